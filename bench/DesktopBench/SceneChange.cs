namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// One scene change found in a run's frames: from the first frame of a fade that ends in another
/// scene to its last fading frame. Frames are timed by their cost (the frame-rate sleep left out). <see cref="LongestMs"/> is the longest frame in between (the
/// load frame included), <see cref="AfterMs"/> the first frame once the fade is over;
/// <see cref="LongestGameMs"/> is the most game code any of those frames ran (the rest of a frame
/// is the driver: here the software renderer, which the machine's other work slows down).
/// </summary>
internal sealed record SceneChange(string From, string To, double LongestMs, double AfterMs, double LongestGameMs)
{
    public static List<SceneChange> Find(IReadOnlyList<Frame> frames)
    {
        var changes = new List<SceneChange>();
        for (int i = 0; i < frames.Count; i++)
        {
            if (!frames[i].Fading || (i > 0 && frames[i - 1].Fading)) continue;
            int end = i;
            while (end + 1 < frames.Count && frames[end + 1].Fading) end++;
            if (end + 1 >= frames.Count) break; // the run ended inside the fade
            string from = i > 0 ? frames[i - 1].Scene : frames[i].Scene;
            string to = frames[end].Scene;
            double longest = 0, game = 0;
            for (int k = i; k <= end + 1; k++)
            {
                if (k <= end) longest = Math.Max(longest, frames[k].CostMs);
                game = Math.Max(game, frames[k].GameMs);
            }
            changes.Add(new SceneChange(from, to, longest, frames[end + 1].CostMs, game));
            i = end;
        }
        return changes;
    }
}
