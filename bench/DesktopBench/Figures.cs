/*
 * Turns the reports of the child runs, grouped by the kind of run, into table rows and a few
 * closing lines. Print first reduces each run to a single number, such as its median or its worst
 * frame, and then takes a Stat over the runs, so a long run weighs no more than a short one. The
 * bare window's runs supply the baseline column, and the table records which goals were met.
 * RoomFrames and PeakFrames choose the frames that count as room play and as the ending's peak.
 */
namespace Tollimar.Bench.DesktopBench;

/// <summary>The benchmark's figures, computed from the child runs' reports and printed as rows of the table.</summary>
internal static class Figures
{
    /// <summary>
    /// The two counts say how many frames to leave out: idleWarmUp at the head of an idle stretch,
    /// afterFadeSkip after each fade.
    /// </summary>
    public static void Print(Dictionary<string, List<RunReport>> r, BenchTable table, int idleWarmUp, int afterFadeSkip)
    {
        // A kind of run that is absent gives an empty list, not an exception. Its Stat then has a
        // count of 0, which prints as "-" and fails any goal set on it.
        List<RunReport> Get(string key) => r.TryGetValue(key, out var list) ? list : new List<RunReport>();
        var bare = Get("bare");
        var bareSound = Get("bare-sound");
        var bareFast = Get("bare-fast");
        Console.WriteLine();
        BenchTable.Header();

        // Start: the bare window's first frame against the game's first title frame with its art, each with and without the sound device.
        var bareStart = Stat.Of(bare.Select(x => x.StartToFirstFrameMs(null)));
        var bareStartSound = Stat.Of(bareSound.Select(x => x.StartToFirstFrameMs(null)));
        // The start goals are ratios of medians: with a bare median of 500 ms, 1.2 allows the game
        // 600 ms. Runs with a sound device are held against bare runs that opened one too.
        table.Ratio("start to first title frame, warm cache, no sound device (ms)", bareStart, Stat.Of(Get("start-warm").Select(x => x.StartToFirstFrameMs("Title"))), 1.2);
        table.Ratio("start to first title frame, empty cache, no sound device (ms)", bareStart, Stat.Of(Get("start-empty").Select(x => x.StartToFirstFrameMs("Title"))), 1.4);
        table.Ratio("start to first title frame, warm cache, sound device (ms)", bareStartSound, Stat.Of(Get("start-warm-sound").Select(x => x.StartToFirstFrameMs("Title"))), 1.2);

        // Returning here also keeps the goals below out of the table's met and not-met counts.
        if (!r.ContainsKey("bare-fast")) return; // --start-only

        // Room changes on a new player's path, empty cache.
        var bareFrame = Stat.Of(bareFast.Select(x => Stat.MedianOf(x.Frames.Skip(idleWarmUp).Select(f => f.CostMs))));
        var bareGameUnpaced = Stat.Of(bareFast.Select(x => Stat.MedianOf(x.Frames.Skip(idleWarmUp).Select(f => f.GameMs))));
        // One list of scene changes per run, matched to the names below by position alone: the
        // first change is taken as title to stage selection, the second as the first room entry.
        var changes = Get("rooms-empty").Select(x => SceneChange.Find(x.Frames)).ToList();
        string[] names = { "title to stage selection", "stage selection to first room", "room to next room" };
        for (int c = 0; c < names.Length; c++)
        {
            // A run with only two changes counts for the first two names and is passed over for
            // the third.
            var these = changes.Where(list => list.Count > c).Select(list => list[c]).ToList();
            if (these.Count == 0) continue;
            // Only the changes that lead into a room carry a goal; the first one is printed for
            // information. The goal is tested on Max, so a single run at 16 ms or more fails it.
            bool room = c > 0;
            table.Row($"{names[c]}, empty cache: longest frame (ms)", bareFrame, Stat.Of(these.Select(x => x.LongestMs)), room ? "< 16 ms" : "", room ? g => g.Max < 16 : null);
            table.Row($"{names[c]}, empty cache: first frame after (ms)", bareFrame, Stat.Of(these.Select(x => x.AfterMs)), room ? "< 16 ms" : "", room ? g => g.Max < 16 : null);
            table.Row($"{names[c]}, empty cache: most game code in a frame (ms)", bareGameUnpaced, Stat.Of(these.Select(x => x.LongestGameMs)), "", null);
        }

        // The tour of all twenty rooms: every entry and return, the walls, the stage selection's previews.
        var tours = Get("tour");
        var tourChanges = tours.Select(x => SceneChange.Find(x.Frames)).ToList();
        var tourRooms = tours.Select(RoomTour.Of).ToList();
        // The inner Max picks each tour's worst change and the goal looks at the worst tour, so
        // one slow entry anywhere fails the row. Max throws on an empty sequence, so each tour
        // must contain at least one change.
        table.Row("20 rooms, entries and returns: longest frame in a fade (ms)", bareFrame, Stat.Of(tourChanges.Select(l => l.Max(x => x.LongestMs))), "< 16 ms", g => g.Max < 16);
        table.Row("20 rooms, entries and returns: first frame after a fade (ms)", bareFrame, Stat.Of(tourChanges.Select(l => l.Max(x => x.AfterMs))), "< 16 ms", g => g.Max < 16);
        table.Row("20 rooms, wall turns and play: longest frame (ms)", bareFrame, Stat.Of(tours.Select(x => RoomFrames(x, afterFadeSkip).Max(f => f.CostMs))), "< 16 ms", g => g.Max < 16);
        table.Row("stage selection, first tap on each stage (preview): longest frame (ms)", bareFrame,
            Stat.Of(tourRooms.Select(t => t.SelectionAwayFromFades(afterFadeSkip).Max(f => f.CostMs))), "<= 16 ms", g => g.Max <= 16);
        table.Row("stage selection, first tap on each stage (preview): most game code (ms)", bareGameUnpaced,
            Stat.Of(tourRooms.Select(t => t.SelectionAwayFromFades(afterFadeSkip).Max(f => f.GameMs))), "", null);

        // CPU on idle and busy screens: the main thread's and the whole process's (renderer threads and workers too).
        var bareIdle = bare.Select(x => x.Frames.Skip(idleWarmUp).ToList()).ToList();
        // Warm-up is counted from the first Title frame, not from the start of the run: if that is
        // frame 3 and idleWarmUp is 60, measuring begins at frame 63.
        var titleIdle = Get("start-warm").Select(x => x.Frames.SkipWhile(f => f.Scene != "Title").Skip(idleWarmUp).ToList()).ToList();
        var roomBusy = tours.Select(x => RoomFrames(x, afterFadeSkip)).ToList();
        var endingPeak = Get("ending").Select(PeakFrames).ToList();
        var bareCpu = Stat.Of(bareIdle.Select(f => Stat.MedianOf(f.Select(x => x.CpuMs))));
        var bareProcessCpu = Stat.Of(bareIdle.Select(f => Stat.MedianOf(f.Select(x => x.ProcessCpuMs))));
        // Taken from the "bare" runs, whereas bareGameUnpaced above comes from the "bare-fast"
        // ones; the two baselines are not interchangeable.
        var bareGame = Stat.Of(bareIdle.Select(f => Stat.MedianOf(f.Select(x => x.GameMs))));
        foreach (var (label, set) in new[] { ("idle title", titleIdle), ("rooms", roomBusy), ("ending at confetti peak", endingPeak) })
        {
            table.Row($"main-thread CPU per frame, {label}, 60 fps (ms)", bareCpu, Stat.Of(set.Select(f => Stat.MedianOf(f.Select(x => x.CpuMs)))), "", null);
            table.Row($"process CPU per frame, {label}, 60 fps (ms)", bareProcessCpu, Stat.Of(set.Select(f => Stat.MedianOf(f.Select(x => x.ProcessCpuMs)))), "", null);
        }
        table.Row("game code per frame, idle title (ms)", bareGame, Stat.Of(titleIdle.Select(f => Stat.MedianOf(f.Select(x => x.GameMs)))), "", null);
        // Judged on the median of the runs' medians, so one slow run does not fail it: 0.40, 0.45
        // and 0.90 give 0.45, which meets 0.5.
        table.Row("game code per frame, rooms (ms)", bareGame, Stat.Of(roomBusy.Select(f => Stat.MedianOf(f.Select(x => x.GameMs)))), "<= 0.5 ms", g => g.Median <= 0.5);
        table.Row("game code per frame, ending at confetti peak (ms)", bareGame, Stat.Of(endingPeak.Select(f => Stat.MedianOf(f.Select(x => x.GameMs)))), "<= 1 ms", g => g.Median <= 1.0);
        table.Row("slowest game-code frame, ending at confetti peak (ms)", bareGame, Stat.Of(endingPeak.Select(f => f.Max(x => x.GameMs))), "", null);

        // Memory: the peaks, and whether the tour's second half needs more than its first.
        var barePeak = Stat.Of(bare.Select(x => x.PeakKbByScene.Values.Max() / 1024.0));
        // Each pair names a kind of run and the scene whose peak is wanted from it. The reports
        // give kB, so the 200 MB limit is 204,800 kB.
        foreach (var (key, scene) in new[] { ("start-warm", "Title"), ("start-empty", "Title"), ("tour", "StageSelect"), ("tour", "Main"), ("ending", "Ending"), ("whole-game", "Main"), ("whole-game", "Ending") })
        {
            var peaks = Get(key).Where(x => x.PeakKbByScene.ContainsKey(scene)).Select(x => x.PeakKbByScene[scene] / 1024.0).ToList();
            // With no run that reached the scene, the row is left out and no goal is counted.
            if (peaks.Count == 0) continue;
            table.Row($"peak resident memory, {scene} ({key}) (MB)", barePeak, Stat.Of(peaks), "<= 200 MB", g => g.Max <= 200);
        }
        // Room indexes start at 0, so 10 to 19 are rooms 11 to 20. Shorter tours are dropped
        // because their second half would be incomplete. Peaks of 143 MB and then 150 MB give a
        // growth of 7; a negative growth also meets the goal.
        var grown = tourRooms.Where(t => t.Rooms.Count >= 20).Select(t => t.PeakMb(10, 19) - t.PeakMb(0, 9)).ToList();
        // There is no bare figure for growth, so an empty Stat fills that column and the ratio
        // prints as "-".
        table.Row("memory growth over the tour: peak of rooms 11-20 less rooms 1-10 (MB)", new Stat(), Stat.Of(grown), "<= 10 MB (flat)", g => g.Max <= 10);

        Console.WriteLine();
        var ending = Get("ending");
        if (ending.Count > 0)
            Console.WriteLine($"ending confetti peak: {Stat.MedianOf(ending.Select(x => (double)x.Frames.Max(f => f.Quads))):F0} quads; frames measured there per run: {Stat.MedianOf(endingPeak.Select(f => (double)f.Count)):F0}");
        Console.WriteLine("frame rows are timed by cost (the frame-rate sleep left out); the bare column is the bare window's median unpaced frame; a goal on a frame row holds for the worst round (max), other goals for the median");
        Console.WriteLine($"frames drawn / run on the idle title: {Stat.MedianOf(titleIdle.Select(f => (double)f.Count(x => x.Drawn))):F0} / {Stat.MedianOf(titleIdle.Select(f => (double)f.Count)):F0}");
        Console.WriteLine($"rooms visited per tour: {Stat.MedianOf(tourRooms.Select(t => (double)t.Rooms.Count)):F0}");
    }

