using System.Collections;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the hierarchy;</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>, after every Awake of the scene being loaded;</item>
/// <item><see cref="Update"/> every frame while active and enabled;</item>
/// <item><see cref="OnDisable"/> when it stops being active or enabled, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Timed sequences and delayed calls belong to the component and stop when its object is
/// deactivated or destroyed, and when the scene unloads. Where each of these runs within a frame
/// is stated once, in docs/frame-order.md.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledState; // OnEnable called and no OnDisable since

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !DestroyedFlag && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>First frame a collider on this object overlaps another.</summary>
    protected internal virtual void OnTriggerEnter2D(UI.BoxCollider2D other) { }

    /// <summary>Every frame while a collider on this object overlaps another.</summary>
    protected internal virtual void OnTriggerStay2D(UI.BoxCollider2D other) { }

    /// <summary>First frame the overlap has ended.</summary>
    protected internal virtual void OnTriggerExit2D(UI.BoxCollider2D other) { }

    /// <summary>Starts a timed sequence; its first step runs now, inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine, routine.GetType().Name);

    /// <summary>Starts the timed sequence returned by the named operation (optionally with one argument; see <see cref="MethodBinder"/>).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        if (!MethodBinder.TryBind(GetType(), methodName, argument, out var operation, out var error))
        {
            Log.Error($"{GetType().Name}: no timed sequence {methodName}: {error}");
            return null;
        }
        if (!operation.IsSequence)
        {
            Log.Error($"{GetType().Name}: no timed sequence {methodName}: {operation} does not return IEnumerator");
            return null;
        }
        return operation.Run(this, argument);
    }

    /// <summary>Calls an operation of this component by name, as a scene binding would (a timed sequence is started).</summary>
    public bool SendMessage(string methodName, object? argument = null) => CallByName(methodName, argument, required: true);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) World.Current.Coroutines.Stop(coroutine);
    }

    public void StopCoroutine(string methodName) => World.Current.Coroutines.StopNamed(this, methodName);

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the named method (no arguments) after the given seconds of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Current.Invokes.Add(this, methodName, seconds, repeat: -1);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => World.Current.Invokes.Add(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsPending(this, methodName);

    /// <summary>
    /// Calls an operation by name as a message or a delayed call does (a timed sequence is started);
    /// false when this component has none that takes the argument, logged when it was required.
    /// </summary>
    internal bool CallByName(string methodName, object? argument, bool required)
    {
        if (!MethodBinder.TryBind(GetType(), methodName, argument, out var operation, out var error))
        {
            if (required) Log.Error($"{GetType().Name}: {error}");
            return false;
        }
        Call(operation, argument);
        return true;
    }

    /// <summary>Runs a bound operation; what it throws is logged, not passed on to the frame.</summary>
    internal void Call(BoundOperation operation, object? argument)
    {
        try
        {
            operation.Run(this, argument);
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{operation.Name} failed: {e}");
        }
    }
}
