using System.Collections;
using System.Runtime.CompilerServices;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Game.core;

/// <summary>
/// Typed routes from the item-use dispatch to a stage component: the stage is found as the active
/// component of its class, and the sequence is a compiled call on it, so a misspelt stage or
/// sequence does not build. A route to a stage that is not in the room does nothing but log.
/// </summary>
public static class StageRoute
{
    private sealed record RunListener(Action<string> Heard);

    /// <summary>Tests listen here for each route taken in the current run, as "StageOri.CupRedBtn"; null in play.</summary>
    internal static Action<string>? Taken
    {
        get => World.Current.Services.Get<RunListener>()?.Heard;
        set => World.Current.Services.Set(value is null ? null : new RunListener(value));
    }

    /// <summary>Starts a timed sequence on the active stage component <typeparamref name="TStage"/>.</summary>
    public static void Start<TStage>(Func<TStage, IEnumerator> sequence,
        [CallerArgumentExpression(nameof(sequence))] string expression = "") where TStage : Behaviour
    {
        var stage = Find<TStage>(expression, "started");
        if (stage is null) return;
        stage.StartCoroutine(sequence(stage));
    }

    /// <summary>Calls a plain operation on the active stage component <typeparamref name="TStage"/>.</summary>
    public static void Call<TStage>(Action<TStage> operation,
        [CallerArgumentExpression(nameof(operation))] string expression = "") where TStage : Behaviour
    {
        var stage = Find<TStage>(expression, "called");
        if (stage is null) return;
        operation(stage);
    }

    private static TStage? Find<TStage>(string expression, string verb) where TStage : Behaviour
    {
        var stage = GameObject.FindObjectOfType<TStage>();
        if (stage.IsAlive())
        {
            Taken?.Invoke(typeof(TStage).Name + "." + MemberName(expression));
            return stage;
        }
        Log.Info($"{typeof(TStage).Name} is not in this room; {MemberName(expression)} not {verb}");
        return null;
    }

    /// <summary>"s => s.Shoukan("Red")" → "Shoukan": the member a route names, for its log line.</summary>
    internal static string MemberName(string expression)
    {
        var dot = expression.IndexOf('.', StringComparison.Ordinal);
        var name = dot < 0 ? expression : expression[(dot + 1)..];
        var paren = name.IndexOf('(', StringComparison.Ordinal);
        return paren < 0 ? name : name[..paren];
    }
}
