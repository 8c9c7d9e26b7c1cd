/*
 * Logs bridge calls and throws PlatformBridgeException when a thread is not attached or no
 * reference frame is open; one lock guards the log, the attached set and the frame stack.
 */
using Tollimar.Platform.Config;

namespace Tollimar.Platform.AppList;

/// <summary>The bridge's state for one world: the device's package list, attached threads and open frames.</summary>
internal sealed class BridgeState
{
    public readonly object Gate = new();
    public readonly HashSet<int> Attached = new();
    public readonly Stack<List<PlatformObject>> Frames = new();
    private readonly List<string> _calls = new();

    public bool Available = true;
    public IReadOnlyList<string?> Packages = MakerSettings.Current.InstalledApps.ToArray();
    public string? FailingCall;

    public void Record(string call)
    {
        lock (Gate) _calls.Add(call);
        // Checked after logging, so a call that fails by name still appears in the snapshot.
        if (call == FailingCall) throw new PlatformBridgeException(call + " failed on the platform");
    }

    public IReadOnlyList<string> CallsSnapshot()
    {
        // Copied under the lock, so a caller can walk the result while other threads keep
        // recording.
        lock (Gate) return _calls.ToArray();
    }

    public void RequireAttached()
    {
        lock (Gate)
            if (!Attached.Contains(Environment.CurrentManagedThreadId))
                throw new PlatformBridgeException("the calling thread is not attached to the platform runtime");
    }

    /// <summary>Registers a new local reference in the innermost open frame.</summary>
    public T Track<T>(T created) where T : PlatformObject
    {
        lock (Gate)
        {
            if (Frames.Count == 0) throw new PlatformBridgeException("no local reference frame is open");
            // With two frames open, only the one pushed last gets the reference.
            Frames.Peek().Add(created);
        }
        return created;
    }
}
