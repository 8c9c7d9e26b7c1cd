namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>Chinese (Simplified), one hint per stage in stage order.</summary>
    internal static readonly string[] ChS =
    {
        "看看袋子下面。", // 0 Fukuro
        "在猫咪可能躲着的地方使用道具吧。", // 1 Jarashi
        "窗帘好像可以取下来。试着把它当作道具用在某个地方吧。", // 2 NezuTori
        "用道具把气球弄下来吧。", // 3 Kikyuu
        "找一找能剪断线的道具吧！仔细看看窗外哦。", // 4 Tarai
        "找一找能打破墙壁的道具吧。", // 5 KabeHibi
        "用两个道具按下红色按钮吧。", // 6 Ori
        "把书重新排一排吧。排列顺序的提示在窗外哦。", // 7 Hondana
        "一共有五把剑。仔细看看桌子下面、画和时钟吧。", // 8 KikiIppatsu
        "奶奶想洗点什么东西。", // 9 Momo
        "密码提示在时钟上。\nKeyword Search = CAT", // 10 Amazon
        "有没有能飞的东西呢？仔细看看窗外吧。", // 11 Kintoun
        "让恶龙吃下钻石。给树木浇水。", // 12 Gacha
        "仔细找找画面右边的中间附近吧。", // 13 Wally
        "不要用望远镜看太阳！每次打开窗户，太阳都会慢慢升高。", // 14 Sougan
        "比平时更仔细地看看那些画吧。", // 15 Shoukan
        "猫咪就在你眼前哦。", // 16 Millionaire
        "锁的号码只要在房间里就能找到。", // 17 Nozoki
        "绘本的书页也可以往反方向翻哦。", // 18 Ehon
        "在某个时机拍打机器，猫咪就会移动一点。拍太多次机器会坏掉，所以试试看最多能拍几次吧。", // 19 Crane
    };
}
