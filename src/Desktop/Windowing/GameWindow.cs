using System.Numerics;
using Raylib_cs;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The game's window on Raylib: portrait, resizable, titled "Tollimar" with the cat icon, in
/// step with the display unless asked for another rate, and switched between a window and the
/// whole screen by F11 or Alt+Enter. Sizes and the mouse are in the window's real pixels, which
/// are also the framebuffer's, whatever the desktop's scaling: the window is opened without
/// Raylib's high-DPI mode, whose render size stays at the first size while the window is resized
/// (only a corner of the picture then shows). On a scaled desktop the window starts larger by the
/// scale instead, and everything is rasterised for its pixels, so it is sharp.
/// Only used on the thread that opened it.
/// </summary>
internal sealed class GameWindow : IDisposable, Engine.Device.IScreenHost
{
    public const string Title = "Tollimar";

    private bool _open;
    private X11PointerInput? _x11;
    // The window's place and size the last time it was a window (full screen keeps them for the way back).
    private DesktopRect _windowed;
    private long _period;       // Stopwatch ticks per frame; 0 for no limit
    private long _deadline;     // when the frame being run should end, in Stopwatch ticks
    private long _lastEnd = System.Diagnostics.Stopwatch.GetTimestamp();
    private float _frameSeconds;

    /// <summary>Milliseconds the last frame slept for the frame rate.</summary>
    public double LastWaitMs { get; private set; }

    private GameWindow() => _open = true;

    /// <exception cref="WindowUnavailableException">There is no display, or Raylib could not open a window on it.</exception>
    public static GameWindow Open(WindowSettings settings)
    {
        if (X11Display.WhyNotAvailable(out var probe) is { } why) throw new WindowUnavailableException(why);
        try
        {
            return Open(settings, probe);
        }
        finally
        {
            X11Display.Close(probe);
        }
    }

    /// <summary>The time the display is given before the window library's second try.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromMilliseconds(500);

    // Raylib's window start carries on when the window library failed to start, into a crash; so
    // the library is started first, alone, and tried once more when the display refused it.
    private static void StartWindowLibrary()
    {
        if (WindowLibrary.TryStart() != false) return;
        Log.Warn($"the display \"{X11Display.Name}\" refused the window's connection; trying once more");
        Thread.Sleep(RetryAfter);
        if (WindowLibrary.TryStart() != false) return;
        throw new WindowUnavailableException($"the display \"{X11Display.Name}\" refused the window (twice); the X server may be overloaded or limit its clients");
    }

