namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>English, one hint per stage in stage order.</summary>
    internal static readonly string[] En =
    {
        "Let's look under the bag", // 0 Fukuro
        "Let's use items in places where the cat is likely to be", // 1 Jarashi
        "Curtains can be removed. Let's use them somewhere as an item", // 2 NezuTori
        "Let's use an item to bring down the balloon", // 3 Kikyuu
        "Let's find items that can cut thread! Let's check carefully outside the window", // 4 Tarai
        "Let's find items to break the wall", // 5 KabeHibi
        "Let's use two items to push the red button", // 6 Ori
        "Let's rearrange the books. There's a hint outside the window for how to sort them", // 7 Hondana
        "There are five swords in all. Let's check carefully under the table, paintings, and clocks", // 8 KikiIppatsu
        "Grandmother wants to wash something", // 9 Momo
        "A password is [5396]", // 10 Amazon
        "Is there anything that can fly? Let's check carefully outside the window", // 11 Kintoun
        "- Raising water on flowers\n- In the red electric\n- Back of cushion\n- Back of carpet\n- In the dresser", // 12 Gacha
        "Let's search carefully around the middle of the right side of the screen", // 13 Wally
        "Don't look at the sun with binoculars! As you open the window, the sun rises gradually", // 14 Sougan
        "Let's examine the paintings more carefully than usual", // 15 Shoukan
        "The cat is right there", // 16 Millionaire
        "You can only look for the key number inside the room", // 17 Nozoki
        "The pages of the picture book can also be turned in the opposite direction", // 18 Ehon
        "When you hit the machine with a certain timing, the cat moves a bit. If you hit it too much, it will break, so let's check how many times you can hit it.", // 19 Crane
    };
}
