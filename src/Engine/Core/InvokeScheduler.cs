/*
 * Holds delayed calls to behaviour methods for one world and fires them when that world's game
 * time reaches them. Add binds the name at once and queues an entry, and each RunDue pass calls
 * what is due. Cancelling only flags an entry, and the end of the next pass removes it.
 */
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Core;

/// <summary>Delayed calls by name on the game clock; due calls run in the order they were scheduled.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Pending
    {
        public required Behaviour Owner;
        public required string Method;
        public required BoundOperation Operation;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Pending> _pending = new();

    public InvokeScheduler(World world) => _world = world;

    public void Add(Behaviour owner, string method, float seconds, float repeat)
    {
        // Binding with a null argument accepts only a parameterless overload, so a bad name is
        // logged here and queues nothing.
        if (!MethodBinder.TryBind(owner.GetType(), method, null, out var operation, out var error))
        {
            Log.Error($"{owner.GetType().Name}: cannot Invoke {method}: {error}");
            return;
        }
        _pending.Add(new Pending { Owner = owner, Method = method, Operation = operation, Due = _world.Time + Math.Max(0, seconds), Repeat = repeat });
    }

    public void RunDue()
    {
        foreach (var p in _pending.ToArray())
        {
            if (p.Cancelled || _world.Time < p.Due - Time.Epsilon) continue;
            // An inactive or destroyed owner loses the call, repeats included, instead of having
            // it postponed.
            if (p.Owner.DestroyedFlag || !p.Owner.gameObject.activeInHierarchy) { p.Cancelled = true; continue; }
            // Stepping from the due time avoids drift: due 1.0, repeat 0.5, run at 1.02 gives 1.5.
            // This precedes the call, so a cancel made inside it sticks.
            if (p.Repeat > 0) p.Due += p.Repeat;
            else p.Cancelled = true;
            p.Owner.Call(p.Operation, null);
        }
        _pending.RemoveAll(p => p.Cancelled);
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Owner, owner) && (method is null || p.Method == method)) p.Cancelled = true;
    }

    public void CancelAllOn(GameObject go)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Owner.gameObject, go)) p.Cancelled = true;
    }

    public bool IsPending(Behaviour owner, string method)
        => _pending.Exists(p => !p.Cancelled && ReferenceEquals(p.Owner, owner) && p.Method == method);

    public void Clear() => _pending.Clear();
}
