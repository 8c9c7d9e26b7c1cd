/*
 * Builds three object trees of different sizes, times four engine operations on each and prints
 * the medians with their ratios to the first tree. In each round Main passes every Case to Run,
 * which adds one figure per operation to that case's lists; M later takes the median over the
 * rounds. Run replaces the static World each time, so cases must run one after another.
 */
using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Rendering;

namespace Tollimar.EngineBench;

/// <summary>
/// Per-frame engine costs on trees shaped like the room scene, side by side in one run: the room's
/// size, ten times as many inactive objects, and four times as many active ones. The ratios show
/// what the costs grow with; only the active objects should matter.
/// </summary>
internal static class Program
{
    private const float Dt = 1f / 60f;
    private const int Rounds = 7;
    private const int Lookups = 1000;

    /// <summary>
    /// Total and Active are the sizes asked for; BuiltTotal and BuiltActive hold what the last
    /// build produced, and the table prints those.
    /// </summary>
    private sealed record Case(string Label, int Total, int Active)
    {
        public readonly List<double> Step = new();
        public readonly List<double> Find = new();
        public readonly List<double> TransformFind = new();
        public readonly List<double> Draw = new();
        public int BuiltTotal;
        public int BuiltActive;
    }

    private static int Main()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var cases = new[]
        {
            new Case("room", 3_000, 150),
            new Case("10x inactive", 30_000, 150),
            new Case("4x active", 6_000, 600),
        };

        // Rounds interleave the cases (in a rotating order) so drift in the machine's speed hits them alike.
        for (var round = 0; round < Rounds; round++)
            for (var k = 0; k < cases.Length; k++)
            {
                // Round 0 runs cases 0, 1, 2 and round 1 runs 1, 2, 0. A failed lookup ends the
                // program with code 1 before any table appears.
                if (!Run(cases[(round + k) % cases.Length])) return 1;
            }

        Console.WriteLine($"Engine per-frame costs, median of {Rounds} rounds (µs){Environment.NewLine}");
        Console.WriteLine($"{"case",-14}{"objects",9}{"active",8}{"World.Step",12}{"DrawList",10}{"1000 Find",11}{"1000 T.Find",13}");
        foreach (var c in cases)
            Console.WriteLine($"{c.Label,-14}{c.BuiltTotal,9}{c.BuiltActive,8}{M(c.Step),12:F1}{M(c.Draw),10:F1}{M(c.Find),11:F1}{M(c.TransformFind),13:F1}");

        Console.WriteLine($"(World.Step and DrawList per call; Find: {Lookups} global finds by path of active objects; T.Find: the same paths with Transform.Find below the canvas)");
        Console.WriteLine();
        Ratios(cases[1], cases[0], "10x the inactive objects, same active (should stay near 1)");
        Ratios(cases[2], cases[0], $"{(double)cases[2].BuiltActive / cases[0].BuiltActive:F1}x the active objects (should grow about as much)");
        return 0;
    }

    private static bool Run(Case c)
    {
        // Must come before the build, or objects of the previous case would still be stepped and
        // counted.
        World.Reset();
        var tree = RoomTree.Build(c.Total, c.Active);
        c.BuiltTotal = tree.TotalObjects;
        c.BuiltActive = World.Current.AllObjects(includeInactive: false).Count();
        for (var i = 0; i < 3; i++) World.Current.Step(Dt); // Awake, Start and the first Updates

        // The same objects are addressed in two ways: from the root with the "Canvas/" prefix, and
        // relative to the canvas.
        var globalPaths = tree.ActivePaths.Select(p => "Canvas/" + p).ToArray();
        var localPaths = tree.ActivePaths.ToArray();
        var canvas = tree.Canvas.transform;
        if (globalPaths.Any(p => GameObject.Find(p) is null) || localPaths.Any(p => canvas.Find(p) is null))
        {
            Console.Error.WriteLine($"{c.Label}: a lookup of an active object failed; the figures would mean nothing");
            return false;
        }

        // Clears garbage left by the build, so that collecting it is less likely to fall into a
        // timed sample.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The batch is divided out again, so Step and Draw are times per call; the two Find
        // figures are per action, which is 1000 lookups.
        c.Step.Add(Measure.MedianMicroseconds(() => World.Current.Step(Dt), warmups: 2000, samples: 21, batch: 1000));
        c.Draw.Add(Measure.MedianMicroseconds(() => DrawList.Build(), warmups: 50, samples: 31, batch: 20));
        c.Find.Add(Measure.MedianMicroseconds(() => FindAll(globalPaths), warmups: 3, samples: 15));
        c.TransformFind.Add(Measure.MedianMicroseconds(() => FindAllBelow(canvas, localPaths), warmups: 3, samples: 15));
        return true;
    }

    /// <summary>
    /// Gives the lookup results a use, so the calls cannot be dropped as dead code.
    /// </summary>
    private static int _sink;

    /// <summary>
    /// The stride spreads the lookups over the list: with 150 paths the indexes run 0, 119, 88 and
    /// so on. The largest product, 999 * 7919, fits an int. The array must not be empty, as its
    /// length is the divisor.
    /// </summary>
    private static void FindAll(string[] paths)
    {
        for (var i = 0; i < Lookups; i++)
            if (GameObject.Find(paths[i * 7919 % paths.Length]) is not null) _sink++;
    }

    /// <summary>
    /// Uses the same stride as FindAll, so both searches meet the objects in the same order.
    /// </summary>
    private static void FindAllBelow(Transform root, string[] paths)
    {
        for (var i = 0; i < Lookups; i++)
            if (root.Find(paths[i * 7919 % paths.Length]) is not null) _sink++;
    }

    private static double M(List<double> samples) => Measure.Median(samples);

    private static void Ratios(Case a, Case b, string what)
    {
        Console.WriteLine($"{a.Label} / {b.Label}: {what}");
        Console.WriteLine($"  World.Step {M(a.Step) / M(b.Step):F2}x   DrawList {M(a.Draw) / M(b.Draw):F2}x   Find {M(a.Find) / M(b.Find):F2}x   Transform.Find {M(a.TransformFind) / M(b.TransformFind):F2}x");
    }
}
