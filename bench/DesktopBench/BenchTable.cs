using System.Globalization;

namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// The printed table: one row a figure, the bare window's and the game's value, their ratio, and
/// the goal with its verdict. A goal is checked on the game's figure (a ratio goal against the
/// bare window's median), so a row can say "NOT met"; the run's exit status counts them.
/// </summary>
internal sealed class BenchTable
{
    public int Met { get; private set; }
    public List<string> NotMet { get; } = new();

    public static void Header() =>
        Console.WriteLine($"{"",-76}{"bare window",-24}{"game",-24}{"game/bare",10}  goal");

    /// <summary>A row whose goal is a ratio to the bare window's median (the game's median at most <paramref name="most"/> times it).</summary>
    public void Ratio(string name, Stat bare, Stat game, double most) =>
        Row(name, bare, game, $"<= {most.ToString("0.0#", CultureInfo.InvariantCulture)}x", g => g.Median <= most * bare.Median);

    /// <summary>A row with a goal of its own on the game's figure, or none.</summary>
    public void Row(string name, Stat bare, Stat game, string goal, Func<Stat, bool>? met)
    {
        string ratio = bare.Median > 0 ? (game.Median / bare.Median).ToString("F2", CultureInfo.InvariantCulture) + "x" : "-";
        string verdict = goal;
        if (met is not null)
        {
            bool ok = game.Count > 0 && met(game);
            verdict = $"{goal} {(ok ? "met" : "NOT met")}";
            if (ok) Met++;
            else NotMet.Add(name);
        }
        Console.WriteLine($"{name,-76}{bare,-24}{game,-24}{ratio,10}  {verdict}");
    }
}

/// <summary>A median with the smallest and largest value, over <see cref="Count"/> values.</summary>
internal readonly record struct Stat(double Median, double Min, double Max, int Count)
{
    public static Stat Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return new Stat(0, 0, 0, 0);
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return new Stat(median, sorted[0], sorted[^1], sorted.Length);
    }

    public static double MedianOf(IEnumerable<double> values) => Of(values).Median;

    public override string ToString() => Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{Median:F2} ({Min:F2}-{Max:F2})");
}
