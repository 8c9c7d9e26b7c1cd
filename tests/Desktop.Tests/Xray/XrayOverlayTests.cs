/*
 * Drives an XrayOverlay with keys and pointer events and checks which input it claims and what it
 * copies. HandleKeys opens, closes and moves the panel; TakesPointer tells whether an event
 * belongs to the inspector, and remembers from a press until its release who owns the pointer, so
 * the order of calls matters. The constructor prepares the world, log and camera, which outlive a
 * single test.
 */
using System.Numerics;
using Tollimar.Desktop.Xray;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Input;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Desktop.Tests.Xray;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which matters because they all
/// change the same World, Log and Camera.main.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class XrayOverlayTests : IDisposable
{
    // A 540 × 960 window: the view fills it, the panel is its top 46 % (y 0 to 442 in window pixels).
    private static readonly LetterboxLayout Layout = LetterboxLayout.For(540, 960);
    /// <summary>
    /// In window pixels this is y 960 - 900 = 60, inside the top panel. OffPanel is at y 760: below
    /// the top panel, but inside it once it has moved to the bottom.
    /// </summary>
    private static readonly Vector2 OnPanel = new(270, 900);   // view pixels, origin bottom left
    private static readonly Vector2 OffPanel = new(270, 200);

    private readonly List<string> _copied = new();
    private readonly XrayOverlay _overlay;

    public XrayOverlayTests()
    {
        World.Reset();
        // Emptied so that a line found later was written by this test.
        Log.Clear();
        Camera.main.pixelWidth = Layout.ViewWidth;
        Camera.main.pixelHeight = Layout.ViewHeight;
        // The callback stands where the clipboard would be, so _copied holds each copied text in
        // order.
        _overlay = new XrayOverlay(_copied.Add);
    }

    public void Dispose() => World.Reset();

    [Fact]
    public void Closed_it_takes_no_press_and_open_it_takes_only_presses_on_its_panel_with_their_moves_and_release()
    {
        Assert.False(_overlay.TakesPointer(PointerEventKind.Press, OnPanel, Layout));
        Assert.False(_overlay.TakesPointer(PointerEventKind.Release, OnPanel, Layout));

        _overlay.HandleKeys(new[] { XrayKey.Toggle }, ctrl: false);
        Assert.True(_overlay.IsOpen);
        Assert.True(_overlay.TakesPointer(PointerEventKind.Press, OnPanel, Layout));
        Assert.True(_overlay.TakesPointer(PointerEventKind.Move, OffPanel, Layout));      // dragged off the panel: still its own
        Assert.True(_overlay.TakesPointer(PointerEventKind.Release, OffPanel, Layout));
        Assert.False(_overlay.TakesPointer(PointerEventKind.Move, OnPanel, Layout));       // hovering is the game's
        // A press refused here makes the whole gesture the game's, so the move and release that
        // follow are refused even over the panel.
        Assert.False(_overlay.TakesPointer(PointerEventKind.Press, OffPanel, Layout));
        Assert.False(_overlay.TakesPointer(PointerEventKind.Move, OnPanel, Layout));       // a game press dragged over the panel
        Assert.False(_overlay.TakesPointer(PointerEventKind.Release, OnPanel, Layout));

        _overlay.HandleKeys(new[] { XrayKey.MovePanel }, ctrl: false);              // the panel goes to the bottom
        Assert.False(_overlay.TakesPointer(PointerEventKind.Press, OnPanel, Layout));
        Assert.False(_overlay.TakesPointer(PointerEventKind.Release, OnPanel, Layout));
        // The two points have swapped roles, which shows that the hit area moves with the panel.
        Assert.True(_overlay.TakesPointer(PointerEventKind.Press, OffPanel, Layout));
        Assert.True(_overlay.TakesPointer(PointerEventKind.Release, OffPanel, Layout));

        _overlay.HandleKeys(new[] { XrayKey.Toggle }, ctrl: false);
        Assert.False(_overlay.TakesPointer(PointerEventKind.Press, OffPanel, Layout));
        Assert.Contains("inspector open", Log.Lines);
        Assert.Contains("inspector closed", Log.Lines);
    }

    [Fact]
    public void The_copy_key_puts_the_tap_path_under_the_pointer_on_the_clipboard_and_in_the_log()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Go", canvas.transform);
        go.transform.sizeDelta = new Vector2(300, 200);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        // The event is only queued here; the step after it lets the engine take it in, so the
        // pointer is over the button at the origin before anything is copied.
        EngineInput.QueueAtWorld(PointerEventKind.Move, Vector2.Zero);
        World.Current.Step(1f / 60f);

        _overlay.HandleKeys(new[] { XrayKey.C }, ctrl: true);   // closed: Ctrl+C is not the inspector's
        Assert.Empty(_copied);
        // The Copy key works while the inspector is closed, unlike Ctrl+C.
        _overlay.HandleKeys(new[] { XrayKey.Copy }, ctrl: false);
        // Toggle stands before C in the same batch, so the inspector is already open when Ctrl+C
        // is handled.
        _overlay.HandleKeys(new[] { XrayKey.Toggle, XrayKey.C }, ctrl: true);

        Assert.Equal(new[] { "Go", "Go" }, _copied);
        Assert.Contains("inspector: copied Go", Log.Lines);
    }
}
