using System.Runtime.InteropServices;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The X display the window needs, checked before Raylib starts: Raylib's window start carries on
/// after the windowing library fails and crashes in a missing GL call, so the game must know first.
/// Also watches the connection once the window is open: when it drops (the X server went away),
/// Xlib ends the process from its I/O error handler, and the game gets one last chance to save.
/// </summary>
internal static class X11Display
{
    private const string LibX11 = "libX11.so.6";

    private static Action? _lost;
    private static IntPtr _previousHandler;

    /// <summary>Null when a display can be opened; otherwise why not, in words for the player.</summary>
    /// <param name="held">
    /// The connection the check opened, left open for the caller to <see cref="Close"/> once the
    /// window's own connection is made: an X server without clients may reset itself, refusing
    /// new connections meanwhile, and the window's would come just then. Zero when none is open.
    /// </param>
    public static string? WhyNotAvailable(out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set); run on a desktop, under Xvfb, or with --headless for scripted runs"
                : "the window needs an X display (or XWayland), and DISPLAY is not set in this Wayland session; use --headless for scripted runs";
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed, so no window can open; use --headless for scripted runs";
        }
        if (display == IntPtr.Zero)
            return $"cannot open the display \"{LogText.Outside(name, 100)}\" (no X server answers there); use --headless for scripted runs";
        held = display;
        return null;
    }

    /// <summary>The name of the display the window goes to, for messages.</summary>
    public static string Name => LogText.Outside(Environment.GetEnvironmentVariable("DISPLAY") ?? "", 100);

    /// <summary>Closes a connection <see cref="WhyNotAvailable"/> left open.</summary>
    public static void Close(IntPtr held)
    {
        if (held != IntPtr.Zero) _ = XCloseDisplay(held);
    }

    /// <summary>Runs <paramref name="lost"/> when the X connection breaks; Xlib then ends the process.</summary>
    public static unsafe void OnConnectionLost(Action lost)
    {
        if (!OperatingSystem.IsLinux()) return;
        _lost = lost;
        try
        {
            _previousHandler = XSetIOErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, int>)&IoError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: there is no connection to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int IoError(IntPtr display)
    {
        try
        {
            _lost?.Invoke();
        }
        catch
        {
            // Nothing may escape into Xlib; the process ends right after this either way.
        }
        return 0;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}
