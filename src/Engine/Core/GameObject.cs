namespace Tollimar.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform and components.
/// Active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal readonly List<Component> Components = new();
    internal bool KeepAcrossLoads;
    /// <summary>Set while the object is being built by a scene load, so that lifecycle waits for the whole scene.</summary>
    internal bool Building;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        _name = name;
        transform = new Transform();
        transform.Attach(this);
        Components.Add(transform);
        World.Current.Register(this, parent);
    }

    public override string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (DestroyedFlag) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public Scene scene => World.Current.SceneOf(this);

    /// <summary>Shows or hides the object; components get OnEnable / OnDisable as their activity changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || DestroyedFlag) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.Current.OnActivityChanged(this, nowActive);
    }

    /// <summary>Sets the flag without lifecycle calls; for scene building only.</summary>
    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        Components.Add(c);
        World.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.DestroyedFlag) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.DestroyedFlag) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
        => Components.Where(c => !c.DestroyedFlag).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in transform.Descendants(includeSelf: true))
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in transform.Descendants(includeSelf: true))
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            list.AddRange(go.GetComponents<T>());
        }
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Global find by name ("Neko") or by path ("SafeArea/StageFukuro/Room0/Neko", a leading "/" anchors
    /// at a root). Returns only objects active in the hierarchy; null when none.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath, includeInactive: false);

    /// <summary>Like <see cref="Find"/> but also sees inactive objects (tools and tests).</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath) => World.Current.Find(nameOrPath, includeInactive: true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectsOfType<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in Components.ToArray())
            if (c is Behaviour b && !c.DestroyedFlag) b.CallByName(methodName, argument, required: false);
    }
}
