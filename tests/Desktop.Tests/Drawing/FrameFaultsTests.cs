/*
 * Checks that FrameFaults keeps a fault that recurs each frame from flooding the log, yet still
 * reports a different one.
 */
using Tollimar.Desktop.Hosting;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Tests.Drawing;

[Collection(EngineStateCollection.Name)]
public class FrameFaultsTests
{
    [Fact]
    public void A_fault_repeating_every_frame_is_logged_a_few_times_then_once_as_repeating()
    {
        Log.Clear();
        var faults = new FrameFaults();
        for (int frame = 0; frame < 50; frame++) faults.Report("drawing", new InvalidOperationException("texture lost"));
        faults.Report("drawing", new InvalidOperationException("another fault"));

        var lines = Log.Lines.Where(l => l.StartsWith("error: drawing", StringComparison.Ordinal)).ToList();
        // Fifty equal faults leave three plain lines and one "keeps failing"; the new fault adds
        // the fifth.
        Assert.Equal(5, lines.Count);
        Assert.Single(lines, l => l.Contains("keeps failing"));
        Assert.Contains("another fault", lines[^1]);
    }
}
