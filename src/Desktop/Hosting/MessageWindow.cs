/*
 * Show opens its own display connection, wraps the text and hands both to Run, which measures,
 * creates and maps the window and then polls events until one of them closes it. The call blocks
 * its thread all that time; true means the window was up and has been closed, false that it never
 * appeared. Xlib sends requests in batches and reports refusals later through OnError, which only
 * counts them in a static field, so Run has to sync with the server before it reads that count.
 * Sizes, drawing and the click test all rest on the same text metrics and button position.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// A small window with a message and an OK button, drawn with Xlib alone: no OpenGL and no windowing
/// library, so it can be shown when the game itself could not start, and a display that refuses the
/// connection (or has no Xlib at all) just means no window. Closed by OK, Enter, Escape, Space or the
/// window manager's close button.
/// </summary>
internal static unsafe class MessageWindow
{
    private const string LibX11 = "libX11.so.6";
    /// <summary>
    /// Xlib's event union is 24 C longs, 192 bytes on 64-bit Linux; XNextEvent fills a buffer of
    /// this size whatever the event.
    /// </summary>
    private const int EventSize = 192;
    private const int KeyPress = 2, ButtonPress = 4, Expose = 12, DestroyNotify = 17, ClientMessage = 33;
    /// <summary>
    /// Bits for XSelectInput, numbered differently from the event types above: KeyPress arrives as
    /// type 2 but is selected by bit 0.
    /// </summary>
    private const long KeyPressMask = 1L << 0, ButtonPressMask = 1L << 2, ExposureMask = 1L << 15, StructureNotifyMask = 1L << 17;
    /// <summary>
    /// Byte offsets into the 64-bit layouts of the button event (x, y) and the client message (its
    /// data); a 32-bit process would need other numbers.
    /// </summary>
    private const int OffsetX = 64, OffsetY = 68, OffsetClientData = 56;
    private const int Margin = 16, LineGap = 4, ButtonWidth = 80, ButtonHeight = 28, MaxColumns = 72;

    /// <summary>
    /// Static because Xlib's error handler gets no argument of the caller's own to count into.
    /// </summary>
    private static int _errors;

    /// <summary>Shows the message until the player closes it; false when no window could be shown.</summary>
    public static bool Show(string title, string message)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        IntPtr display;
        try
        {
            // The first call into libX11, so a missing library shows up here as an exception.
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (display == IntPtr.Zero) return false;
        // A refused request must not end the process from Xlib's default handler.
        var previous = XSetErrorHandler(&OnError);
        try
        {
            return Run(display, title, Wrap(message, MaxColumns));
        }
        finally
        {
            // The handler belongs to the whole process, so the earlier one goes back on each way
            // out. Run has synced after destroying its window, so errors from that still reached
            // OnError.
            XSetErrorHandler(previous);
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>The message cut into lines of at most <paramref name="columns"/> characters, at spaces where it can.</summary>
    internal static IReadOnlyList<string> Wrap(string message, int columns)
    {
        // Each pass removes at least one character as long as columns is 1 or more, so the loop
        // ends. An empty paragraph stays as an empty line, and an empty message gives one empty
        // line.
        var lines = new List<string>();
        foreach (var paragraph in message.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var rest = paragraph.TrimEnd();
            while (rest.Length > columns)
            {
                // The search starts at index columns itself, so a word that exactly fills the line
                // stays whole: "hello world" at 5 finds the space at 5 and gives "hello" and
                // "world".
                int cut = rest.LastIndexOf(' ', columns);
                // No space, or only one at the very start: the word is cut hard, "abcdefgh" at 5
                // into "abcde" and "fgh".
                if (cut <= 0) cut = columns;
                lines.Add(rest[..cut].TrimEnd());
                rest = rest[cut..].TrimStart();
            }
            lines.Add(rest);
        }
        return lines;
    }

    private static bool Run(IntPtr display, string title, IReadOnlyList<string> lines)
    {
        int screen = XDefaultScreen(display);
        IntPtr gc = XDefaultGC(display, screen);
        // Asking by the graphics context's id gives the metrics of the font that context draws
        // with, so measuring and drawing agree.
        IntPtr font = XQueryFont(display, XGContextFromGC(gc));
        // 88 and 92 are where ascent and descent lie in the 64-bit XFontStruct; without metrics,
        // 11 and 2 stand in.
        int ascent = font == IntPtr.Zero ? 11 : *(int*)((byte*)font + 88);
        int descent = font == IntPtr.Zero ? 2 : *(int*)((byte*)font + 92);
        int lineHeight = ascent + descent + LineGap;
        int textWidth = lines.Select(l => Width(font, l)).DefaultIfEmpty(0).Max();
        // 72 characters at the fallback 6 pixels give 432 + 32 = 464; a short message is widened
        // to 280.
        int width = Math.Clamp(textWidth + 2 * Margin, 280, 1000);
        // Two lines at the fallback height of 17 give 16 + 34 + 16 + 28 + 16 = 110, which puts the
        // button's top at 66.
        int height = Margin + lines.Count * lineHeight + Margin + ButtonHeight + Margin;

        nuint black = XBlackPixel(display, screen), white = XWhitePixel(display, screen);
        // Centred on the screen, a little above the middle, where a dialog is looked for.
        int x0 = Math.Max(0, (XDisplayWidth(display, screen) - width) / 2), y0 = Math.Max(0, (XDisplayHeight(display, screen) - height) / 3);
        nuint window = XCreateSimpleWindow(display, XRootWindow(display, screen), x0, y0, (uint)width, (uint)height, 1, black, white);
        if (window == 0) return false;
        try
        {
            // The process's id on the window, as the game's own window has it (window managers and tools find it by that).
            nuint pidAtom, cardinal;
            fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = XInternAtom(display, name, 0);
            fixed (byte* name = "CARDINAL\0"u8) cardinal = XInternAtom(display, name, 0);
            // Xlib reads format 32 data as C longs, 8 bytes each here, so the id is widened from
            // int first.
            long pid = Environment.ProcessId;
            _ = XChangeProperty(display, window, pidAtom, cardinal, 32, 0, (byte*)&pid, 1);
            var titleBytes = Latin1(title);
            fixed (byte* t = titleBytes) _ = XStoreName(display, window, t);
            nuint deleteAtom;
            fixed (byte* name = "WM_DELETE_WINDOW\0"u8) deleteAtom = XInternAtom(display, name, 0);
            // With this protocol set, the close button arrives as a ClientMessage instead of the
            // window manager cutting the connection.
            _ = XSetWMProtocols(display, window, &deleteAtom, 1);
            // Selected before the window is mapped, or the first Expose could be missed and the
            // text not drawn.
            _ = XSelectInput(display, window, KeyPressMask | ButtonPressMask | ExposureMask | StructureNotifyMask);
            _errors = 0;
            _ = XMapRaised(display, window);
            // Waits until the server has handled everything sent so far, so a refused map is
            // counted before the check below.
            _ = XSync(display, 0);
            if (_errors > 0) return false;

            int buttonX = (width - ButtonWidth) / 2, buttonY = height - Margin - ButtonHeight;
            byte* e = stackalloc byte[EventSize];
            while (true)
            {
                // Waits in small steps rather than in XNextEvent, so the process stays responsive to signals.
                if (XPending(display) == 0)
                {
                    Thread.Sleep(30);
                    continue;
                }
                _ = XNextEvent(display, e);
                // Every X event begins with its type as an int.
                switch (*(int*)e)
                {
                    case Expose:
                        // The server need not keep the window's contents, so each Expose draws
                        // everything again.
                        Draw(display, window, gc, font, lines, ascent, lineHeight, buttonX, buttonY);
                        break;
                    // Any key closes the window; which one is not looked at.
                    case KeyPress:
                        return true;
                    case ButtonPress:
                        int x = *(int*)(e + OffsetX), y = *(int*)(e + OffsetY);
                        // Left and top edges count, right and bottom do not: in a window 280 wide,
                        // x from 100 to 179 hits.
                        if (x >= buttonX && x < buttonX + ButtonWidth && y >= buttonY && y < buttonY + ButtonHeight) return true;
                        break;
                    case ClientMessage:
                        if (*(nuint*)(e + OffsetClientData) == deleteAtom) return true;
                        break;
                    case DestroyNotify:
                        // Destroyed from outside (a window manager's "force close", xkill): nothing left to wait for.
                        return true;
                }
            }
        }
        finally
        {
            // After a DestroyNotify the window is already gone; the error this then causes is
            // merely counted.
            _ = XDestroyWindow(display, window);
            _ = XSync(display, 0);
        }
    }

    private static void Draw(IntPtr display, nuint window, IntPtr gc, IntPtr font, IReadOnlyList<string> lines, int ascent, int lineHeight, int buttonX, int buttonY)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var bytes = Latin1(lines[i]);
            // XDrawString takes the baseline, not the top, hence the ascent: 27 for the first line
            // and 44 for the second with the fallback metrics.
            fixed (byte* b = bytes) _ = XDrawString(display, window, gc, Margin, Margin + ascent + i * lineHeight, b, bytes.Length);
        }
        _ = XDrawRectangle(display, window, gc, buttonX, buttonY, ButtonWidth, ButtonHeight);
        var ok = "OK"u8.ToArray();
        int okWidth = Width(font, "OK");
        fixed (byte* b = ok) _ = XDrawString(display, window, gc, buttonX + (ButtonWidth - okWidth) / 2, buttonY + (ButtonHeight + ascent) / 2 - 1, b, ok.Length);
        _ = XFlush(display);
    }

    private static int Width(IntPtr font, string text)
    {
        var bytes = Latin1(text);
        // Without metrics each character is taken as 6 pixels wide.
        if (font == IntPtr.Zero) return bytes.Length * 6;
        fixed (byte* b = bytes) return XTextWidth(font, b, bytes.Length);
    }

    // The core X font draws Latin-1; anything else shows as a question mark.
    private static byte[] Latin1(string text)
    {
        var bytes = new byte[text.Length];
        // One byte for each UTF-16 unit, so the length matches the string's; a character outside
        // the basic plane becomes two question marks.
        for (int i = 0; i < text.Length; i++) bytes[i] = text[i] is >= ' ' and <= '\u00ff' and not '\u007f' ? (byte)text[i] : (byte)'?';
        return bytes;
    }

    /// <summary>
    /// Xlib calls this through a raw function pointer, so no exception may leave it; Xlib ignores
    /// the returned value.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }

    /// <summary>
    /// Window, atom and font ids are C unsigned longs, hence nuint in these declarations.
    /// </summary>
    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XDefaultGC(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern nuint XGContextFromGC(IntPtr gc);
    [DllImport(LibX11)] private static extern IntPtr XQueryFont(IntPtr display, nuint font);
    [DllImport(LibX11)] private static extern int XTextWidth(IntPtr font, byte* text, int count);
    [DllImport(LibX11)] private static extern nuint XRootWindow(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);
    [DllImport(LibX11)] private static extern nuint XBlackPixel(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern nuint XWhitePixel(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [DllImport(LibX11)] private static extern int XStoreName(IntPtr display, nuint window, byte* name);
    [DllImport(LibX11)] private static extern nuint XInternAtom(IntPtr display, byte* name, int onlyIfExists);
    [DllImport(LibX11)] private static extern int XSetWMProtocols(IntPtr display, nuint window, nuint* protocols, int count);
    [DllImport(LibX11)] private static extern int XSelectInput(IntPtr display, nuint window, long mask);
    [DllImport(LibX11)] private static extern int XMapRaised(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* eventReturn);
    [DllImport(LibX11)] private static extern int XDrawString(IntPtr display, nuint window, IntPtr gc, int x, int y, byte* text, int length);
    [DllImport(LibX11)] private static extern int XDrawRectangle(IntPtr display, nuint window, IntPtr gc, int x, int y, uint width, uint height);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(LibX11)] private static extern int XDestroyWindow(IntPtr display, nuint window);
    [DllImport(LibX11)] private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
