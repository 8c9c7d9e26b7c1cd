namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// One scene change found in a run's frames: from the first frame of a fade that ends in another
/// scene to its last fading frame. <see cref="LongestMs"/> is the longest frame in between (the
/// load frame included), <see cref="AfterMs"/> the first frame once the fade is over.
/// </summary>
internal sealed record SceneChange(string From, string To, double LongestMs, double AfterMs)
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
            double longest = 0;
            for (int k = i; k <= end; k++) longest = Math.Max(longest, frames[k].WallMs);
            changes.Add(new SceneChange(from, to, longest, frames[end + 1].WallMs));
            i = end;
        }
        return changes;
    }
}
