namespace Tollimar.Engine.Core;

/// <summary>
/// The single instances that live for one run, one per type: the services that survive scene
/// loads, the room controller, and the per-run state behind the engine's and the game's static
/// facades. Each <see cref="World"/> has its own, so starting a new world forgets them all.
/// Safe to use from any thread.
/// </summary>
public sealed class RunServices
{
    private readonly object _gate = new();
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The instance registered for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        lock (_gate) return _byType.TryGetValue(typeof(T), out var o) ? (T)o : null;
    }

    /// <summary>Registers <paramref name="value"/> as the instance of <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (_gate)
        {
            if (value is null) _byType.Remove(typeof(T));
            else _byType[typeof(T)] = value;
        }
    }

    /// <summary>Removes the instance of <typeparamref name="T"/> only when it is <paramref name="value"/> (a service leaving).</summary>
    public void Remove<T>(T value) where T : class
    {
        lock (_gate)
            if (_byType.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, value)) _byType.Remove(typeof(T));
    }

    /// <summary>The instance of <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (_gate)
        {
            if (_byType.TryGetValue(typeof(T), out var o)) return (T)o;
            var made = create();
            _byType[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The instance of <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>Everything registered, for the end of the run.</summary>
    internal object[] All()
    {
        lock (_gate) return _byType.Values.ToArray();
    }
}
