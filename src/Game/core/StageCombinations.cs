using System.Collections;
using System.Runtime.CompilerServices;

namespace Tollimar.Game.core;

/// <summary>
/// A stage's own table of item combinations: item × drop target → the stage's own sequence (or
/// plain operation), consulted row by row in the order declared. The item-use dispatch asks only
/// the active stage's table. Each row is named after the member it calls, for the route listener
/// (<see cref="StageRoute.Taken"/>); rows name compiled members, so a misspelt sequence does not build.
/// </summary>
public sealed class StageCombinations
{
    private readonly Stage _stage;
    private readonly List<Row> _rows = new();

    internal StageCombinations(Stage stage) => _stage = stage;

    private sealed record Row(Func<string, string, bool> Matches, Func<string, string, bool> Use, string Name, string? Key, bool Reported);

    /// <summary>The combination keys (item + target) of the rows that name one item and one target.</summary>
    public IEnumerable<string> Keys => _rows.Where(r => r.Key is not null).Select(r => r.Key!);

    /// <summary>The item on the target starts a sequence on the stage; the item is used up.</summary>
    public StageCombinations On(string item, string target, Func<IEnumerator> sequence,
        [CallerArgumentExpression(nameof(sequence))] string expression = "")
        => Add((i, t) => i == item && t == target, (_, _) => { _stage.StartCoroutine(sequence()); return true; }, expression, item + target);

    /// <summary>The item on the target calls a plain operation of the stage; the item is used up.</summary>
    public StageCombinations On(string item, string target, Action operation,
        [CallerArgumentExpression(nameof(operation))] string expression = "")
        => Add((i, t) => i == item && t == target, (_, _) => { operation(); return true; }, expression, item + target);

    /// <summary>Whatever item is dropped on the target starts a sequence given the item's key; the item is used up.</summary>
    public StageCombinations OnTarget(string target, Func<string, IEnumerator> sequence,
        [CallerArgumentExpression(nameof(sequence))] string expression = "")
        => Add((_, t) => t == target, (i, _) => { _stage.StartCoroutine(sequence(i)); return true; }, expression, null);

    /// <summary>An item whose key begins with <paramref name="itemPrefix"/>, dropped on anything, starts a sequence; the item is used up.</summary>
    public StageCombinations OnAnyTarget(string itemPrefix, Func<IEnumerator> sequence,
        [CallerArgumentExpression(nameof(sequence))] string expression = "")
        => Add((i, _) => i.StartsWith(itemPrefix, StringComparison.Ordinal), (_, _) => { _stage.StartCoroutine(sequence()); return true; }, expression, null);

    /// <summary>An item whose key begins with <paramref name="itemPrefix"/>, dropped on anything, starts a sequence given the item's key; the item is used up.</summary>
    public StageCombinations OnAnyTarget(string itemPrefix, Func<string, IEnumerator> sequence,
        [CallerArgumentExpression(nameof(sequence))] string expression = "")
        => Add((i, _) => i.StartsWith(itemPrefix, StringComparison.Ordinal), (i, _) => { _stage.StartCoroutine(sequence(i)); return true; }, expression, null);

    /// <summary>
    /// A drop on a target whose name begins with <paramref name="targetPrefix"/> is the stage's to
    /// answer: the operation says whether the item is used up. It is the stage's own rule rather than
    /// a route into a sequence, so the route listener does not hear it (the sequence it may start reports itself).
    /// </summary>
    public StageCombinations OnTargetsNamed(string targetPrefix, Func<string, string, bool> use,
        [CallerArgumentExpression(nameof(use))] string expression = "")
        => Add((_, t) => t.StartsWith(targetPrefix, StringComparison.Ordinal), use, expression, null, reported: false);

    private StageCombinations Add(Func<string, string, bool> matches, Func<string, string, bool> use, string expression, string? key, bool reported = true)
    {
        _rows.Add(new Row(matches, use, StageRoute.MemberName(expression), key, reported));
        return this;
    }

    /// <summary>Uses the item on the target by the first row that matches; false when no row does.</summary>
    internal bool TryUse(string item, string target, out bool usedUp)
    {
        foreach (var row in _rows)
        {
            if (!row.Matches(item, target)) continue;
            if (row.Reported) StageRoute.Taken?.Invoke(_stage.GetType().Name + "." + row.Name);
            usedUp = row.Use(item, target);
            return true;
        }
        usedUp = false;
        return false;
    }
}
