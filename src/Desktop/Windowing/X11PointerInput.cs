using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Input;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The mouse read straight from the X server, event by event. Raylib only compares the button's
/// state from one frame to the next, so a click whose press and release arrive within one frame
/// (a touchpad tap, a scripted click) is lost there. This opens its own connection to the display
/// and lays an invisible input-only window over the game's window: button presses, releases and
/// motion over the game then come here in order, with their positions, however fast they are.
/// During a press the server sends the motion here even outside the window, so drags keep going.
/// </summary>
internal sealed unsafe class X11PointerInput : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int InputOnly = 2;
    private const long ButtonPressMask = 1L << 2, ButtonReleaseMask = 1L << 3, EnterWindowMask = 1L << 4, LeaveWindowMask = 1L << 5, PointerMotionMask = 1L << 6;
    private const int ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6, EnterNotify = 7, LeaveNotify = 8;
    private const int LeftButton = 1;

    // XButtonEvent, XMotionEvent and XCrossingEvent on 64-bit Linux: x and y sit after type, serial, send_event,
    // display, window, root, subwindow and time; a button event's button number follows state.
    private const int OffsetX = 64, OffsetY = 68, OffsetButton = 84;
    private const int EventSize = 192; // sizeof(XEvent): 24 longs

    private static int _lastError;

    private IntPtr _display;
    private readonly nuint _window;
    private int _width, _height;
    private nuint _hand;
    private bool _noHand;

    private X11PointerInput(IntPtr display, nuint window, int width, int height)
    {
        _display = display;
        _window = window;
        _width = width;
        _height = height;
    }

    /// <summary>
    /// Covers this process's window (found by the _NET_WM_PID the window library sets on it);
    /// null, and Raylib's own reading of the mouse is used, when that cannot be done.
    /// </summary>
    public static X11PointerInput? TryCreate(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero) return null;
        // Errors are caught only around the setup, as the window library does around its own calls;
        // the process keeps Xlib's own handler otherwise (which ends the process on any error).
        var previous = XSetErrorHandler(&OnError);
        // Other clients' windows come and go while the tree is searched: asking about one that has
        // just gone is an error here, and the search goes on past it.
        nuint parent = FindOwnWindow(display, Environment.ProcessId);
        _ = XSync(display, 0);
        if (parent == 0)
        {
            XSetErrorHandler(previous);
            _ = XCloseDisplay(display);
            Log.Warn("the mouse is read once a frame (the game's window was not found on the X display)");
            return null;
        }

        _lastError = 0;
        nuint window = XCreateWindow(display, parent, 0, 0, (uint)Math.Max(1, width), (uint)Math.Max(1, height), 0, 0, InputOnly, IntPtr.Zero, 0, IntPtr.Zero);
        // Xlib queues these requests and reports a failed one through the error handler during the
        // sync; a zero result means the request could not even be queued.
        var queued = window != 0
            && XSelectInput(display, window, ButtonPressMask | ButtonReleaseMask | EnterWindowMask | LeaveWindowMask | PointerMotionMask) != 0
            && XMapRaised(display, window) != 0;
        _ = XSync(display, 0);
        XSetErrorHandler(previous);
        if (_lastError != 0 || !queued)
        {
            Log.Warn($"the mouse is read once a frame (X error {_lastError} while covering the window)");
            _ = XCloseDisplay(display);
            return null;
        }
        return new X11PointerInput(display, window, width, height);
    }

    /// <summary>Keeps the input window the size of the game's window.</summary>
    public void Resize(int width, int height)
    {
        if (_display == IntPtr.Zero || (width == _width && height == _height) || width <= 0 || height <= 0) return;
        _width = width;
        _height = height;
        // A failed resize arrives through Xlib's error handler; the old size only misplaces the overlay.
        _ = XResizeWindow(_display, _window, (uint)width, (uint)height);
        _ = XFlush(_display);
    }

    /// <summary>Where the pointer is over the window, in window pixels, after the events drained so far; null when it is outside.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Hands over every left-button and motion event that has arrived, in order, in window pixels.</summary>
    public void Drain(Action<PointerEventKind, Vector2> onEvent)
    {
        if (_display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev); // blocks until an event is there, and XPending said one is
            int type = *(int*)ev;
            if (type is not (ButtonPress or ButtonRelease or MotionNotify or EnterNotify or LeaveNotify)) continue;
            var at = new Vector2(*(int*)(ev + OffsetX), *(int*)(ev + OffsetY));
            // During a press the motion outside the window comes here too: the pointer is over the window only inside it.
            Pointer = type != LeaveNotify && at.X >= 0 && at.Y >= 0 && at.X < _width && at.Y < _height ? at : null;
            if (type is MotionNotify or EnterNotify)
            {
                onEvent(PointerEventKind.Move, at);
                continue;
            }
            if (type == LeaveNotify || *(uint*)(ev + OffsetButton) != LeftButton) continue;
            onEvent(type == ButtonPress ? PointerEventKind.Press : PointerEventKind.Release, at);
        }
    }

    /// <summary>
    /// Shows the pointing hand (or, with false, the window's own arrow) over the window. The hand
    /// is made once, on its first use, and kept until the connection closes; false when it cannot
    /// be made here (the caller then sets the shape another way).
    /// </summary>
    public bool ShowHand(bool hand)
    {
        if (_display == IntPtr.Zero || _noHand) return false;
        if (hand)
        {
            if (_hand == 0) _hand = MakeHand(_display);
            if (_hand == 0)
            {
                _noHand = true;
                return false;
            }
            _ = XDefineCursor(_display, _window, _hand);
        }
        else
        {
            // Without a cursor of its own the overlay shows the game window's.
            _ = XUndefineCursor(_display, _window);
        }
        _ = XFlush(_display);
        return true;
    }

    // The desktop theme's hand where libXcursor has one, else the core font's.
    private static nuint MakeHand(IntPtr display)
    {
        const uint FontHand = 60; // XC_hand2
        try
        {
            foreach (var name in new[] { "pointer\0"u8.ToArray(), "hand2\0"u8.ToArray() })
            {
                fixed (byte* n = name)
                {
                    nuint themed = XcursorLibraryLoadCursor(display, n);
                    if (themed != 0) return themed;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libXcursor: the core font has a hand too.
        }
        return XCreateFontCursor(display, FontHand);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        // Closing the connection frees the window and the cursor too, whatever the first calls answered.
        if (_hand != 0) _ = XFreeCursor(_display, _hand);
        _ = XDestroyWindow(_display, _window);
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private static nuint FindOwnWindow(IntPtr display, int pid)
    {
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = XInternAtom(display, name, 1);
        if (pidAtom == 0) return 0;
        return Search(display, XDefaultRootWindow(display), pidAtom, pid, depth: 0);
    }

    // Depth first through the window tree; a window manager puts the game's window inside its frame.
    private static nuint Search(IntPtr display, nuint window, nuint pidAtom, int pid, int depth)
    {
        if (depth > 0 && PidOf(display, window, pidAtom) == pid) return window;
        if (depth >= 4) return 0;
        nuint root, parent;
        nuint* children;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                nuint found = Search(display, children[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children is not null) _ = XFree(children); // always 1
        }
    }

    private static long PidOf(IntPtr display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        nuint actualType, items, after;
        int format;
        byte* data = null;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, &actualType, &format, &items, &after, &data) != 0) return -1;
        try
        {
            // Format-32 properties come back as C longs.
            return data is not null && format == 32 && items == 1 ? *(long*)data : -1;
        }
        finally
        {
            if (data is not null) _ = XFree(data); // always 1
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resourceid, serial, then the error code as an unsigned char.
        _lastError = Math.Max(1, (int)((byte*)errorEvent)[32]);
        return 0;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XInternAtom(IntPtr display, byte* name, int onlyIfExists);
    [DllImport(LibX11)] private static extern int XQueryTree(IntPtr display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [DllImport(LibX11)] private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete, nuint requestedType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
    [DllImport(LibX11)] private static extern int XFree(void* data);
    [DllImport(LibX11)] private static extern nuint XCreateWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, int depth, uint windowClass, IntPtr visual, nuint valueMask, IntPtr attributes);
    [DllImport(LibX11)] private static extern int XDestroyWindow(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XSelectInput(IntPtr display, nuint window, long mask);
    [DllImport(LibX11)] private static extern int XMapRaised(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XResizeWindow(IntPtr display, nuint window, uint width, uint height);
    [DllImport(LibX11)] private static extern nuint XCreateFontCursor(IntPtr display, uint shape);
    [DllImport(LibX11)] private static extern int XDefineCursor(IntPtr display, nuint window, nuint cursor);
    [DllImport(LibX11)] private static extern int XUndefineCursor(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XFreeCursor(IntPtr display, nuint cursor);
    [DllImport("libXcursor.so.1")] private static extern nuint XcursorLibraryLoadCursor(IntPtr display, byte* name);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* eventReturn);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(LibX11)] private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
