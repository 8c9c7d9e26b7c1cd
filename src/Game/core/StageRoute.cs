using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

/// <summary>
/// The routes the item-use dispatch takes into a stage's combinations (<see cref="StageCombinations"/>):
/// a listener for tests, and the member name a route is known by.
/// </summary>
public static class StageRoute
{
    private sealed record RunListener(Action<string> Heard);

    /// <summary>Tests listen here for each route taken in the current run, as the stage class and the member, "StageX.Sequence"; null in play.</summary>
    internal static Action<string>? Taken
    {
        get => World.Current.Services.Get<RunListener>()?.Heard;
        set => World.Current.Services.Set(value is null ? null : new RunListener(value));
    }

    /// <summary>
    /// The member a route names: "InsertCoin" → "InsertCoin", "() => Shoukan("Red")" → "Shoukan",
    /// "s => s.KikyuuDown()" → "KikyuuDown".
    /// </summary>
    internal static string MemberName(string expression)
    {
        var arrow = expression.IndexOf("=>", StringComparison.Ordinal);
        var body = (arrow < 0 ? expression : expression[(arrow + 2)..]).Trim();
        var paren = body.IndexOf('(', StringComparison.Ordinal);
        if (paren >= 0) body = body[..paren];
        var dot = body.LastIndexOf('.');
        return dot < 0 ? body : body[(dot + 1)..];
    }
}
