/*
 * Checks how a gamepad drives the game: the left stick moves a pointer, A clicks with it or acts
 * as Return, and other buttons act as keys. The constructor puts a scripted pad in
 * EngineInput.Pad.Source; tests change its stick and buttons, then run frames or seconds for the
 * engine to read them. Whichever of stick and D-pad was used last decides what A does, so the
 * order of those steps matters.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Input;

/// <summary>The gamepad: the stick's pointer, A as a mouse button or as Return, the buttons that stand for keys.</summary>
public sealed class PadTests : EngineFixture
{
    private readonly ScriptedPad _pad = new();
    private readonly GameObject _canvas;

    public PadTests()
    {
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        EngineInput.Pad.Source = _pad;
        // A fixed view size gives the pixel numbers below their meaning: the middle is (450, 800)
        // and the top edge is y = 1600.
        Camera.main.pixelWidth = 900;
        Camera.main.pixelHeight = 1600;
    }

    /// <summary>
    /// Adds no listeners, so a test attaches the ones it counts.
    /// </summary>
    private Button Btn(string name, Vector2 pos)
    {
        var go = new GameObject(name, _canvas.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = new Vector2(200, 200);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void Full_tilt_crosses_the_view_in_about_a_second_and_stops_at_its_edge()
    {
        // Starts at the middle of the bottom edge; y grows upwards, so the full height of 1600
        // lies ahead.
        EngineInput.QueueMove(new Vector2(450, 0));
        Frames(1);
        _pad.LeftStick = new Vector2(0, 1);
        Seconds(0.5f);
        Assert.Equal(800, EngineInput.Pad.PointerPosition.Y, 30f); // half the view's height in half a second
        Assert.True(EngineInput.Pad.PointerShown);
        // At about 1600 pixels a second the pointer would pass 2300 after this second, so exactly
        // 1600 means it was held at the edge.
        Seconds(1f);
        Assert.Equal(1600, EngineInput.Pad.PointerPosition.Y, 0.01f);
        // A tilt of about 0.14 in length counts as no tilt at all.
        _pad.LeftStick = new Vector2(0.1f, 0.1f);                  // at rest: no drift
        var before = EngineInput.Pad.PointerPosition;
        Seconds(0.5f);
        Assert.Equal(before, EngineInput.Pad.PointerPosition);
        Frames(1);
        Assert.Equal(1600, EngineInput.mousePosition.Y, 0.01f);   // the game's pointer went with it
    }

    [Fact]
    public void Before_any_pointer_was_used_the_hand_starts_in_the_middle_of_the_view()
    {
        // No move was queued, so the pad has no position to carry on from and takes the view's
        // centre. One frame of full tilt to the right adds less than 50 to x = 450 and leaves y at
        // 800.
        _pad.LeftStick = new Vector2(1, 0);
        Frames(1);
        var p = EngineInput.Pad.PointerPosition;
        Assert.InRange(p.X, 450, 500);
        Assert.Equal(800, p.Y, 0.01f);
    }

    [Fact]
    public void A_is_a_mouse_button_after_the_stick_and_return_after_the_dpad()
    {
        var b = Btn("Go", new Vector2(0, 0));
        var presses = 0;
        var clicks = 0;
        b.onPress.AddListener(() => presses++);
        b.onClick.AddListener(() => clicks++);
        // Starts 100 pixels below the middle of the view, where the button is centred, so the
        // upward tilt carries the pointer towards the button's centre.
        EngineInput.QueueMove(new Vector2(450, 700));
        Frames(1);
        _pad.LeftStick = new Vector2(0, 1);
        Frames(3);                                              // a little up, still over the button
        // Letting go of the stick does not end pointer mode: the A that follows still presses
        // where the pointer stands.
        _pad.LeftStick = Vector2.Zero;
        _pad.Set(PadButton.A, true);
        Frames(3);
        Assert.Equal(1, presses);
        Assert.Equal(0, clicks);                                // held: the press is down, as a mouse button's
        _pad.Set(PadButton.A, false);
        Frames(3);
        Assert.Equal(1, clicks);

        _pad.Set(PadButton.DpadUp, true);                       // the D-pad shows the focus, the pad's pointer goes
        Frames(3);
        _pad.Set(PadButton.DpadUp, false);
        Frames(1);
        Assert.False(EngineInput.Pad.PointerShown);
        // Go is the only button, so the D-pad has one place to put the focus.
        Assert.Equal("Go", EngineInput.Focus.Focused?.name);
        // A now works as Return on the focused button, and the longer wait leaves room for the
        // frames that a key's press takes.
        _pad.Set(PadButton.A, true);
        Frames(6);
        _pad.Set(PadButton.A, false);
        Frames(2);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void B_is_escape_start_the_menu_key_and_the_shoulders_turn_walls()
    {
        var menu = new GameObject("MenuPanel", _canvas.transform);
        menu.SetActive(false);
        var closeGo = new GameObject("Close", menu.transform);
        closeGo.transform.sizeDelta = new Vector2(100, 100);
        closeGo.AddComponent<Image>();
        var close = closeGo.AddComponent<Button>();
        close.onClick.AddListener(() => menu.SetActive(false));
        var right = Btn("RightBtn", new Vector2(400, 0));
        var turns = 0;
        right.onClick.AddListener(() => turns++);
        var keys = new GameObject("Keys").AddComponent<KeyShortcuts>();
        // With the menu hidden Start shows it; with the menu open B clicks its Close button, whose
        // listener hides it.
        keys.escapeShows = menu;
        keys.closeButtons = new[] { close };
        keys.rightButton = right;
        Frames(1);

        // Runs frames in both states, so that the press and the release are each seen before the
        // next button.
        void Press(PadButton button)
        {
            _pad.Set(button, true);
            Frames(2);
            _pad.Set(button, false);
            Frames(2);
        }

        Press(PadButton.Start);
        Assert.True(menu.activeSelf);
        Press(PadButton.B);
        Assert.False(menu.activeSelf);
        Press(PadButton.RightShoulder);
        Assert.Equal(1, turns);
        Press(PadButton.DpadRight);                            // the D-pad moves the focus, never the walls
        Assert.Equal(1, turns);
    }
}
