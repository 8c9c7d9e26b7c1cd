namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>Chinese (Traditional), one hint per stage in stage order.</summary>
    internal static readonly string[] ChT =
    {
        "找找看包包底下吧。", // 0 Fukuro
        "在貓咪可能躲著的地方使用道具吧。", // 1 Jarashi
        "窗簾好像可以拆下來。試著把它當作道具用在某個地方吧。", // 2 NezuTori
        "用道具把氣球弄下來吧。", // 3 Kikyuu
        "找找看能剪斷線的道具吧！仔細看看窗外喔。", // 4 Tarai
        "找找看能打破牆壁的道具吧。", // 5 KabeHibi
        "用兩個道具按下紅色按鈕吧。", // 6 Ori
        "把書重新排一排吧。排列順序的提示在窗外喔。", // 7 Hondana
        "總共有五把劍。仔細看看桌子底下、畫和時鐘吧。", // 8 KikiIppatsu
        "奶奶想要洗某樣東西。", // 9 Momo
        "時鐘上有密碼提示。\nKeyword Search = CAT", // 10 Amazon
        "有沒有能飛的東西呢？仔細看看窗外吧。", // 11 Kintoun
        "讓龍吃鑽石吧。幫樹澆水吧。", // 12 Gacha
        "仔細找找畫面右邊的中間附近吧。", // 13 Wally
        "不可以用望遠鏡看太陽！每次打開窗戶，太陽都會慢慢升高喔。", // 14 Sougan
        "比平常更仔細地看看那些畫吧。", // 15 Shoukan
        "貓咪就在你眼前喔。", // 16 Millionaire
        "鎖的號碼只要在房間裡就能找到。", // 17 Nozoki
        "繪本的書頁也可以往反方向翻喔。", // 18 Ehon
        "在某個時機敲打機台，貓咪就會移動一點。敲太多次機台會壞掉，所以查查看最多可以敲幾次吧。", // 19 Crane
    };
}
