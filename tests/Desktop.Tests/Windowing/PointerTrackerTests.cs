/*
 * Feeds window points to a PointerTracker and checks the events it passes to its callback, which
 * arrive in view coordinates and are collected in order in _sent. The tracker keeps state between
 * calls: where a press began decides what becomes of the moves and the release after it.
 */
using System.Numerics;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Input;

namespace Tollimar.Desktop.Tests.Windowing;

public class PointerTrackerTests
{
    // A wide window: the view is x 547..1053 of 1600, full height 900.
    private static readonly LetterboxLayout Wide = LetterboxLayout.For(1600, 900);

    private readonly List<(PointerEventKind Kind, Vector2 At)> _sent = new();
    private readonly PointerTracker _tracker;

    public PointerTrackerTests() => _tracker = new PointerTracker((k, p) => _sent.Add((k, p)));

    [Fact]
    public void A_click_shorter_than_a_frame_still_presses_then_releases()
    {
        // Both flags in one call stand for a press and release within one frame. View x is 800 -
        // 547 = 253.
        _tracker.Update(pressed: true, released: true, new Vector2(800, 450), Wide);
        Assert.Equal(new[] { PointerEventKind.Move, PointerEventKind.Press, PointerEventKind.Release }, _sent.Select(e => e.Kind));
        Assert.All(_sent, e => Assert.Equal(new Vector2(253, 450), e.At));
        Assert.False(_tracker.IsDown);
    }

    [Fact]
    public void A_press_in_a_bar_is_dropped_with_its_release()
    {
        // x 100 is left of 547, in the bar. The release is inside the view but has no accepted
        // press to end.
        _tracker.Press(new Vector2(100, 450), Wide);
        _tracker.Move(new Vector2(800, 450), Wide);
        _tracker.Release(new Vector2(800, 450), Wide);
        Assert.DoesNotContain(_sent, e => e.Kind is PointerEventKind.Press or PointerEventKind.Release);
    }

    [Fact]
    public void A_drag_that_leaves_the_view_is_followed_outside_it_and_ends_there()
    {
        _tracker.Press(new Vector2(800, 450), Wide);
        _tracker.Move(new Vector2(1500, 100), Wide);
        _tracker.Release(new Vector2(1700, -20), Wide);
        // While pressed, points are not cut off at the view: 1700 - 547 = 1153 and 900 + 20 = 920.
        Assert.Equal(
            new[] { (PointerEventKind.Press, new Vector2(253, 450)), (PointerEventKind.Move, new Vector2(953, 800)), (PointerEventKind.Release, new Vector2(1153, 920)) },
            _sent);
    }

    [Fact]
    public void Hovering_reports_moves_inside_the_view_only_and_never_the_same_point_twice()
    {
        _tracker.Move(new Vector2(800, 450), Wide);
        _tracker.Move(new Vector2(800, 450), Wide);
        _tracker.Move(new Vector2(100, 450), Wide);
        Assert.Single(_sent);
    }
}
