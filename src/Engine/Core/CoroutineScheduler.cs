using System.Collections;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Core;

/// <summary>Runs the timed sequences of one world, resuming them once per frame in start order.</summary>
internal sealed class CoroutineScheduler
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();

    public CoroutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string name)
    {
        var co = new Coroutine(owner, name);
        if (owner.DestroyedFlag || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"timed sequence {name} not started: {owner.gameObject.name} is inactive");
            // Returned already finished, so a sequence that yields it is not held up.
            co.IsFinished = true;
            return co;
        }
        co.Stack.Push(routine);
        _running.Add(co);
        Step(co); // the first step runs at once
        return co;
    }

    public void ResumeAll()
    {
        // A step may start other sequences and so change the list; those have had their first step
        // and wait for the next call.
        var snapshot = _running.ToArray();
        foreach (var co in snapshot)
        {
            // An earlier step in this pass may have stopped it.
            if (co.IsFinished) continue;
            if (!co.Wait.Ready(_world.Frame, _world.Time)) continue;
            Step(co);
        }
        _running.RemoveAll(c => c.IsFinished);
    }

    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.Stack.Peek();
            bool moved;
            co.Stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"timed sequence {co.Owner.GetType().Name}.{co.Name} failed: {e}");
                co.Stepping = false;
                Finish(co);
                return;
            }
            co.Stepping = false;
            if (co.IsFinished)
            {
                Finish(co); // stopped from inside its own step: its iterators are disposed now that the step is over
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the outer routine goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = new WaitCondition { ResumeFrame = _world.Frame };
                    return;
                case WaitForSeconds w:
                    co.Wait = new WaitCondition { ResumeFrame = int.MinValue, ResumeTime = _world.Time + w.Seconds };
                    if (w.Seconds <= 0) co.Wait.ResumeFrame = _world.Frame;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case IYieldInstruction until:
                    co.Wait = new WaitCondition { ResumeFrame = _world.Frame, Until = until };
                    if (!until.KeepWaiting) co.Wait.ResumeFrame = _world.Frame;
                    return;
                default:
                    co.Wait = new WaitCondition { ResumeFrame = _world.Frame };
                    return;
            }
        }
    }

    /// <summary>
    /// Ends a sequence: its iterators are disposed innermost first, so a <c>using</c> or
    /// <c>finally</c> inside one runs however it ends (stopped, its object deactivated or destroyed,
    /// the scene unloaded, or after a failed step). One stopped from inside its own step is disposed
    /// when that step returns, never while it is running.
    /// </summary>
    private static void Finish(Coroutine co)
    {
        co.IsFinished = true;
        if (co.Stepping) return;
        while (co.Stack.Count > 0)
        {
            var routine = co.Stack.Pop();
            if (routine is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"timed sequence {co.Owner.GetType().Name}.{co.Name} failed as it ended: {e}");
            }
        }
    }

    public void Stop(Coroutine co) => Finish(co);

    public void StopNamed(Behaviour owner, string name)
    {
        foreach (var co in _running.ToArray()) // ending one runs its finally blocks, which may start or stop others
            if (co.Owner == owner && co.Name == name) Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running.ToArray()) // ending one runs its finally blocks, which may start or stop others
            if (ReferenceEquals(co.Owner, owner)) Finish(co);
    }

    /// <summary>Stops every sequence whose owner sits on the given object.</summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var co in _running.ToArray()) // ending one runs its finally blocks, which may start or stop others
            if (ReferenceEquals(co.Owner.gameObject, go)) Finish(co);
    }

    public void Clear()
    {
        foreach (var co in _running.ToArray()) Finish(co);
        _running.Clear();
    }
}
