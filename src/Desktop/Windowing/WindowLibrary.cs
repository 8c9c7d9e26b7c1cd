using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// Starts the windowing library built into Raylib's native library (GLFW) on its own, before
/// Raylib opens the window. Raylib's window start does not stop when that library fails to start
/// (a display that refuses the connection): it goes on into its GL set-up and crashes on a
/// missing GL function. Started here first, the failure is seen and can be answered; Raylib's own
/// start then finds the library running and goes on. The library does not export its start, so
/// it is found in the native library's symbol table, relative to a function it does export.
/// </summary>
internal static unsafe class WindowLibrary
{
    private const string NativeName = "raylib";

    /// <summary>
    /// True when the windowing library is running now; false when it could not start (the display
    /// refused it); null when it cannot be started apart on this system (not Linux, or the native
    /// library has no symbol table), and Raylib's window start starts it as before.
    /// </summary>
    public static bool? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var start = FindStart();
        if (start == IntPtr.Zero) return null;
        return ((delegate* unmanaged[Cdecl]<int>)start)() != 0;
    }

    /// <summary>Where glfwInit is in the loaded native library, or zero when that cannot be told for sure.</summary>
    internal static IntPtr FindStart()
    {
        if (!NativeLibrary.TryLoad(NativeName, typeof(Raylib).Assembly, null, out var library)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return IntPtr.Zero;
        DlInfo info;
        if (dladdr(initWindow, &info) == 0 || info.FileName == IntPtr.Zero) return IntPtr.Zero;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path) || !OnlyCopyLoaded(path)) return IntPtr.Zero;
        var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwInit"]);
        if (symbols is null || !symbols.TryGetValue("InitWindow", out var initAt) || !symbols.TryGetValue("glfwInit", out var startAt)) return IntPtr.Zero;
        // The file's table must describe the library as it is loaded: the exported function's
        // offset puts it at the library's base.
        if (initAt > long.MaxValue || startAt > long.MaxValue) return IntPtr.Zero;
        nint loadedAt = initWindow - checked((nint)(long)initAt);
        if (loadedAt != info.Base) return IntPtr.Zero;
        return loadedAt + checked((nint)(long)startAt);
    }

    // Raylib's calls go to one copy of the native library; a second copy loaded from elsewhere
    // would have a windowing library of its own, and starting that one would not help.
    private static bool OnlyCopyLoaded(string path)
    {
        try
        {
            var name = Path.GetFileName(path);
            var full = Path.GetFullPath(path);
            var loaded = File.ReadLines("/proc/self/maps")
                .Select(line => line.IndexOf('/', StringComparison.Ordinal) is var slash and >= 0 ? line[slash..] : "")
                .Where(file => Path.GetFileName(file).StartsWith("libraylib", StringComparison.Ordinal) || Path.GetFileName(file) == name)
                .Distinct(StringComparer.Ordinal)
                .ToList();
            return loaded.Count == 1 && Path.GetFullPath(loaded[0]) == full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6")] private static extern int dladdr(IntPtr address, DlInfo* info);
}
