/*
 * Tests the in-memory side of Log: numbering by marks, searching, the limit on kept lines, and
 * clearing. Log is static, so the class runs in the serial collection and clears it before and
 * after each test; the exact counts below depend on starting from zero.
 */
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Diagnostics;

[Collection(SerialCollection.Name)]
public sealed class LogTests : IDisposable
{
    public LogTests() => Log.Clear();

    public void Dispose() => Log.Clear();

    private static void WriteNumbered(int from, int count)
    {
        for (var i = from; i < from + count; i++) Log.Write("line " + i);
    }

    [Fact]
    public void Marks_number_the_lines_and_Since_returns_what_came_after()
    {
        WriteNumbered(0, 3);
        // A mark is the number of lines written so far, so after three lines it is 3 and also the
        // index of the next line.
        var mark = Log.Mark;
        Assert.Equal(3, mark);
        WriteNumbered(3, 2);

        Assert.Equal(new[] { "line 3", "line 4" }, Log.Since(mark));
        Assert.Empty(Log.Since(Log.Mark));
        Assert.True(Log.Contains("line 1"));
        Assert.False(Log.Contains("line 1", since: mark));
        Assert.True(Log.Any(l => l == "line 4", since: mark));
        Assert.Equal("line 4", Log.Last());
        Assert.Equal("line 2", Log.Last(l => l.EndsWith('2')));
        Assert.Equal(5, Log.Count(l => l.StartsWith("line ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Past_the_limit_the_oldest_lines_go_and_the_rest_keep_their_order()
    {
        const int over = 7;
        WriteNumbered(0, Log.MaxKeptLines + over);

        var lines = Log.Lines;
        Assert.Equal(Log.MaxKeptLines, lines.Count);
        Assert.Equal("line " + over, lines[0]);
        Assert.Equal("line " + (Log.MaxKeptLines + over - 1), lines[^1]);
        // The mark counts dropped lines as well; otherwise marks taken earlier would point at the
        // wrong lines once the limit is passed.
        Assert.Equal(Log.MaxKeptLines + over, Log.Mark);
        Assert.False(Log.Any(l => l == "line 6"));
        Assert.True(Log.Any(l => l == "line 7"));
        Assert.Equal(Log.MaxKeptLines, Log.Count(_ => true));

        // A mark older than the kept lines gives every kept line; a recent one only its own.
        Assert.Equal(Log.MaxKeptLines, Log.Since(0).Count);
        Assert.Equal(new[] { "line " + (Log.MaxKeptLines + over - 1) }, Log.Since(Log.Mark - 1));
    }

    [Fact]
    public void Clear_starts_the_numbering_again()
    {
        WriteNumbered(0, 4);
        Log.Clear();

        Assert.Equal(0, Log.Mark);
        Assert.Empty(Log.Lines);
        // With no lines left, Last gives null instead of throwing.
        Assert.Null(Log.Last());
        Assert.False(Log.Contains("line"));
    }
}
