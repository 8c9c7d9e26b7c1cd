/*
 * Asks the input system whether a press would reach a working button, without queueing any pointer
 * events. The constructor puts up a canvas, Panel adds graphics to it, and Screen turns an
 * object's position into the screen point IsPressableAt takes. Each test steps one frame, then
 * covers, hides or disables things and asks again.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.UI;

/// <summary>What the pointing hand and the keys that stand for buttons ask: would a press here reach a button that reacts?</summary>
public sealed class PressableAndKeyClickTests : EngineFixture
{
    private readonly GameObject _canvas;

    public PressableAndKeyClickTests()
    {
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private GameObject Panel(string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, _canvas.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    private static Vector2 Screen(GameObject go)
    {
        var s = Camera.main.WorldToScreenPoint(go.transform.position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_point_is_pressable_over_an_interactable_button_and_nothing_covers_it()
    {
        var button = Panel("Btn", new Vector2(0, 300), new Vector2(200, 100));
        var b = button.AddComponent<Button>();
        var picture = Panel("Picture", new Vector2(0, -300), new Vector2(200, 100));
        Frames(1);

        Assert.True(EngineInput.IsPressableAt(Screen(button)));
        Assert.False(EngineInput.IsPressableAt(Screen(picture)));   // a picture that does nothing

        // No frame is stepped from here on, so the answers must follow the present state, not that
        // of the last frame.
        b.interactable = false;
        Assert.False(EngineInput.IsPressableAt(Screen(button)));
        b.interactable = true;

        var guard = Panel("BtnGuardPanel", Vector2.Zero, new Vector2(1000, 1778)); // drawn over everything
        Assert.False(EngineInput.IsPressableAt(Screen(button)));
        // Hidden first, so that only the block can account for the next refusal.
        guard.SetActive(false);
        EngineInput.BlockCount = 1;                                  // a fade: the pointer is held
        Assert.False(EngineInput.IsPressableAt(Screen(button)));
    }

    [Fact]
    public void A_key_clicks_a_button_only_where_a_tap_could_reach_it()
    {
        var button = Panel("Arrow", new Vector2(400, 0), new Vector2(100, 160));
        var b = button.AddComponent<Button>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Frames(1);

        // The click happens within the call, as no frame is stepped before the count is checked.
        Assert.True(EngineInput.ClickIfReachable(b));
        var menu = Panel("MenuPanel", Vector2.Zero, new Vector2(1000, 1778));
        Assert.False(EngineInput.ClickIfReachable(b));
        // Uncovers the button before hiding it, so that the next refusal is due to the button
        // being inactive.
        menu.SetActive(false);
        button.SetActive(false);
        Assert.False(EngineInput.ClickIfReachable(b));
        // The one click is from the first call: the refused calls must return false and also leave
        // onClick alone.
        Assert.Equal(1, clicks);
    }
}
