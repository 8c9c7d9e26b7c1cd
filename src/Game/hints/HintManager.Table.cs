namespace Tollimar.Game.hints;

public sealed partial class HintManager
{
    /// <summary>
    /// The 45 hints in stage order, and within a stage in the order they unlock. The texts are
    /// shown exactly as written here, trailing blanks and line breaks included.
    /// </summary>
    private static List<HintData> BuildHintList() => new()
    {
        // 0 Fukuro
        new(0, 0, "袋の下があやしいぞ？", "Let's look under the bag", "가방 아래를 찾아봅시다."),

        // 1 Jarashi
        new(1, 0, "タンスの中からねこじゃらしをゲットしよう", "Let's get the cat toy from the chest.", "서랍장 안에서 고양이 장난감을 꺼내 봅시다."),
        new(1, 1, "ネコがいそうな場所にアイテムを使ってみよう。", "Let's use items in places where the cat is likely to be", "고양이가 있을 것 같은 곳에 아이템을 사용해 봅시다."),

        // 2 NezuTori
        new(2, 0, "カーテンは外れるみたいだよ", "Curtains can be removed.", "커튼을 떼어 낼 수 있는 것 같아요."),
        new(2, 1, "カーテンの棒を壁の穴に使ってみよう", "Let's use the stick to the hole.", "커튼 봉을 벽의 구멍에 사용해 봅시다."),

        // 3 Kikyuu
        new(3, 0, "ダーツの矢をゲットしよう", "Let's get the darts.", "다트 화살을 손에 넣어 봅시다."),
        new(3, 1, "アイテムを使って気球を落とそう。", "Let's use an item to bring down the balloon", "아이템을 사용해서 풍선을 떨어뜨려 봅시다."),

        // 4 Tarai
        new(4, 0, "糸を切るアイテムを探そう！", "Let's find items that can cut thread! ", "실을 자를 수 있는 아이템을 찾아봅시다!"),
        new(4, 1, "窓の外からハサミをゲットしよう", "Let's get the scissors outside the window.", "창밖에서 가위를 손에 넣어 봅시다."),

        // 5 KabeHibi
        new(5, 0, "はさみをタンスに使ってみよう", "Let's use the scissors to the chest.", "가위를 서랍장에 사용해 봅시다."),
        new(5, 1, "ハンマーで壁を壊そう！", "Let's break the wall with the hammer!", "망치로 벽을 부숴 봅시다!"),

        // 6 Ori
        new(6, 0, "赤いボタンを押し続けられるアイテムを探そう", "Let's find items that can keep pressing the red button.", "빨간 버튼을 계속 누르고 있을 수 있는 아이템을 찾아봅시다."),
        new(6, 1, "テーブルの上のカップと、ボーリングの玉をゲットしよう", "Let's get the cup on the table and the bowling ball.", "테이블 위의 컵과 볼링공을 손에 넣어 봅시다."),
        new(6, 2, "2つのアイテムを使って赤いボタンを押そう。", "Let's use two items to push the red button", "아이템 2개를 사용해서 빨간 버튼을 눌러 봅시다."),

        // 7 Hondana
        new(7, 0, "本を並び替えよう。", "Let's rearrange the books. ", "책의 순서를 바꿔 봅시다."),
        new(7, 1, "並び順のヒントは窓の外にあるよ。", "There's a hint outside the window for how to sort them", "책을 꽂는 순서의 힌트는 창밖에 있어요."),
        new(7, 2, "本を上から赤、黄、青の順番に並び替えよう", "Let's line up the book from top. Red, yellow and blue.", "책을 위에서부터 빨강, 노랑, 파랑 순서로 꽂아 봅시다."),

        // 8 KikiIppatsu
        new(8, 0, "剣は全部で5つあるよ。", "There are five swords in all. ", "모두 5개의 검이 있습니다. 테이블, 그림과 시계 아래에서 주의 깊게 확인해 보세요."),
        new(8, 1, "テーブルの下、絵画があやしいぞ。", "Let's check carefully under the table and paintings", "테이블 아래와 그림이 수상해요."),
        new(8, 2, "時計、赤いライトがあやしいぞ。", "Let's check carefully clocks and red lamp.", "시계와 빨간 램프가 수상해요."),

        // 9 Momo
        new(9, 0, "おばあちゃんに包丁を使っちゃだめだよ", "Don't use the knife to grandma.", "할머니에게 식칼을 사용하면 안 돼요."),
        new(9, 1, "おばあちゃんがなにかを洗いたがってるよ。", "Grandmother wants to wash something", "할머니께서 무언가를 빨래하고 싶어 하세요."),
        new(9, 2, "桃に包丁を使ってみよう", "Let's use the knife to the peach.", "복숭아에 식칼을 사용해 봅시다."),

        // 10 Amazon
        new(10, 0, "壁の時計の時間を見てみよう", "Let's check the time on the clock.", "벽시계의 시간을 확인해 봅시다."),
        new(10, 1, "パスワードは5396だよ。", "A password is [5396]", "비밀번호의 힌트가 시계에 있어요.\nKeyword Search = CAT"),
        new(10, 2, "キーワードにはCATと入れてみよう", "A keyword is CAT", "키워드에 CAT을 입력해 봅시다."),

        // 11 Kintoun
        new(11, 0, "なにか飛べるものは無いかな？", "Is there anything that can fly? ", "날 수 있는 무언가가 있나요? 창밖을 주의 깊게 살펴봅시다."),
        new(11, 1, "窓の外をよく調べてみよう。", "Let's check carefully outside the window", "창밖을 잘 살펴봅시다."),

        // 12 Gacha
        new(12, 0, "・クッションの裏\n・タンスの中", "- Back of cushion\n- In the dresser", "쿠션 뒷면 \n · 장롱 속"),
        new(12, 1, "・赤い電気の中\n・カーペットの裏", "- In the red electric\n- Back of carpet", "· 빨간 전등 속\n· 카펫 뒷면"),
        new(12, 2, "・花に水をあげる", "- Raising water on flowers", "· 꽃에 물 주기"),

        // 13 Wally
        new(13, 0, "画面右の中央あたりをよく探そう。", "Let's search carefully around the middle of the right side of the screen", "화면 오른쪽 가운데 근처를 잘 찾아봅시다."),

        // 14 Sougan
        new(14, 0, "双眼鏡で太陽を見てはいけないよ！", "Don't look at the sun with binoculars! ", "쌍안경으로 태양을 보지 마세요! 창문을 열면 태양이 서서히 떠오릅니다."),
        new(14, 1, "窓を開けると、太陽が少しずつ登っていくよ。", "As you open the window, the sun rises gradually", "창문을 열면 태양이 조금씩 떠올라요."),

        // 15 Shoukan
        new(15, 0, "白いチョークを探そう", "Let's find the white chalk.", "하얀 분필을 찾아봅시다."),
        new(15, 1, "絵画をいつもより多く調べてみよう。", "Let's examine the paintings more carefully than usual", "그림을 평소보다 더 여러 번 살펴봅시다."),

        // 16 Millionaire
        new(16, 0, "ねこはすぐそこにいるよ。", "The cat is right there", "고양이는 바로 가까이에 있어요."),

        // 17 Nozoki
        new(17, 0, "双眼鏡は使わなくていいよ", "No need to use binoculars.", "쌍안경은 사용하지 않아도 돼요."),
        new(17, 1, "鍵の番号は部屋の中だけで探せるよ。", "You can only look for the key number inside the room", "자물쇠 번호는 방 안에서만 찾을 수 있어요."),
        new(17, 2, "パスワードは8274だよ", "A password is [8274]", "비밀번호는 8274예요."),

        // 18 Ehon
        new(18, 0, "ねこは絵本の中のどこかにいるよ", "Cat is somewhere inside the picture book.", "고양이는 그림책 속 어딘가에 있어요."),
        new(18, 1, "絵本のページは反対方向にもめくれるよ。", "The pages of the picture book can also be turned in the opposite direction", "그림책 페이지는 반대 방향으로도 넘길 수 있어요."),

        // 19 Crane
        new(19, 0, "とあるタイミングで台を叩くと、ねこがずれるよ。", "When you hit the machine with a certain timing, the cat moves a bit.", "특정 타이밍에 기계를 치면 고양이가 조금 움직여요."),
        new(19, 1, "コインを2回使った後に台をたたいてみよう。", "Hit the table after using the coin twice.", "동전을 2번 사용한 다음 기계를 쳐 봅시다."),
        new(19, 2, "コインを2回使った後、台を5回たたいてしばらく待ってみよう", "Use the coin twice, hit the table five times and wait for a while.", "특정 타이밍에 기계를 치면 고양이가 조금 움직입니다. 기계를 너무 많이 치면 기계가 고장이 나므로, 몇 번이나 칠 수 있는지 알아봅시다."),
    };
}
