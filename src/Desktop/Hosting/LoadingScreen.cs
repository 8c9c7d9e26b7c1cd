using System.Diagnostics;
using Raylib_cs;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Keeps the window drawn while the first scene is prepared, and shows a progress bar in the
/// game's colours once that has taken longer than <see cref="ShowAfterSeconds"/>; a quick load
/// shows only the background, never a flash of a bar. Work done within a frame shows no loading
/// frame at all: the first picture is the scene's (a software renderer's first frame is costly,
/// and paying it for a plain background delays the scene).
/// </summary>
internal static class LoadingScreen
{
    public const double ShowAfterSeconds = 0.3;

    private static readonly Color Background = new(0xf6, 0xe7, 0xd3, 0xff);
    private static readonly Color Bar = new(0xf4, 0xa2, 0x61, 0xff);
    private static readonly Color Outline = new(0x3d, 0x2c, 0x1e, 0xff);
    private static readonly Color Bars = new(0x1e, 0x16, 0x10, 0xff);

    /// <summary>How long the wait blocks between two loading-screen frames: the window stays responsive, and the end of the work is seen at once rather than at the end of a frame.</summary>
    public static readonly TimeSpan FrameWait = TimeSpan.FromMilliseconds(16);

    /// <summary>Keeps the window drawn until the work is done; false when the window was closed (or a quit asked for) first.</summary>
    public static bool Wait(GameWindow window, Func<float> progress, Task work, Func<bool> stop, Action? everyFrame = null) =>
        Wait(work, stop, everyFrame, seconds => Draw(window, seconds >= ShowAfterSeconds ? progress() : null));

    /// <summary>
    /// The wait itself: a frame is drawn (given the seconds waited so far) for every
    /// <see cref="FrameWait"/> the work is not done, none when it is done within the first.
    /// </summary>
    internal static bool Wait(Task work, Func<bool> stop, Action? everyFrame, Action<double> drawFrame)
    {
        var clock = Stopwatch.StartNew();
        while (!work.Wait(FrameWait))
        {
            if (stop()) return false;
            everyFrame?.Invoke();
            drawFrame(clock.Elapsed.TotalSeconds);
        }
        return true;
    }

    /// <summary>One frame of the loading screen: the view's background and, when given, the bar at that progress (0 to 1).</summary>
    public static void Draw(GameWindow window, float? progress)
    {
        var layout = window.Layout;
        window.BeginFrame();
        Raylib.ClearBackground(Bars);
        Raylib.DrawRectangle(layout.ViewX, layout.ViewY, layout.ViewWidth, layout.ViewHeight, Background);
        if (progress is { } p && !layout.IsEmpty)
        {
            float width = layout.ViewWidth * 0.62f;
            float height = MathF.Max(12, layout.ViewHeight * 0.028f);
            float line = MathF.Max(2, height * 0.18f);
            float x = layout.ViewX + (layout.ViewWidth - width) / 2;
            float y = layout.ViewY + layout.ViewHeight * 0.62f;
            var outer = new Rectangle(x, y, width, height);
            var inner = new Rectangle(x + line, y + line, width - 2 * line, height - 2 * line);
            Raylib.DrawRectangleRounded(outer, 1f, 12, Outline);
            Raylib.DrawRectangleRounded(inner, 1f, 12, Background);
            float fill = inner.Width * Math.Clamp(p, 0f, 1f);
            if (fill >= inner.Height * 0.5f)
                Raylib.DrawRectangleRounded(new Rectangle(inner.X, inner.Y, fill, inner.Height), 1f, 12, Bar);
        }
        window.EndFrame();
    }
}
