using Tollimar.Engine.Core;
using Tollimar.Platform.Config;

namespace Tollimar.Platform.AppList;

/// <summary>
/// The desktop's bridge to the phone's platform classes, as far as the game uses it: the current
/// activity of the player class, its package manager and the list of installed applications. It
/// answers the same call sequence a phone's bridge does — attach the thread, open a local reference
/// frame, read the static field, call the methods, release each object, close the frame — from a
/// configurable list of package names, and it enforces the bridge's rules (calls only from an
/// attached thread, objects usable only while their frame is open), so code that passes here follows
/// them on a phone too. The state belongs to the current world.
/// </summary>
public static class PlatformBridge
{
    /// <summary>The engine's player class on the phone, whose static field holds the current activity.</summary>
    public const string PlayerClassName = "org.tollimar.player.PlayerActivity";

    internal static BridgeState State => World.Current.Services.GetOrAdd<BridgeState>();

    /// <summary>False makes every call fail, as on a machine without the platform runtime.</summary>
    public static bool Available
    {
        get => State.Available;
        set => State.Available = value;
    }

    /// <summary>
    /// What the package manager reports, in its order; starts from the maker's settings. A null entry
    /// stands for an application record whose name cannot be read.
    /// </summary>
    public static IReadOnlyList<string?> InstalledPackages
    {
        get => State.Packages;
        set => State.Packages = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Joins the calling thread to the platform runtime; required before any other call.</summary>
    public static void AttachCurrentThread()
    {
        var s = State;
        s.Record("AttachCurrentThread");
        if (!s.Available) throw new PlatformBridgeException("no bridge to the platform runtime on this machine");
        lock (s.Gate) s.Attached.Add(Environment.CurrentManagedThreadId);
    }

    public static void DetachCurrentThread()
    {
        var s = State;
        s.Record("DetachCurrentThread");
        lock (s.Gate) s.Attached.Remove(Environment.CurrentManagedThreadId);
    }

    /// <summary>Opens a local reference frame: objects made from now on are released when it closes.</summary>
    public static void PushLocalFrame(int capacity)
    {
        var s = State;
        s.Record("PushLocalFrame");
        s.RequireAttached();
        lock (s.Gate) s.Frames.Push(new List<PlatformObject>());
    }

    /// <summary>Closes the innermost local reference frame and releases what it holds.</summary>
    public static void PopLocalFrame()
    {
        var s = State;
        s.Record("PopLocalFrame");
        List<PlatformObject> frame;
        lock (s.Gate)
        {
            if (s.Frames.Count == 0) throw new PlatformBridgeException("no local reference frame is open");
            frame = s.Frames.Pop();
        }
        foreach (var o in frame) o.Release();
    }

    /// <summary>The calls made so far, in order (for tests).</summary>
    internal static IReadOnlyList<string> Calls => State.CallsSnapshot();

    /// <summary>Makes the named call fail (for tests of a failing platform).</summary>
    internal static string? FailingCall
    {
        get => State.FailingCall;
        set => State.FailingCall = value;
    }
}
