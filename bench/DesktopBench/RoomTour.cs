namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// The room tour's frames cut at its scene changes: each visit to the room scene in turn (the
/// first visit is the first stage), and the stage selection's frames between them. The resident
/// memory each visit ends with shows whether memory grows with the rooms seen.
/// </summary>
internal sealed record RoomTour(IReadOnlyList<IReadOnlyList<Frame>> Rooms, IReadOnlyList<Frame> StageSelect)
{
    public static RoomTour Of(RunReport report)
    {
        var rooms = new List<IReadOnlyList<Frame>>();
        var select = new List<Frame>();
        List<Frame>? room = null;
        foreach (var f in report.Frames)
        {
            if (f.Scene == "Main")
            {
                if (room is null) rooms.Add(room = new List<Frame>());
                room.Add(f);
                continue;
            }
            room = null;
            if (f.Scene == "StageSelect") select.Add(f);
        }
        return new RoomTour(rooms, select);
    }

    /// <summary>The highest resident memory read in the visits from <paramref name="first"/> to <paramref name="last"/> (zero-based), in MB.</summary>
    public double PeakMb(int first, int last) =>
        Rooms.Skip(first).Take(last - first + 1).SelectMany(r => r).Select(f => f.RssKb).DefaultIfEmpty(0).Max() / 1024.0;

    /// <summary>The stage selection's frames away from fades: its previews are made on its first tap on each stage.</summary>
    public IEnumerable<Frame> SelectionAwayFromFades(int skipAfterFade)
    {
        int since = int.MaxValue;
        foreach (var f in StageSelect)
        {
            if (f.Fading) { since = 0; continue; }
            if (since < int.MaxValue) since++;
            if (since > skipAfterFade) yield return f;
        }
    }
}
