using System.Diagnostics.CodeAnalysis;

namespace Tollimar.Engine.Core;

/// <summary>
/// A part of a scene object. Lifecycle hooks live on <see cref="Behaviour"/>. Every component's
/// public methods and parameterless constructor are kept by a trimmed build: scene files create
/// components by type name and call their operations by name (<see cref="MethodBinder"/>).
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>A shallow copy for <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>; lifecycle state is reset by the copier.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called on a fresh copy before references are remapped; components with owned lists copy them here.</summary>
    internal virtual void OnCopied() { }
}
