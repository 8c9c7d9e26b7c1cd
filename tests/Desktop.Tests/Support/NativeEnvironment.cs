using System.Runtime.InteropServices;

namespace Tollimar.Desktop.Tests.Support;

/// <summary>
/// Sets variables in the process's C environment, where native libraries read them
/// (Environment.SetEnvironmentVariable changes only .NET's own copy on Linux).
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    // On Linux the "ANSI" string marshalling is UTF-8.
    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