    /// <summary>The rooms' frames away from any fade (the first frames after one left out).</summary>
    private static List<Frame> RoomFrames(RunReport report, int afterFadeSkip)
    {
        var list = new List<Frame>();
        // The largest int stands for "no fade seen yet", so frames before the first fade are kept.
        // The check below stops the counter there, since one more step would wrap to a negative
        // number and drop them.
        int sinceFade = int.MaxValue;
        foreach (var f in report.Frames)
        {
            if (f.Fading) { sinceFade = 0; continue; }
            if (sinceFade < int.MaxValue) sinceFade++;
            // With afterFadeSkip at 2, the first two frames after a fade are left out and the
            // third is kept. The counter runs on in other scenes too, but only Main frames are
            // collected.
            if (f.Scene == "Main" && sinceFade > afterFadeSkip) list.Add(f);
        }
        return list;
    }

    /// <summary>The ending's frames while it draws at least 90 % of its most quads: the confetti at its thickest.</summary>
    private static List<Frame> PeakFrames(RunReport report)
    {
        // The report must hold at least one Ending frame, or Max throws. With a maximum of 1000
        // quads, frames of 900 or more are kept, whether or not they follow one another.
        var ending = report.Frames.Where(f => f.Scene == "Ending").ToList();
        int most = ending.Max(f => f.Quads);
        return ending.Where(f => f.Quads >= most * 0.9).ToList();
    }
}
