/*
 * Runs pointer input, overlap reports and object lookup against a small canvas scene. The
 * constructor puts a canvas into the fresh world, and Panel and CountingButton add graphics and
 * buttons to it, placed in canvas units. Tap queues a press and a release at world points and
 * steps a frame after each, so that each is handled in a frame of its own; listeners record what
 * arrived. The lookup test steps no frames, as its answers depend only on the object tree.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.UI;

public sealed class PointerAndColliderTests : EngineFixture
{
    private readonly GameObject _canvas;

    public PointerAndColliderTests()
    {
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// The Image is what the pointer hits, even where there is no Button. Without a parent, the
    /// panel goes directly under the canvas, after the siblings already there and so drawn above
    /// them.
    /// </summary>
    private GameObject Panel(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? _canvas.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// The three listeners write to one list, so tests can compare the order of events as well as
    /// their presence.
    /// </summary>
    private (GameObject Go, List<string> Log) CountingButton(string name, Vector2 pos)
    {
        var go = Panel(name, pos, new Vector2(200, 100));
        var b = go.AddComponent<Button>();
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        b.onClick.AddListener(() => log.Add("click"));
        return (go, log);
    }

    /// <summary>
    /// Inside this class the bare name World means this method, not the engine's World class, so
    /// stepping goes through Frames.
    /// </summary>
    private static Vector2 World(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    private static void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        // The alias is needed because Input alone names the namespace Tollimar.Engine.Input here.
        EngineInput.QueueAtWorld(PointerEventKind.Press, at);
        Frames(1);
        EngineInput.QueueAtWorld(PointerEventKind.Release, releaseAt ?? at);
        Frames(1);
    }

    [Fact]
    public void CanvasUnitsMapOntoTheNineBySixteenView()
    {
        var right = Panel("Right", new Vector2(500, 0), new Vector2(10, 10));
        var top = Panel("Top", new Vector2(0, 889), new Vector2(10, 10));
        // One canvas unit is 2.8125 / 500 = 0.005625 world units, so 889 gives 5.0006, which is 5
        // to the two decimals compared. The whole view is therefore 1000 by about 1778 canvas
        // units.
        Assert.Equal(2.8125f, right.transform.position.X, 4);
        Assert.Equal(5f, top.transform.position.Y, 2);
        var screen = Camera.main.WorldToScreenPoint(right.transform.position);
        Assert.Equal(Camera.main.pixelWidth, screen.X, 1);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameButton()
    {
        var (a, logA) = CountingButton("A", new Vector2(0, 300));
        var (b, logB) = CountingButton("B", new Vector2(0, -300));

        Tap(World(a));
        Assert.Equal(new[] { "press", "release", "click" }, logA);

        logA.Clear();
        Tap(World(a), releaseAt: World(b)); // slid off onto another button
        // The release still goes to A, which took the press; only the click depends on where the
        // pointer ends up.
        Assert.Equal(new[] { "press", "release" }, logA);
        Assert.Empty(logB);
    }

    [Fact]
    public void TopmostTargetTakesThePressAndAFullScreenPanelSwallowsTaps()
    {
        var (button, log) = CountingButton("Btn", Vector2.Zero);
        // Created after the button, so drawn above it, and as large as the view. It has no Button,
        // yet it must take the tap.
        var guard = Panel("BtnGuardPanel", Vector2.Zero, new Vector2(1000, 1778));
        guard.SetActive(false);

        guard.SetActive(true);
        Tap(World(button));
        Assert.Empty(log);

        guard.transform.SetAsFirstSibling(); // now drawn below the button
        Tap(World(button));
        Assert.Equal(new[] { "press", "release", "click" }, log);

        log.Clear();
        guard.transform.SetAsLastSibling();
        // The panel is drawn on top again but can no longer be hit, so the tap passes through to
        // the button.
        guard.GetComponent<Image>()!.raycastTarget = false;
        Tap(World(button));
        Assert.Contains("click", log);
    }

    [Theory]
    [InlineData("not-interactable")]
    [InlineData("group-not-interactable")]
    [InlineData("group-blocks-nothing")]
    public void SwitchedOffButtonsIgnoreTaps(string how)
    {
        var group = new GameObject("Group", _canvas.transform);
        var cg = group.AddComponent<CanvasGroup>();
        var go = Panel("Btn", Vector2.Zero, new Vector2(200, 100), group.transform);
        var b = go.AddComponent<Button>();
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Switches off one thing per case. A name that matches no case would leave the button on,
        // so the tap would click and the test would fail rather than pass idly.
        switch (how)
        {
            case "not-interactable": b.interactable = false; break;
            case "group-not-interactable": cg.interactable = false; break;
            case "group-blocks-nothing": cg.blocksRaycasts = false; break;
        }
        Tap(World(go));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ChildGraphicClicksTheButtonAboveIt()
    {
        var (button, log) = CountingButton("Btn", Vector2.Zero);
        // The icon lies over the button's centre and takes the hit; having no Button itself, it
        // must hand the press to its parent.
        Panel("Icon", Vector2.Zero, new Vector2(50, 50), button.transform);
        Tap(World(button));
        Assert.Contains("click", log);
    }

    private sealed class OverlapSensor : Behaviour
    {
        public readonly List<string> Reports = new();
        /// <summary>
        /// The frame number in each entry tells a report repeated on the next frame from a
        /// duplicate within one frame.
        /// </summary>
        protected internal override void OnTriggerStay2D(BoxCollider2D other) => Reports.Add($"{Time.frameCount}:{other.name}");
    }

    [Fact]
    public void OverlapsAreReportedEveryFrameInStableOrderAndStopWhenApart()
    {
        var slot = Panel("Slot", new Vector2(-400, -800), new Vector2(100, 100));
        slot.AddComponent<BoxCollider2D>();
        var sensor = slot.AddComponent<OverlapSensor>();
        var t1 = Panel("Fukuro", new Vector2(0, 0), new Vector2(200, 200));
        t1.AddComponent<BoxCollider2D>();
        var t2 = Panel("Chest", new Vector2(50, 0), new Vector2(200, 200));
        t2.AddComponent<BoxCollider2D>();

        Frames(1);
        Assert.Empty(sensor.Reports);
        // In x the slot's panel now spans -30 to 70, Fukuro's -100 to 100 and Chest's -50 to 150,
        // so it lies over both.
        slot.transform.localPosition = new Vector3(20, 0, 0); // dragged over both
        Frames(2);
        var f = Time.frameCount;
        Assert.Equal(new[] { $"{f - 1}:Fukuro", $"{f - 1}:Chest", $"{f}:Fukuro", $"{f}:Chest" }, sensor.Reports);

        sensor.Reports.Clear();
        // The slot stays where it is, over both panels; disabling its collider alone must silence
        // the reports.
        slot.GetComponent<BoxCollider2D>()!.enabled = false;
        Frames(1);
        Assert.Empty(sensor.Reports);
    }

    [Fact]
    public void GlobalFindSeesOnlyActiveObjectsAndChildFindSeesAll()
    {
        var room = new GameObject("Room0", _canvas.transform);
        var neko = new GameObject("Neko", room.transform);
        // Neko itself is not switched off: its hidden parent alone takes it out of the global
        // search, while Transform.Find follows the path regardless.
        room.SetActive(false);
        Assert.Null(GameObject.Find("Neko"));
        Assert.Same(neko, _canvas.transform.Find("Room0/Neko")!.gameObject);
        room.SetActive(true);
        Assert.Same(neko, GameObject.Find("Neko"));
        Assert.Same(neko, GameObject.Find("Canvas/Room0/Neko"));
        // A path may begin below the root, but its names must match parent by parent, which is why
        // Other/Neko finds nothing.
        Assert.Same(neko, GameObject.Find("Room0/Neko"));
        Assert.Null(GameObject.Find("/Room0/Neko")); // anchored at a root
        Assert.Null(GameObject.Find("Other/Neko"));
    }
}
