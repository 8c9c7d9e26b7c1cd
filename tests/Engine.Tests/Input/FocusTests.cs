/*
 * Checks which buttons the keyboard focus can reach, how Tab and the arrows move it, when its ring
 * shows, and that Return and Space click the focused button. Each test lays out buttons on the
 * shared canvas with Btn and Panel, runs a frame, then sends keys through Key and reads
 * EngineInput.Focus. Positions are the real input of most cases, since order, direction and
 * covering all follow from them. Layout has to come before the first frame and key, because the
 * focus works on what is on the canvas at that time.
 */
using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Input;

/// <summary>The keyboard's focus: what it can reach, its order, its keys, and that it presses through the pointer's path.</summary>
public sealed class FocusTests : EngineFixture
{
    private readonly GameObject _canvas;

    public FocusTests()
    {
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// An image without a button: it can cover what was added before it, but takes no focus itself.
    /// Without a parent it goes straight onto the canvas.
    /// </summary>
    private GameObject Panel(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? _canvas.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>A button that does something when clicked.</summary>
    private Button Btn(string name, Vector2 pos, Vector2? size = null, Transform? parent = null)
    {
        var b = Panel(name, pos, size ?? new Vector2(200, 120), parent).AddComponent<Button>();
        // The empty listener is what makes the button worth focusing; one without it, like the
        // backdrop in the full-screen panel test, is passed over.
        b.onClick.AddListener(() => { });
        return b;
    }

    /// <summary>Presses a key as the window would, and runs the frames it and its press take.</summary>
    private static void Key(KeyCode key)
    {
        // Queued input is handled by a frame, and the press that Return or Space starts takes
        // several more, so the helper runs on until the focus is no longer busy.
        EngineInput.QueueKey(key);
        Frames(1);
        while (EngineInput.Focus.Busy) Frames(1);
        Frames(1);
    }

    private static string? Focused => EngineInput.Focus.Focused?.name;

    [Fact]
    public void Tab_walks_what_a_click_reaches_in_reading_order_and_wraps_both_ways()
    {
        Btn("BottomRight", new Vector2(250, -300));
        Btn("TopLeft", new Vector2(-250, 300));
        Btn("BottomLeft", new Vector2(-250, -310)); // a little lower than its neighbour: still the same row
        Btn("TopRight", new Vector2(250, 300));
        Btn("Off", new Vector2(0, 0)).interactable = false;      // reacts to nothing
        Btn("OtherWall", new Vector2(1250, 0));                   // beyond the view
        Panel("Picture", new Vector2(0, 0), new Vector2(200, 100)); // no button
        Frames(1);

        var seen = new List<string?>();
        // Four buttons can be reached, so the fifth Tab shows the wrap to the first.
        for (var i = 0; i < 5; i++)
        {
            Key(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(new[] { "TopLeft", "TopRight", "BottomLeft", "BottomRight", "TopLeft" }, seen);
        // The focus is on TopLeft, the first in order, so one step back has to wrap to the last.
        Key(KeyCode.ShiftTab);
        Assert.Equal("BottomRight", Focused);
    }

    [Fact]
    public void A_half_covered_button_is_pressed_where_it_shows()
    {
        // The inert button drawn over the centre of "Half" leaves its right part uncovered.
        var half = Btn("Half", new Vector2(0, 0), new Vector2(400, 120));
        var clicks = 0;
        half.onClick.AddListener(() => clicks++);
        // Half spans x from -200 to 200 and Sticker from -210 to 90, so only 90 to 200 is visible.
        // A press at Half's centre, x = 0, would land on Sticker and give no click.
        Panel("Sticker", new Vector2(-60, 0), new Vector2(300, 120));
        Frames(1);

        Key(KeyCode.Tab);
        Assert.Equal("Half", Focused);
        Key(KeyCode.Return);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_full_screen_panel_limits_the_focus_to_what_is_on_it()
    {
        Btn("Room", new Vector2(0, -300));
        Frames(1);
        Key(KeyCode.Tab);
        Assert.Equal("Room", Focused);

        // Created after Room and larger than the view, so Room can no longer be clicked although
        // it is still active.
        var panel = Panel("MenuPanel", Vector2.Zero, new Vector2(1000, 1778));
        panel.AddComponent<Button>(); // the backdrop only keeps taps from the room: nothing to focus
        var track = Btn("Volume", new Vector2(0, 300), parent: panel.transform);
        track.gameObject.AddComponent<Slider>(); // a press would set the value from the pointer: left to its step buttons
        var close = Btn("Close", new Vector2(300, 600), parent: panel.transform);
        var closed = 0;
        close.onClick.AddListener(() =>
        {
            closed++;
            panel.SetActive(false);
        });
        Frames(1);
        Assert.Null(EngineInput.Focus.Ring); // what holds the focus is covered: no ring
        Key(KeyCode.Tab);
        Assert.Equal("Close", Focused);
        // Close is the only stop on the panel, so Tab wraps onto it again; landing on Volume or
        // Room would fail here.
        Key(KeyCode.Tab);
        Assert.Equal("Close", Focused);
        Key(KeyCode.Space);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Return_presses_through_the_pointer_so_a_fade_holds_it_and_a_press_binding_sees_the_pointer_there()
    {
        var b = Btn("Go", new Vector2(200, 400));
        var presses = new List<Vector2>();
        var clicks = 0;
        b.onPress.AddListener(() =>
        {
            // Read inside the listener, because what counts is where the pointer is while the
            // press is being handled.
            var w = Camera.main.ScreenToWorldPoint(EngineInput.mousePosition);
            presses.Add(new Vector2(w.X, w.Y));
        });
        b.onClick.AddListener(() => clicks++);
        Frames(1);
        Key(KeyCode.Tab);

        // A count above zero blocks input, as a fade does. The Return sent meanwhile is lost and
        // not kept for later: after the block ends, one more Return brings clicks to 1, not 2.
        EngineInput.BlockCount = 1;
        Key(KeyCode.Return);
        Assert.Equal(0, clicks);
        EngineInput.BlockCount = 0;
        Key(KeyCode.Return);
        Assert.Equal(1, clicks);
        // Covers both Returns: the blocked one must not have raised onPress either.
        var at = Assert.Single(presses);
        // The pointer has to be at the button's centre, equal to three decimals in world units.
        Assert.Equal(b.transform.position.X, at.X, 3);
        Assert.Equal(b.transform.position.Y, at.Y, 3);
    }

    [Fact]
    public void Arrows_go_to_the_nearest_in_their_direction_but_leave_left_and_right_to_a_screen_that_turns_walls()
    {
        Btn("Centre", new Vector2(0, 0));
        Btn("Up", new Vector2(30, 500));
        Btn("FarUp", new Vector2(0, 800));
        Btn("Right", new Vector2(350, -40));
        Btn("Left", new Vector2(-350, 0));
        Btn("Down", new Vector2(0, -500));
        var first = new GameObject("First", _canvas.transform);
        Frames(1);
        // Puts the focus on Centre without a key, so the first arrow already moves instead of only
        // showing the ring.
        EngineInput.Focus.Prefer(GameObject.Find("Centre")!);

        // FarUp is exactly above Centre but 800 away; Up is 30 to the side and only about 501
        // away, and wins.
        Key(KeyCode.UpArrow);
        Assert.Equal("Up", Focused);
        Key(KeyCode.DownArrow);
        Assert.Equal("Centre", Focused);
        // Right lies 40 lower than Centre, so a target need not be exactly in line with the arrow.
        Key(KeyCode.RightArrow);
        Assert.Equal("Right", Focused);
        Key(KeyCode.LeftArrow);
        Assert.Equal("Centre", Focused);

        // Only rightButton is set, yet the left arrow stops moving the focus as well. Left is
        // still there at x = -350, so staying on Centre shows that the key was left alone.
        var walls = first.AddComponent<KeyShortcuts>();
        walls.rightButton = GameObject.Find("Right")!.GetComponent<Button>();
        Frames(1);
        Key(KeyCode.LeftArrow);
        Assert.Equal("Centre", Focused);           // a room's arrow keys turn walls
        Key(KeyCode.DownArrow);
        Assert.Equal("Down", Focused);             // up and down still move the focus
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_a_key_shows_it_again_where_it_was()
    {
        Btn("A", new Vector2(0, 300));
        Btn("B", new Vector2(0, -300));
        Frames(1);
        Assert.Null(EngineInput.Focus.Ring);       // nothing holds the focus until a key is pressed
        Key(KeyCode.Tab);
        Assert.NotNull(EngineInput.Focus.Ring);
        // Moving the pointer hides the ring but keeps the remembered focus, which is why the next
        // key finds A again.
        EngineInput.QueueMove(new Vector2(10, 10));
        Frames(1);
        Assert.Null(EngineInput.Focus.Ring);
        Key(KeyCode.DownArrow);                    // the first key only shows where the focus is
        Assert.Equal("A", Focused);
        Assert.NotNull(EngineInput.Focus.Ring);
        Key(KeyCode.DownArrow);
        Assert.Equal("B", Focused);
        // A click hides the ring as a move does, and B stays remembered: the first Tab shows it,
        // the second wraps from B to A.
        EngineInput.QueuePress(new Vector2(10, 10));
        EngineInput.QueueRelease(new Vector2(10, 10));
        Frames(2);
        Key(KeyCode.Tab);                          // so does Tab
        Assert.Equal("B", Focused);
        Key(KeyCode.Tab);
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void First_focus_marks_where_a_screen_starts()
    {
        Btn("Settings", new Vector2(300, -600));
        var start = Btn("Start", new Vector2(0, -600));
        // Gives Start the focus after one frame with no key pressed, whereas elsewhere the focus
        // is empty until the first key.
        start.gameObject.AddComponent<FirstFocus>();
        var clicks = 0;
        start.onClick.AddListener(() => clicks++);
        Frames(1);
        Assert.Equal("Start", Focused);
        // The first Return clicks at once; it is not used up by showing the ring, as a first arrow
        // or Tab can be.
        Key(KeyCode.Return);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Three_tabs_before_a_frame_move_the_focus_three_times()
    {
        Btn("A", new Vector2(0, 300));
        Btn("B", new Vector2(0, 0));
        Btn("C", new Vector2(0, -300));
        Frames(1);
        // Keys wait in a queue and a frame takes one Tab: after one frame the focus is on A, after
        // three on C. The last two frames show that no Tab is left over or repeated.
        EngineInput.QueueKey(KeyCode.Tab);
        EngineInput.QueueKey(KeyCode.Tab);
        EngineInput.QueueKey(KeyCode.Tab);
        Frames(1);
        Assert.Equal("A", Focused);
        Frames(2);
        Assert.Equal("C", Focused);
        Frames(2);
        Assert.Equal("C", Focused);
    }
}
