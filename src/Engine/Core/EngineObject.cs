namespace Tollimar.Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object is "missing": it compares
/// equal to null with == and != and reads false as a bool, so game code asks
/// <c>obj == null</c> (or <c>obj.IsAlive()</c>) and never <c>obj is null</c>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    internal bool DestroyedFlag;

    protected EngineObject()
    {
        InstanceId = NextId();
    }

    public int InstanceId { get; private set; }

    private static int NextId() => Interlocked.Increment(ref _nextId);

    /// <summary>A copy made by memberwise cloning is a new object and gets an id of its own.</summary>
    internal void TakeNewId() => InstanceId = NextId();

    public abstract string name { get; set; }

    /// <summary>True once destruction has been carried out at the end of a frame.</summary>
    public bool IsDestroyed => DestroyedFlag;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.DestroyedFlag;
        var bMissing = b is null || b.DestroyedFlag;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.DestroyedFlag;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && DestroyedFlag;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => name;

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.DestroyedFlag) return;
        World.Current.ScheduleDestroy(target);
    }

    /// <summary>Destroys at once; used by scene unloads and editor-style tools, not by game rules.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.DestroyedFlag) return;
        World.Current.DestroyNow(target);
    }

    /// <summary>Keeps a root scene object (and everything below it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.KeepAcrossLoads = true;
    }

    /// <summary>Copies a scene object with all its children and components.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent ?? original.transform.parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent ?? original.transform.parent);
        var index = original.gameObject.Components.IndexOf(original);
        return (T)copy.Components[index];
    }
}
