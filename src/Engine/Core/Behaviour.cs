using System.Collections;
using System.Reflection;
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
/// deactivated or destroyed, and when the scene unloads.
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

    /// <summary>Starts the timed sequence returned by the named method (optionally with one argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var method = FindMethod(methodName, argument);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"{GetType().Name}: no timed sequence named {methodName}");
            return null;
        }
        var routine = (IEnumerator?)method.Invoke(this, method.GetParameters().Length == 0 ? null : new[] { ConvertArgument(argument, method.GetParameters()[0].ParameterType) });
        return routine is null ? null : World.Current.Coroutines.Start(this, routine, methodName);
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

    internal MethodInfo? FindMethod(string methodName, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var candidates = GetType().GetMethods(flags).Where(m => m.Name == methodName).ToList();
        if (argument is null)
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 0) ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && CanConvert(argument, m.GetParameters()[0].ParameterType))
               ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    /// <summary>Calls a method by name as a scene binding or a message would; a timed sequence is started as one.</summary>
    internal bool CallByName(string methodName, object? argument, bool required)
    {
        var method = FindMethod(methodName, argument);
        if (method is null)
        {
            if (required) Log.Error($"{GetType().Name}: no operation named {methodName}");
            return false;
        }
        var args = method.GetParameters().Length == 0 ? null : new[] { ConvertArgument(argument, method.GetParameters()[0].ParameterType) };
        try
        {
            var result = method.Invoke(this, args);
            if (result is IEnumerator routine) World.Current.Coroutines.Start(this, routine, methodName);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{GetType().Name}.{methodName} failed: {e.InnerException}");
        }
        return true;
    }

    private static bool CanConvert(object argument, Type target)
    {
        if (target.IsInstanceOfType(argument)) return true;
        if (argument is string s)
        {
            if (target == typeof(int)) return int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
            if (target == typeof(float)) return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
            if (target == typeof(bool)) return bool.TryParse(s, out _);
            return false;
        }
        return argument is IConvertible && (target.IsPrimitive || target == typeof(string));
    }

    private static object? ConvertArgument(object? argument, Type target)
    {
        if (argument is null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(argument)) return argument;
        return Convert.ChangeType(argument, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
