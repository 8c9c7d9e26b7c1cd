namespace Tollimar.Engine.Core;

/// <summary>
/// Work posted from any thread (finished downloads, service events) that must run on the
/// main thread. The engine drains the queue once per frame, before the input events.
/// </summary>
public static class MainThread
{
    private static readonly Queue<Action> Pending = new();
    private static readonly object Gate = new();

    public static void Post(Action action)
    {
        lock (Gate) Pending.Enqueue(action);
    }

    /// <summary>Runs everything posted so far; called by the frame loop.</summary>
    public static void Drain()
    {
        while (true)
        {
            Action next;
            lock (Gate)
            {
                if (Pending.Count == 0) return;
                next = Pending.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Diagnostics.Log.Error("main-thread callback failed: " + e); }
        }
    }

    internal static void Reset()
    {
        lock (Gate) Pending.Clear();
    }
}
