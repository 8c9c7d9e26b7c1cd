using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.IO;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Tests.Shared;

namespace Tollimar.Engine.Tests.Diagnostics;

/// <summary>What the log file and the files the game reads may turn out to be: only regular files are opened, and nothing waits.</summary>
[Collection(SerialCollection.Name)]
public sealed class LogFileKindTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        Log.CloseFile();
        _folder.Dispose();
    }

    [Fact]
    public void A_log_file_that_is_a_fifo_is_refused_and_the_start_goes_on()
    {
        var path = _folder.File("tollimar.log");
        Fifo.Make(path);
        var mark = Log.Mark;
        Assert.True(Fifo.RunsWithoutWaitingOn(path, () => Log.OpenFile(path)), "opening the log waited on the FIFO");
        Log.Info("still logging");
        Assert.Contains(Log.Since(mark), l => l.StartsWith("warning: cannot open log file", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains("still logging", Log.Since(mark));
    }

    public static TheoryData<string, bool, string?> Kinds => new()
    {
        { "regular", true, null },
        { "fifo", true, "not a regular file" },
        { "directory", true, "directory" },
        { "missing", true, "no such file" },
        { "link to regular", true, null },
        { "link to regular", false, "error" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_a_regular_file_is_opened_for_reading(string kind, bool followLinks, string? refusal)
    {
        var path = _folder.File("thing");
        var target = _folder.File("target");
        File.WriteAllText(target, "text");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "text"); break;
            case "fifo": Fifo.Make(path); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "link to regular": File.CreateSymbolicLink(path, target); break;
        }
        string? read = null;
        Exception? failure = null;
        Assert.True(Fifo.RunsWithoutWaitingOn(path, () =>
        {
            try
            {
                using var stream = RegularFile.OpenRead(path, followLinks);
                read = new StreamReader(stream).ReadToEnd();
            }
            catch (IOException e)
            {
                failure = e;
            }
        }), kind + ": the open waited");
        if (refusal is null)
        {
            Assert.Null(failure);
            Assert.Equal("text", read);
        }
        else
        {
            Assert.Contains(refusal, Assert.IsAssignableFrom<IOException>(failure).Message, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Appending_to_a_regular_file_goes_to_its_end_and_a_fifo_is_refused()
    {
        var path = _folder.File("app.log");
        File.WriteAllText(path, "one\n");
        using (var stream = RegularFile.OpenAppend(path))
            stream.Write("two\n"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));

        var fifo = _folder.File("pipe.log");
        Fifo.Make(fifo);
        Exception? failure = null;
        Assert.True(Fifo.RunsWithoutWaitingOn(fifo, () => failure = Record.Exception(() => RegularFile.OpenAppend(fifo).Dispose())));
        Assert.IsAssignableFrom<IOException>(failure);
    }
}
