using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Animation;

/// <summary>
/// Plays a controller's states on this object and the objects below it.
/// <list type="bullet">
/// <item>Each time it is enabled it starts over in the default state at time 0 and shows that
/// state's first frame at once. Parameter values and set triggers are kept across a disable.</item>
/// <item>Once per frame, in the animation phase, it checks the transitions (those from any state
/// first; the first that holds fires, at most one per frame, switching at once), then samples the
/// current state's clip and writes it. A clip that does not loop holds its last frame.</item>
/// <item>A trigger stays set until a transition that tests it fires.</item>
/// <item>An unknown trigger, bool or state is logged once per animator and name, and ignored.</item>
/// </list>
/// A transition from any state never fires into the state the animator is already in.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    private AnimatorController? _bound;
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private HashSet<string> _reported = new(StringComparer.Ordinal);
    private Dictionary<string, GameObject?> _targets = new(StringComparer.Ordinal);
    private HashSet<string> _foundOnce = new(StringComparer.Ordinal);
    private AnimatorState? _state;
    private double _enteredAt;

    /// <summary>The current state's name; empty when there is no controller.</summary>
    public string CurrentStateName => _state?.Name ?? "";

    public bool IsInState(string stateName) => _state is not null && _state.Name == stateName;

    /// <summary>
    /// How far the current state's clip has played, in clip lengths: 0 on entering, 1 after one full
    /// play, above 1 on a looping clip that has wrapped. A state without a clip reads 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (_state is null) return 0f;
            var clip = _state.Clip;
            return clip is null || clip.Length <= 0f ? 1f : (float)(StateSeconds / clip.Length);
        }
    }

    private double StateSeconds => _state is null ? 0 : Math.Max(0, World.Current.Time - _enteredAt) * _state.Speed;

    protected internal override void OnEnable()
    {
        World.Current.System<AnimatorSystem>(FramePhase.Animation).Add(this);
        if (!Bind(report: false)) return;
        Enter(_bound!.DefaultState);
        Apply();
    }

    protected internal override void OnDisable() => World.Current.ExistingSystem<AnimatorSystem>()?.Remove(this);

    public void SetTrigger(string name)
    {
        if (Parameter(name, AnimatorParameterType.Trigger) is not null) _triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (Parameter(name, AnimatorParameterType.Trigger) is not null) _triggers.Remove(name);
    }

    public void SetBool(string name, bool value)
    {
        if (Parameter(name, AnimatorParameterType.Bool) is not null) _bools[name] = value;
    }

    public bool GetBool(string name)
        => Parameter(name, AnimatorParameterType.Bool) is not null && _bools.GetValueOrDefault(name);

    /// <summary>Switches to the named state at its time 0 now, whatever the transitions say.</summary>
    public void Play(string stateName)
    {
        if (!Bind(report: true)) return;
        var state = _bound!.FindState(stateName);
        if (state is null)
        {
            ReportOnce($"unknown animator state {stateName} on {gameObject.name}");
            return;
        }
        Enter(state);
        if (isActiveAndEnabled) Apply();
    }

    /// <summary>One frame: transitions, then the clip.</summary>
    internal void Tick()
    {
        if (!Bind(report: false)) return;
        CheckTransitions();
        Apply();
    }

    internal void ReportOnce(string message)
    {
        if (_reported.Add(message)) Log.Warn(message);
    }

    /// <summary>Takes up the controller in the field when it changed: parameters from their defaults, the default state.</summary>
    private bool Bind(bool report)
    {
        if (controller is null)
        {
            if (report) ReportOnce($"animator on {gameObject.name} has no controller");
            _bound = null;
            _state = null;
            return false;
        }
        if (ReferenceEquals(controller, _bound)) return true;
        _bound = controller;
        _bools.Clear();
        _triggers.Clear();
        _targets.Clear();
        _foundOnce.Clear();
        foreach (var p in controller.Parameters)
            if (p.Type == AnimatorParameterType.Bool) _bools[p.Name] = p.DefaultValue;
        Enter(controller.DefaultState);
        return true;
    }

    private AnimatorParameter? Parameter(string name, AnimatorParameterType type)
    {
        if (!Bind(report: true)) return null;
        var kind = type == AnimatorParameterType.Trigger ? "trigger" : "bool";
        var p = _bound!.FindParameter(name);
        if (p is null)
        {
            ReportOnce($"unknown animator {kind} {name} on {gameObject.name}");
            return null;
        }
        if (p.Type != type)
        {
            ReportOnce($"animator parameter {name} on {gameObject.name} is not a {kind}");
            return null;
        }
        return p;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _enteredAt = World.Current.Time;
    }

    private void CheckTransitions()
    {
        foreach (var t in _bound!.Transitions)
        {
            if (t.From is null ? ReferenceEquals(t.To, _state) : !ReferenceEquals(t.From, _state)) continue;
            if (!Holds(t)) continue;
            foreach (var c in t.Conditions)
                if (c.Parameter.Type == AnimatorParameterType.Trigger) _triggers.Remove(c.Parameter.Name);
            Enter(t.To);
            return;
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && _state!.Clip is { Length: > 0f } clip && StateSeconds < exit * clip.Length - Time.Epsilon)
            return false;
        foreach (var c in t.Conditions)
        {
            var holds = c.Parameter.Type == AnimatorParameterType.Trigger
                ? _triggers.Contains(c.Parameter.Name)
                : _bools.GetValueOrDefault(c.Parameter.Name) == c.Value;
            if (!holds) return false;
        }
        return true;
    }

    private void Apply()
    {
        var clip = _state?.Clip;
        if (clip is null) return;
        var time = clip.LocalTime(StateSeconds);
        foreach (var curve in clip.Curves)
        {
            var target = Target(curve.Path, clip);
            if (!target.IsAlive()) continue;
            var problem = CurveWriter.Write(target, curve.Property, curve.Sample(time));
            if (problem is not null)
                ReportOnce($"animator on {gameObject.name}: clip {clip.Name} animates {curve.Path}.{curve.Property}, but {target.name} has {problem}");
        }
    }

    private GameObject? Target(string path, AnimationClipData clip)
    {
        if (path.Length == 0) return gameObject;
        if (_targets.TryGetValue(path, out var cached) && cached != null) return cached;
        var found = transform.Find(path).AliveObject();
        // Found once and destroyed since (a cat taken while its clip holds its last frame): nothing is
        // left to animate, and that is no fault of the clip.
        if (found == null && _targets.ContainsKey(path) && _foundOnce.Contains(path)) return null;
        if (found != null) _foundOnce.Add(path);
        _targets[path] = found;
        if (!found.IsAlive()) ReportOnce($"animator on {gameObject.name}: clip {clip.Name} animates {path}, which is not below it");
        return found;
    }

    internal override void OnCopied()
    {
        // A copy starts afresh: its own parameters, state and target lookups.
        _bound = null;
        _state = null;
        _bools = new Dictionary<string, bool>(StringComparer.Ordinal);
        _triggers = new HashSet<string>(StringComparer.Ordinal);
        _reported = new HashSet<string>(StringComparer.Ordinal);
        _targets = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        _foundOnce = new HashSet<string>(StringComparer.Ordinal);
    }
}
