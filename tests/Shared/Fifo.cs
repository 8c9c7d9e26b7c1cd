using System.Diagnostics;

namespace Tollimar.Tests.Shared;

/// <summary>
/// A named pipe (made with mkfifo) where the game expects a file, and a bounded way to run code that
/// must not wait on it: a plain open of a FIFO waits for the other end for good, so a regression
/// would hang the suite. Instead the test fails after a generous time, and the waiting open is
/// released by opening the other end.
/// </summary>
public static class Fifo
{
    /// <summary>Generous: the point is only that a hang ends as a failure.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static void Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException("mkfifo failed for " + path);
    }

    /// <summary>Runs <paramref name="action"/>; true when it ended within <see cref="Bound"/>. When it did not, both ends of the FIFO are opened once, which lets a waiting open go on.</summary>
    public static bool RunsWithoutWaitingOn(string fifo, Action action)
    {
        var run = Task.Run(action);
        if (run.Wait(Bound)) return true;
        Release(fifo, FileAccess.Write);
        Release(fifo, FileAccess.Read);
        run.Wait(Bound);
        return false;
    }

    private static void Release(string fifo, FileAccess access)
    {
        // Opened on its own thread: with nobody at the other end this open waits too.
        var open = Task.Run(() => { using var end = new FileStream(fifo, FileMode.Open, access); });
        open.Wait(TimeSpan.FromSeconds(2));
    }
}
