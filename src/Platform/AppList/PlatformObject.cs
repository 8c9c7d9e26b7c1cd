namespace Tollimar.Platform.AppList;

/// <summary>
/// A local reference to a platform object. Dispose releases it; a released object, or one whose
/// local frame has closed, refuses every call, as the platform's bridge does.
/// </summary>
public class PlatformObject : IDisposable
{
    private readonly BridgeState _state;
    private readonly object? _value;
    private bool _released;

    internal PlatformObject(BridgeState state, string kind, object? value = null)
    {
        _state = state;
        Kind = kind;
        _value = value;
    }

    /// <summary>The platform class of the object, shortened ("Activity", "PackageManager", "List", "ApplicationInfo").</summary>
    public string Kind { get; }

    /// <summary>Calls an instance method; <typeparamref name="T"/> is int for a number, <see cref="PlatformObject"/> for an object.</summary>
    public T Call<T>(string method, params object[] args) => As<T>(method, Invoke(method, args));

    /// <summary>Reads an instance field.</summary>
    public T Get<T>(string field)
    {
        Enter(field);
        if (Kind == "ApplicationInfo" && field == "packageName")
        {
            if (_value is not string name) throw new PlatformBridgeException("packageName could not be read from this application record");
            return As<T>(field, name);
        }
        throw new PlatformBridgeException($"{Kind} has no field {field}");
    }

    public void Dispose()
    {
        if (_released) return;
        _state.Record("release " + Kind);
        Release();
        GC.SuppressFinalize(this);
    }

    internal void Release() => _released = true;

    private object Invoke(string method, object[] args)
    {
        Enter(method);
        switch (Kind, method)
        {
            case ("Activity", "getPackageManager"):
                return _state.Track(new PlatformObject(_state, "PackageManager"));
            case ("PackageManager", "getInstalledApplications") when args is [int]:
                return _state.Track(new PlatformObject(_state, "List", _state.Packages.ToArray()));
            case ("List", "size"):
                return ((string?[])_value!).Length;
            case ("List", "get") when args is [int index]:
                var items = (string?[])_value!;
                if (index < 0 || index >= items.Length) throw new PlatformBridgeException($"index {index} out of range for a list of {items.Length}");
                return _state.Track(new PlatformObject(_state, "ApplicationInfo", items[index]));
            default:
                throw new PlatformBridgeException($"{Kind} has no method {method} taking {args.Length} argument(s)");
        }
    }

    private void Enter(string member)
    {
        _state.Record(member);
        _state.RequireAttached();
        if (_released) throw new PlatformBridgeException($"{Kind} was used after it was released");
    }

    private static T As<T>(string member, object result) =>
        result is T typed ? typed : throw new PlatformBridgeException($"{member} does not return a {typeof(T).Name}");
}