    private static GameWindow Open(WindowSettings settings, IntPtr probe)
    {
        Raylib.SetTraceLogLevel(settings.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (probe != IntPtr.Zero) StartWindowLibrary();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (settings.Fps is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);

        var (startWidth, startHeight) = settings.Size ?? (WindowSizing.DefaultWidth, WindowSizing.DefaultHeight);
        Raylib.InitWindow(startWidth, startHeight, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (no usable display or OpenGL driver); run with --verbose for Raylib's report");

        var window = new GameWindow();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is not a way to lose a game by accident
        int monitor = Raylib.GetCurrentMonitor();
        var restored = settings.Size is null ? settings.Placement?.On(Monitors()) : null;
        if (restored is { } place)
        {
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
            monitor = Raylib.GetCurrentMonitor();
        }
        else if (settings.Size is null)
        {
            var (w, h) = WindowSizing.Default(Raylib.GetMonitorHeight(monitor), DesktopScale());
            Raylib.SetWindowSize(w, h);
            var origin = Raylib.GetMonitorPosition(monitor);
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0) Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
        }
        Raylib.SetWindowMinSize(WindowSizing.MinimumWidth, WindowSizing.MinimumHeight);

        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        // Vsync alone does not hold every driver back (a virtual display has no refresh), so the
        // display's own rate also caps the loop. The wait is a sleep of this class's own: Raylib's
        // would spin on the processor for the last part of every frame.
        Raylib.SetTargetFPS(0);
        int fps = settings.Fps ?? (refresh > 0 ? refresh : 60);
        window._period = fps > 0 ? System.Diagnostics.Stopwatch.Frequency / fps : 0;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        window.NoteWindowed();
        var at = Raylib.GetWindowPosition();
        Log.Info($"window placed at {(int)at.X},{(int)at.Y}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: "
                 + (restored is not null ? "as it was left" : settings.Size is not null ? "as asked" : "fitted to the monitor"));
        if (settings.Size is null && settings.Placement?.FullScreen == true) window.FullScreen = true;
        window._x11 = X11PointerInput.TryCreate(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Xlib ends the process when the X server goes away; what is not saved yet is saved first.
        X11Display.OnConnectionLost(() =>
        {
            Log.Warn("the display connection was lost; saving and leaving");
            Tollimar.Engine.Hosting.EngineHost.Quit();
        });
        Log.Info($"window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} pixels, desktop scale {DesktopScale().ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}, "
                 + (settings.Fps is null ? $"vsync at {(refresh > 0 ? refresh : 60)} Hz" : settings.Fps == 0 ? "unlimited frame rate" : $"{settings.Fps} fps"));
        return window;
    }

    /// <summary>The framebuffer's size in real pixels: the window's size, as the window system last reported it.</summary>
    public (int Width, int Height) FramebufferSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The desktop's scale where the window is (1 unscaled, 2 at 200 %; from Xft.dpi on X11).</summary>
    private static float DesktopScale()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return float.IsFinite(scale.Y) && scale.Y > 0 ? scale.Y : 1;
    }

    public LetterboxLayout Layout
    {
        get
        {
            var (w, h) = FramebufferSize;
            return LetterboxLayout.For(w, h);
        }
    }

    /// <summary>
    /// Gives the tracker what the mouse did since the last frame, in window pixels: every event in
    /// order where the X server can be asked directly, else Raylib's once-a-frame reading. Where the
    /// pointer is afterwards (<see cref="Pointer"/>) comes from the same events.
    /// </summary>
    public void FeedPointer(PointerTracker tracker, LetterboxLayout layout)
    {
        if (_x11 is not null)
        {
            _x11.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _x11.Drain((kind, at) =>
            {
                switch (kind)
                {
                    case Engine.Input.PointerEventKind.Press: tracker.Press(at, layout); break;
                    case Engine.Input.PointerEventKind.Move: tracker.Move(at, layout); break;
                    case Engine.Input.PointerEventKind.Release: tracker.Release(at, layout); break;
                }
            });
            Pointer = _x11.Pointer;
            return;
        }
        var mouse = Raylib.GetMousePosition();
        tracker.Update(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), mouse, layout);
        Pointer = Raylib.IsCursorOnScreen() ? mouse : null;
    }

