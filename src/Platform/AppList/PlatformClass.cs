namespace Tollimar.Platform.AppList;

/// <summary>A local reference to a platform class, for its static fields.</summary>
public sealed class PlatformClass : PlatformObject
{
    private readonly string _name;

    public PlatformClass(string className) : base(PlatformBridge.State, "Class")
    {
        _name = className;
        var state = PlatformBridge.State;
        state.Record("FindClass");
        state.RequireAttached();
        if (!PlatformBridge.Available) throw new PlatformBridgeException("no bridge to the platform runtime on this machine");
        if (className != PlatformBridge.PlayerClassName) throw new PlatformBridgeException("class not found: " + className);
        state.Track(this);
    }

    /// <summary>Reads a static field; the player class's "currentActivity" is the one the desktop knows.</summary>
    public T GetStatic<T>(string field)
    {
        var state = PlatformBridge.State;
        state.Record(field);
        state.RequireAttached();
        if (field != "currentActivity") throw new PlatformBridgeException($"{_name} has no static field {field}");
        object activity = state.Track(new PlatformObject(state, "Activity"));
        return activity is T typed ? typed : throw new PlatformBridgeException(field + " is not a " + typeof(T).Name);
    }
}
