/*
 * Checks which stage method an item dropped on a target starts, and whether the item counts as
 * used. BuildRoom makes the smallest object tree the controller can run on, with the stage
 * component a test asks for, and the tests then call the controller's UseItem. Routes taken are
 * caught through StageRoute.Taken into a list, so a test can compare names and order. Further
 * tests check the declared combinations as a whole and play through the bookshelf puzzle.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Core;

/// <summary>The item-use dispatch against a small code-built room holding the real stage component.</summary>
public sealed class ItemDispatchTests : GameFixture
{
    private UseItemManager _use = null!;
    /// <summary>
    /// Names of the routes taken, in order; BuildRoom empties it, so a test sees only what happened
    /// in its own room.
    /// </summary>
    private readonly List<string> _routed = new();

    /// <summary>
    /// Taken holds one callback, and each test case's new instance puts its own list's Add there.
    /// </summary>
    public ItemDispatchTests() => StageRoute.Taken = _routed.Add;

    /// <summary>
    /// The stage number is set and the stage's objects are added before the controller, so both are
    /// in place when it is created. The resulting path is GameManager/SafeArea/Stage plus
    /// key/Room0, which the bookshelf test looks up by name.
    /// </summary>
    private void BuildRoom(string stageKey, Action<GameObject>? addStage = null)
    {
        GameManager.StageNum = Array.IndexOf(GameManager.StageOrder, stageKey);
        _routed.Clear();
        var root = new GameObject("GameManager");
        var safe = new GameObject("SafeArea", root.transform);
        var panel = new GameObject("Stage" + stageKey, safe.transform);
        _ = new GameObject("Room0", panel.transform);
        // The callback gets the stage panel with Room0 already under it, so it can add a component
        // or hang more objects in the room.
        addStage?.Invoke(panel);
        root.AddComponent<GameManager>();
        _use = root.AddComponent<UseItemManager>();
        // Runs one step so that the new components are up before the test uses them.
        Host.Step();
    }

    /// <summary>What a drop from the bar does: the dispatch, and a used item leaves the bar.</summary>
    private static bool Drop(string item, string target)
    {
        // A refused drop returns false and leaves the bar as it was.
        var used = Gm.UseItem(item, target);
        if (used)
        {
            // The item must be on the bar: IndexOf would give -1 for a missing one and the
            // assignment would throw. ResetItemList then closes the gap.
            Gm.ItemList[Array.IndexOf(Gm.ItemList, item)] = "";
            Gm.ResetItemList();
        }
        return used;
    }

    /// <summary>
    /// Stage, item, target, the component to put in the room, and the route that must be logged.
    /// Several items may share one route, as Coin0 and Coin1 do, and one item may lead to different
    /// routes by target, as ChalkRed does.
    /// </summary>
    public static TheoryData<string, string, string, Type, string> Routes => new()
    {
        { "Crane", "Coin0", "Crane", typeof(StageCrane), "StageCrane.InsertCoin" },
        { "Crane", "Coin1", "Crane", typeof(StageCrane), "StageCrane.InsertCoin" },
        { "Crane", "CoinFake", "Crane", typeof(StageCrane), "StageCrane.InsertFakeCoin" },
        { "Momo", "Houcho", "Momo", typeof(StageMomo), "StageMomo.HouchoMomo" },
        { "Momo", "TShirt", "BBA", typeof(StageMomo), "StageMomo.TShirtBBA" },
        { "Shoukan", "ChalkRed", "PreMahoujin", typeof(StageShoukan), "StageShoukan.Shoukan" },
        { "Shoukan", "ChalkWhite", "PreMahoujin", typeof(StageShoukan), "StageShoukan.Shoukan" },
        { "Shoukan", "ChalkRed", "CupWhite", typeof(StageShoukan), "StageShoukan.ChalkInCup" },
        { "Sougan", "SouganKyo", "LeftWindow", typeof(StageSougan1), "StageSougan1.ShowSouganKyo" },
        { "Nozoki", "SouganKyo", "LWinMansion", typeof(StageNozoki), "StageNozoki.ShowSouganKyo" },
        { "Kintoun", "Bat", "Kamidana", typeof(StageKintoun), "StageKintoun.BatdeKamidana" },
        { "Kintoun", "Kintoun", "Kamidana", typeof(StageKintoun), "StageKintoun.RideKintoun" },
        { "Kikyuu", "DartsArrow", "Kikyuu", typeof(StageKikyuu), "StageKikyuu.KikyuuDown" },
        { "KabeHibi", "Hasami", "Himo", typeof(StageKabeHibi), "StageKabeHibi.HasamiHimo" },
        { "NezuTori", "TsuppariBou", "Ana", typeof(StageNezuTori), "StageNezuTori.TsuppariBouAna" },
        { "Ori", "Tekkyu", "RedBtn", typeof(StageOri), "StageOri.TekkyuRedBtn" },
        { "Ori", "Cup", "RedBtn", typeof(StageOri), "StageOri.CupRedBtn" },
        { "Momo", "Houcho", "BBA", typeof(StageMomo), "StageMomo.HouchoBBA" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void KnownCombinationsStartTheStagesSequenceAndUseTheItemUp(string stage, string item, string target, Type component, string expected)
    {
        BuildRoom(stage, panel => panel.AddComponent(component));
        // Calls the dispatch directly, without the item on the bar; true is what tells the caller
        // to use the item up.
        Assert.True(Gm.UseItem(item, target));
        Assert.Equal(new[] { expected }, _routed);
        Assert.Contains(item + "→" + target, Log.Lines);
    }

    [Theory]
    [InlineData("Crane", "Coin0", "Momo")]      // right item, wrong target
    [InlineData("Crane", "coin0", "Crane")]     // case matters
    [InlineData("Gacha", "XMahouseki", "Tsubomi")] // the stone rule needs the key to begin with it
    public void UnknownCombinationsKeepTheItem(string stage, string item, string target)
    {
        BuildRoom(stage, panel => panel.AddComponent<StageCrane>());
        Assert.False(Gm.UseItem(item, target));
        Assert.Empty(_routed);
    }

    /// <summary>
    /// No stage component is added to the room, so these pairs have to work without one.
    /// </summary>
    [Theory]
    [InlineData("GodzillaSofa", "d")]
    [InlineData("DriverWindow", "c")]
    public void JokeCombinationsOnlyLogButStillUseTheItem(string key, string line)
    {
        BuildRoom("Fukuro");
        // Splits the key at its second capital. The search starts at index 1 to pass the first
        // one: in GodzillaSofa the S is at 8, giving "Godzilla" and "Sofa".
        var split = key.IndexOf(key.Skip(1).First(char.IsUpper), 1);
        Assert.True(Gm.UseItem(key[..split], key[split..]));
        Assert.Contains(line, Log.Lines);
    }

    [Fact]
    public void AnotherStagesCombinationDoesNothingHereAndKeepsTheItem()
    {
        BuildRoom("Fukuro", panel => panel.AddComponent<StageFukuro>());
        // The pair belongs to the Crane stage, which is not in this room. It must be refused
        // quietly, hence the check that no error line was logged.
        Assert.False(Gm.UseItem("Coin0", "Crane"));
        Assert.Empty(_routed);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void AnyItemOnTheBarrelBecomesTheSword()
    {
        BuildRoom("KikiIppatsu", panel => panel.AddComponent<StageKikiIppatsu>());
        // The item's name is free but the target's is not: Banana works on KikiIppatsu and is
        // refused on KikiIppatsu2.
        Assert.True(Gm.UseItem("SwordRed", "KikiIppatsu"));
        Assert.True(Gm.UseItem("Banana", "KikiIppatsu"));
        Assert.Equal(new[] { "StageKikiIppatsu.UseSword", "StageKikiIppatsu.UseSword" }, _routed);
        Assert.False(Gm.UseItem("Banana", "KikiIppatsu2"));
    }

    /// <summary>The item × target pairs of the twenty stages, each declared by the one stage whose room it serves (or room-wide).</summary>
    private static readonly string[] EveryPair =
    {
        "GodzillaSofa", "DriverWindow", "NekojarashiSofa", "TakaedaHimo", "DartsArrowKikyuu", "HasamiHimo",
        "HammerHibi", "TsuppariBouAna", "TekkyuRedBtn", "CupRedBtn", "CupWaterTsubomi", "HouchoBBA", "TShirtBBA",
        "HouchoMomo", "Coin0Crane", "Coin1Crane", "CoinFakeCrane", "BatKamidana", "KintounKamidana",
        "SouganKyoLeftWindow", "SouganKyoLWinMansion", "ChalkRedPreMahoujin", "ChalkWhitePreMahoujin", "ChalkRedCupWhite",
    };

    [Fact]
    public void EveryPairIsDeclaredOnceByItsStageOrRoomWide()
    {
        // A list and not a set, so that a pair declared twice stays in twice and Assert.Single can
        // catch it.
        var declared = new List<string>(UseItemManager.RoomWideCombinations);
        foreach (var type in typeof(Stage).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Stage)) && !t.IsAbstract))
        {
            // The component goes on a bare object, so Combinations must be readable without a room
            // around it.
            var stage = (Stage)new GameObject(type.Name).AddComponent(type);
            declared.AddRange(stage.Combinations.Keys);
        }
        // A stage added later brings its own pairs; none of these may be lost, and none is declared twice.
        Assert.All(EveryPair, pair => Assert.Single(declared, pair));
        // A room-wide key has to be the name of a public method without parameters on
        // UseItemManager.
        foreach (var key in UseItemManager.RoomWideCombinations)
            Assert.NotNull(typeof(UseItemManager).GetMethod(key, Type.EmptyTypes));
    }

    /// <summary>
    /// The result is the member's name alone, whatever the lambda's parameter is called and whether
    /// or not the call has arguments.
    /// </summary>
    [Theory]
    [InlineData("s => s.Shoukan(\"Red\")", "Shoukan")]
    [InlineData("s => s.KikyuuDown()", "KikyuuDown")]
    [InlineData("stage => stage.UseSword(SwordName)", "UseSword")]
    public void ARouteIsLoggedByTheMemberItNames(string expression, string member)
        => Assert.Equal(member, StageRoute.MemberName(expression));

    [Fact]
    public void BooksFillFreeSpacesAndTheRightRowOpensTheShelf()
    {
        BuildRoom("Hondana", panel =>
        {
            panel.AddComponent<StageHondana>();
            var books = new GameObject("Books", panel.transform.Find("Room0"));
            foreach (var name in new[] { "RedBooks0Item", "RedBooks1Item", "YellowBooks0Item", "YellowBooks1Item", "BlueBooks0Item", "BlueBooks1Item" })
                _ = new GameObject(name, books.transform);
            // Each space gets its own x, 0 to 500, so the position check at the end can tell space
            // 5 from the others.
            for (var i = 0; i < 6; i++)
            {
                var space = new GameObject("BookSpace" + i, books.transform);
                space.transform.localPosition = new System.Numerics.Vector3(100 * i, 50, 0);
            }
        });
        // The starting row. Space 3 already holds the red book it needs, and the other five are
        // wrong.
        Assert.Equal(new[] { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" }, StageOf<StageHondana>().SpaceBookName);

        // Take five books (the bar holds five); only the red book in space 3 stays, and it is right there.
        foreach (var book in new[] { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "BlueBooks1Item", "YellowBooks1Item" })
            Gm.PushItem(book);
        // Taking a book onto the bar clears its entry in the row.
        Assert.Equal(new[] { "", "", "", "RedBooks1Item", "", "" }, StageOf<StageHondana>().SpaceBookName);

        Assert.False(Drop("BlueBooks0Item", "BookSpace3")); // occupied
        Assert.True(Drop("BlueBooks0Item", "BookSpace0"));  // wrong colour, still placed
        Assert.True(Drop("YellowBooks0Item", "BookSpace1"));
        // Leaves YellowBooks0Item in space 1 and RedBooks1Item in space 3, with spaces 0, 2, 4 and
        // 5 free.
        Gm.PushItem("BlueBooks0Item"); // taken again: its space is free
        Assert.Equal("", StageOf<StageHondana>().SpaceBookName[0]);
        foreach (var (book, space) in new[] { ("RedBooks0Item", 0), ("BlueBooks0Item", 2), ("YellowBooks1Item", 4) })
            Assert.True(Drop(book, "BookSpace" + space));
        // Five books are in place and space 5 is still empty, so the shelf must stay shut.
        Assert.Empty(_routed);
        // Completes red, yellow, blue, red, yellow, blue, and this last drop opens the shelf.
        Assert.True(Drop("BlueBooks1Item", "BookSpace5"));
        Assert.Equal(new[] { "StageHondana.OpenHondana" }, _routed);

        // The opening shelf hides the loose books (the stage's shelf object).
        Assert.False(GameObject.FindIncludingInactive("GameManager/SafeArea/StageHondana/Room0/Books")!.activeSelf);
        // The lookup has to include inactive objects, because the parent Books was hidden when the
        // shelf opened.
        var placed = GameObject.FindIncludingInactive("GameManager/SafeArea/StageHondana/Room0/Books/BlueBooks1Item")!;
        Assert.Equal(GameObject.FindIncludingInactive("GameManager/SafeArea/StageHondana/Room0/Books/BookSpace5")!.transform.position, placed.transform.position);
    }
}