    /// <summary>Where the mouse is over the window, in window pixels, as of the last <see cref="FeedPointer"/>; null when it is outside.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>
    /// Shows the pointing hand or the arrow over the window. On X11 the hand is made once and set on
    /// the input overlay; Raylib's own call, the fallback, makes a new cursor every time it is asked.
    /// </summary>
    public void ShowHand(bool hand)
    {
        if (_x11 is not null && _x11.ShowHand(hand)) return;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>The window has the keyboard focus and is not minimised: the player is looking at it.</summary>
    public bool InForeground => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>The close button was pressed (or the window system asked the window to close).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, from the end of the one before to its end (its wait included).</summary>
    public float FrameSeconds => _frameSeconds;

    /// <summary>F11 or Alt+Enter switch between the window and the whole screen; Escape is handed to the game.</summary>
    public void HandleShortcuts()
    {
        // Raylib's queue of pressed keys keeps a press even when its release came in the same frame,
        // so Alt counts as held when it is down now or was pressed earlier in this frame's queue.
        bool toggle = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        _inspectorKeys.Clear();
        XrayCtrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            XrayCtrl |= key is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            if (XrayKeyOf(key) is { } inspectorKey) _inspectorKeys.Add(inspectorKey);
            toggle |= key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter);
            // Escape goes to the game (a phone's back button); it never quits on its own.
            if (key == KeyboardKey.Escape) Tollimar.Engine.Input.Input.QueueKey(Tollimar.Engine.Input.KeyCode.Escape);
            // The arrow keys turn between a room's walls where the room shows an arrow.
            if (key == KeyboardKey.Left) Tollimar.Engine.Input.Input.QueueKey(Tollimar.Engine.Input.KeyCode.LeftArrow);
            if (key == KeyboardKey.Right) Tollimar.Engine.Input.Input.QueueKey(Tollimar.Engine.Input.KeyCode.RightArrow);
            KeyboardKeys.Queue(key, alt); // Tab, Return, Space, up and down, the digits: the focus's keys
        }
        NoteWindowed();
        if (toggle) FullScreen = !FullScreen;
    }

    /// <summary>The window fills the screen (borderless, at the desktop's resolution; the letterbox fits the view to it).</summary>
    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            NoteWindowed();
            Raylib.ToggleBorderlessWindowed();
            Log.Info(FullScreen ? "full screen" : "windowed");
        }
    }

    /// <summary>What to keep for the next run: the window's last place and size as a window, and full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            NoteWindowed();
            return new WindowPlacement(_windowed, FullScreen);
        }
    }

    /// <summary>The monitors there are now, in desktop coordinates.</summary>
    private static List<DesktopRect> Monitors()
    {
        var list = new List<DesktopRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private void NoteWindowed()
    {
        if (FullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.MaximizedWindow)) return;
        var p = Raylib.GetWindowPosition();
        _windowed = new DesktopRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The inspector's keys pressed in this frame, in order (read by <see cref="HandleShortcuts"/>).</summary>
    public IReadOnlyList<Xray.XrayKey> XrayKeys => _inspectorKeys;

    /// <summary>Control was held (or pressed) in this frame.</summary>
    public bool XrayCtrl { get; private set; }

    private readonly List<Xray.XrayKey> _inspectorKeys = new();

    private static Xray.XrayKey? XrayKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.F12 => Xray.XrayKey.Toggle,
        KeyboardKey.F10 => Xray.XrayKey.Copy,
        KeyboardKey.F9 => Xray.XrayKey.MovePanel,
        KeyboardKey.C => Xray.XrayKey.C,
        _ => null,
    };

    /// <summary>Puts a text on the system clipboard.</summary>
    public static void CopyToClipboard(string text) => Raylib.SetClipboardText(text);

    /// <summary>Sets the window's icon from rasters made beforehand (see <see cref="WindowIcon.Rasterize"/>).</summary>
    public void SetIcon(IReadOnlyList<Rendering.RasterImage> rasters) => WindowIcon.Apply(rasters);

    public void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame, reads the new input, and waits for the frame rate.</summary>
    public void EndFrame()
    {
        Raylib.EndDrawing();
        Pace();
    }

    /// <summary>A frame with nothing new to show: the picture on screen stays, the new input is read, and the frame rate is waited for.</summary>
    public void SkipFrame()
    {
        Raylib.PollInputEvents();
        Pace();
    }

    /// <summary>
    /// Sleeps until the frame's planned end; the plan advances by one period per frame, so the rate
    /// holds on average, and a frame that ran late starts a new plan rather than hurrying the next.
    /// </summary>
    private void Pace()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long slept = now;
        if (_period > 0)
        {
            _deadline += _period;
            if (_deadline < now - _period) _deadline = now;
            long wait = _deadline - now;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency));
                now = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
        LastWaitMs = (now - slept) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        _frameSeconds = (float)((now - _lastEnd) / (double)System.Diagnostics.Stopwatch.Frequency);
        _lastEnd = now;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _x11?.Dispose();
        Raylib.CloseWindow();
    }
}
