using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tollimar.Desktop.Tests.Support;

/// <summary>
/// A test's own connection to an X display, for what the window system shows rather than what
/// the game says: a window's pixels as they are on screen, and the pointer's cursor right now.
/// </summary>
public sealed unsafe class XServer : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXfixes = "libXfixes.so.3";
    private IntPtr _display;

    private XServer(IntPtr display) => _display = display;

    /// <exception cref="InvalidOperationException">The display does not answer.</exception>
    public static XServer Open(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        IntPtr display;
        fixed (byte* n = bytes) display = XOpenDisplay(n);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {name}");
        return new XServer(display);
    }

    /// <summary>The window's pixels as the X server has them (what the player sees of it).</summary>
    public SKBitmap Picture(ulong window)
    {
        XWindowAttributes attributes;
        if (XGetWindowAttributes(_display, (nuint)window, &attributes) == 0) throw new InvalidOperationException($"no window {window}");
        const int ZPixmap = 2;
        var image = XGetImage(_display, (nuint)window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, nuint.MaxValue, ZPixmap);
        if (image is null) throw new InvalidOperationException($"window {window} could not be read");
        try
        {
            if (image->BitsPerPixel != 32) throw new InvalidOperationException($"a {image->BitsPerPixel}-bit picture; the tests read 32-bit ones");
            var bitmap = new SKBitmap(image->Width, image->Height, SKColorType.Bgra8888, SKAlphaType.Opaque);
            for (int y = 0; y < image->Height; y++)
            {
                var row = (uint*)(image->Data + (long)y * image->BytesPerLine);
                for (int x = 0; x < image->Width; x++) bitmap.SetPixel(x, y, new SKColor(row[x] | 0xff000000));
            }
            return bitmap;
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    /// <summary>
    /// The cursor the pointer shows now: its serial (the same for one cursor however often it is
    /// shown again, a new one for every cursor made) and its size.
    /// </summary>
    public (ulong Serial, int Width, int Height) Cursor()
    {
        int major = 2, minor = 0;
        _ = XFixesQueryVersion(_display, &major, &minor);
        var image = XFixesGetCursorImage(_display);
        if (image is null) throw new InvalidOperationException("the cursor could not be read (no XFIXES?)");
        try
        {
            return (image->CursorSerial, image->Width, image->Height);
        }
        finally
        {
            _ = XFree(image);
        }
    }

    /// <summary>
    /// Makes windows and destroys them again, over and over, until cancelled: a desktop where other
    /// programs' windows (menus, tooltips, notifications) come and go all the time.
    /// </summary>
    public void Churn(CancellationToken stop)
    {
        var root = XDefaultRootWindow(_display);
        var windows = new nuint[100];
        while (!stop.IsCancellationRequested)
        {
            for (int i = 0; i < windows.Length; i++)
            {
                windows[i] = XCreateSimpleWindow(_display, root, 0, 0, 10, 10, 0, 0, 0);
                _ = XMapWindow(_display, windows[i]);
                _ = XLowerWindow(_display, windows[i]); // below the others, where a search from the bottom meets it first
            }
            _ = XSync(_display, 0);
            foreach (var w in windows) _ = XDestroyWindow(_display, w);
            _ = XSync(_display, 0);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public fixed byte Rest[112];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XFixesCursorImage
    {
        public short X, Y;
        public ushort Width, Height, XHot, YHot;
        public ulong CursorSerial;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(byte* name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern int XGetWindowAttributes(IntPtr display, nuint window, XWindowAttributes* attributes);
    [DllImport(LibX11)] private static extern XImage* XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [DllImport(LibX11)] private static extern int XDestroyImage(XImage* image);
    [DllImport(LibX11)] private static extern int XFree(void* data);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);
    [DllImport(LibX11)] private static extern int XMapWindow(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XLowerWindow(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XDestroyWindow(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(LibXfixes)] private static extern int XFixesQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(LibXfixes)] private static extern XFixesCursorImage* XFixesGetCursorImage(IntPtr display);
}
