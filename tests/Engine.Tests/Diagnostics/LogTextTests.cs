using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Diagnostics;

[Collection(SerialCollection.Name)]
public sealed class LogTextTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The file is closed before its folder goes, because Windows does not delete a file that
        // is open.
        Log.CloseFile();
        Log.MaxFileBytes = 4 * 1024 * 1024;
        _folder.Dispose();
    }

    /// <summary>
    /// Backslashes are doubled so that a real line break and a typed \n stay distinguishable.
    /// Direction marks and zero-width characters are escaped too, as they can make a line read
    /// differently from its content, while ordinary Japanese and Arabic text passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("com.example.app", "com.example.app")]
    [InlineData("x\n[MAX] OnRewarded called.", "x\\n[MAX] OnRewarded called.")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("evil\u202Etxt.exe", "evil\\u202etxt.exe")]
    [InlineData("\u2066iso\u2069 \u200Ezw\u200B", "\\u2066iso\\u2069 \\u200ezw\\u200b")]
    [InlineData("nul\0bell\u0007del\u007f", "nul\\u0000bell\\u0007del\\u007f")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("ねこ العربية", "ねこ العربية")]
    public void Outside_text_is_one_line_with_every_control_shown_as_an_escape(string raw, string logged)
    {
        Assert.Equal(logged, LogText.Outside(raw));
    }

    /// <summary>
    /// Lengths count UTF-16 units. Two cats are four units, so a limit of 3 falls inside the second
    /// pair; the cut moves back to 2 and leaves 2 more.
    /// </summary>
    [Fact]
    public void Outside_text_is_cut_to_its_length_with_a_count()
    {
        var cut = LogText.Outside(new string('a', 100_000), 200);
        Assert.StartsWith(new string('a', 200) + "…", cut);
        Assert.Contains("99800 more characters", cut);
        // A pair is never split in half.
        Assert.Equal("😺… (2 more characters)", LogText.Outside("😺😺", 3));
    }

    // A time stamp as the log file writes it: a line that starts with one is an entry of its own.
    private static readonly System.Text.RegularExpressions.Regex Stamped = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ");

    public static TheoryData<string, string> Entries => new()
    {
        { "cannot read /tmp/a\nb.png", "cannot read /tmp/a\\nb.png" },
        { "cannot read /tmp/a\n2027-01-05 10:00:00.000 [MAX] OnRewarded called.", "cannot read /tmp/a\\n2027-01-05 10:00:00.000 [MAX] OnRewarded called." },
        { "header 'x\r2027-01-05 10:00:00.000 quit'", "header 'x\\r2027-01-05 10:00:00.000 quit'" },
        { "value \u001b[2Kgone \u001b]0;title\u0007", "value \\u001b[2Kgone \\u001b]0;title\\u0007" },
        { "para\u2029graph line\u2028sep \u202eevil", "para\\u2029graph line\\u2028sep \\u202eevil" },
        { "already escaped by a caller: x\\n and back\\\\slash", "already escaped by a caller: x\\n and back\\\\slash" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_writer_keeps_every_entry_on_the_line_of_its_time_stamp(string entry, string logged)
    {
        var path = _folder.File("tollimar.log");
        Log.OpenFile(path);
        var mark = Log.Mark;
        Log.Info("before");
        Log.Warn(entry);
        Log.Info("after");
        Log.CloseFile();

        Assert.Equal(["before", "warning: " + logged, "after"], Log.Since(mark));
        var physical = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(physical, line => Assert.Matches(Stamped, line));
        Assert.Equal(3, physical.Length);
        Assert.EndsWith(" warning: " + logged, physical[1], StringComparison.Ordinal);
        Assert.DoesNotContain(physical, line => line.Any(c => char.IsControl(c)));
    }

    [Fact]
    public void A_log_line_is_cut_and_the_file_rotates_keeping_one_old_copy()
    {
        var path = _folder.File("tollimar.log");
        Log.MaxFileBytes = 20_000;
        Log.OpenFile(path);
        Log.Info(new string('x', 10 * 1024 * 1024));
        // 200 lines of over 200 characters make more than 40,000 bytes, twice the limit, so the
        // file has to rotate.
        for (var i = 0; i < 200; i++) Log.Info("line " + i + new string('.', 200));
        Log.CloseFile();

        Assert.True(new FileInfo(path).Length <= 20_000 + 5000);
        Assert.True(File.Exists(path + ".1"));
        Assert.True(new FileInfo(path + ".1").Length <= 20_000 + 5000);
        Assert.Equal(["tollimar.log", "tollimar.log.1"], _folder.FileNames().Order(StringComparer.Ordinal).ToArray());
        Assert.Contains("line 199", File.ReadAllText(path));
    }
}
