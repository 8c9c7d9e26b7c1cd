namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>Japanese, one hint per stage in stage order.</summary>
    internal static readonly string[] Jp =
    {
        "袋の下があやしいぞ？", // 0 Fukuro
        "ネコがいそうな場所にアイテムを使ってみよう。", // 1 Jarashi
        "カーテンは外れるみたいだよ。どこかでアイテムとして使ってみよう。", // 2 NezuTori
        "アイテムを使って気球を落とそう。", // 3 Kikyuu
        "糸を切るアイテムを探そう！窓の外があやしいよ。", // 4 Tarai
        "壁を割るアイテムを探そう！", // 5 KabeHibi
        "2つのアイテムを使って赤いボタンを押そう。", // 6 Ori
        "本を並び替えよう。並び順のヒントは窓の外にあるよ。", // 7 Hondana
        "剣は全部で5つあるよ。テーブルの下、絵画、時計があやしいぞ。", // 8 KikiIppatsu
        "おばあちゃんがなにかを洗いたがってるよ。", // 9 Momo
        "パスワードは5396だよ。キーワードにはCATと入れてみよう", // 10 Amazon
        "なにか飛べるものは無いかな？窓の外をよく調べてみよう。", // 11 Kintoun
        "・花に水をあげる\n・赤い電気の中\n・クッションの裏\n・カーペットの裏\n・タンスの中", // 12 Gacha
        "画面右の中央あたりをよく探そう。", // 13 Wally
        "双眼鏡で太陽を見てはいけないよ！\n窓を開けると、太陽が少しずつ登っていくよ。", // 14 Sougan
        "絵画をいつもより多く調べてみよう。", // 15 Shoukan
        "ねこはすぐそこにいるよ。", // 16 Millionaire
        "鍵の番号は部屋の中だけで探せるよ。", // 17 Nozoki
        "絵本のページは反対方向にもめくれるよ。", // 18 Ehon
        "とあるタイミングで台を叩くと、ねこがずれるよ。\n叩きすぎると壊れるので注意！何回まで叩けるか調べてみよう", // 19 Crane
    };
}
