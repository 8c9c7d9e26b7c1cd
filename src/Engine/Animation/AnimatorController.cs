using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Animation;

/// <summary>
/// A state machine loaded from assets/animations/&lt;Name&gt;.controller.json: trigger and bool
/// parameters, states that play clips, a default state and transitions between states.
/// Scene files name a controller by its asset name and get it through <see cref="Load"/>.
/// </summary>
public sealed class AnimatorController
{
    private static readonly Dictionary<string, AnimatorController> Cache = new(StringComparer.Ordinal);

    internal AnimatorController(
        string name,
        IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorState> states,
        AnimatorState defaultState,
        IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState DefaultState { get; }

    /// <summary>In the order they are checked: those from any state first, then the rest, each in file order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>
    /// Loads a controller and its clips by asset name ("SamplePanel"), cached. A missing or bad file
    /// (the controller's or one of its clips') is logged, naming the file and the field or line, and gives null.
    /// </summary>
    public static AnimatorController? Load(string name)
    {
        try
        {
            return LoadOrThrow(name);
        }
        catch (AnimationDataException e)
        {
            Log.Error("animator controller: " + e.Message);
            return null;
        }
    }

    internal static AnimatorController LoadOrThrow(string name)
        => AnimationFiles.LoadCached(Cache, name, AnimationFiles.ControllerSuffix, ControllerParser.Parse);

    /// <summary>Forgets loaded controllers and clips, so the next load reads the files again.</summary>
    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
        AnimationClipData.ClearCache();
    }

    public override string ToString() => Name;
}
