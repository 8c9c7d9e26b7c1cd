/*
 * Runs GameCommandLine.Parse inside the test process and judges it by the returned options, the
 * exit code and the text written to two string writers. An accepted line yields options; a refused
 * one yields null options, exit code 2 and a message on the error writer; help and version end
 * with exit code 0 and write to the output writer. Tests that need files build a temporary folder
 * and delete it in a finally block. Those that swap the string tables or the asset root also put
 * that shared state back there, since later tests depend on the game's own languages.
 */
using Tollimar.Desktop.CommandLine;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Device;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;

namespace Tollimar.Desktop.Tests.CommandLine;

[Collection(EngineStateCollection.Name)]
public sealed class GameCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so both writers start empty and a test may
    /// compare the whole text with an empty string. Two parses within one test add to the same
    /// text.
    /// </summary>
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    private CommandLineResult Parse(params string[] args) => GameCommandLine.Parse(args, _out, _err);

    public void Dispose()
    {
        _out.Dispose();
        _err.Dispose();
    }

    [Fact]
    public void Every_option_reaches_the_host_options()
    {
        // GetTempFileName also creates the file, which the test needs: --drive refuses a path
        // where no file exists.
        var drive = Path.GetTempFileName();
        try
        {
            // The seed is the highest one accepted, 2147483647, and must arrive as int.MaxValue
            // without overflowing. The window size 600x900 must arrive as the pair (600, 900),
            // width first.
            var result = Parse("--lang", "zh-Hant", "--offline", "--data-dir", "d", "--verbose", "--fps", "30", "--seed", "2147483647", "--drive", drive,
                "--screenshot", "s.png", "--scene", "DesktopTest", "--dev", "--window-size", "600x900");
            var o = Assert.IsType<LaunchOptions>(result.Options);
            Assert.Equal((30, drive, "s.png", (600, 900)), (o.Fps, o.DriveFile, o.ScreenshotFile, o.WindowSize!.Value));
            var host = o.ToHostOptions();
            Assert.Equal(("zh-Hant", true, "d", true, "DesktopTest", true), (host.Language, host.Offline, host.DataDir, host.Verbose, host.FirstScene, host.Developer));
            Assert.Equal(int.MaxValue, host.Seed);
            Assert.Equal(SystemLanguage.ChineseTraditional, LanguageTags.LanguageOf(host.Language));
        }
        finally
        {
            File.Delete(drive);
        }
    }

    [Fact]
    public void Without_options_the_game_starts_normally()
    {
        var o = Parse().Options!;
        // The casts give the nulls a type, without which the tuple would not compile.
        Assert.Equal((LaunchOptions.DefaultScene, (int?)null, (string?)null, false), (o.Scene, o.Fps, o.Language, o.Headless));
        Assert.Null(o.ToHostOptions().Seed); // a seed is chosen at random
    }

    /// <summary>
    /// Case, underscore and encoding suffix do not matter, and a region without texts of its own
    /// falls away: ja_JP.UTF-8 gives ja. For Chinese the region picks the script, so zh-SG gives
    /// zh-Hans and zh-HK gives zh-Hant.
    /// </summary>
    [Theory]
    [InlineData("ja", "ja")]
    [InlineData("ja-JP", "ja")]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("pt-BR", "pt")]
    [InlineData("ZH-hant", "zh-Hant")]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh-SG", "zh-Hans")]
    [InlineData("zh-TW", "zh-Hant")]
    [InlineData("zh-HK", "zh-Hant")]
    [InlineData("zh-Hans", "zh-Hans")]
    [InlineData("ar-EG", "ar")]
    public void A_language_with_texts_is_accepted_in_its_usual_forms(string tag, string canonical)
    {
        Assert.Equal(canonical, Parse("--lang", tag).Options!.Language);
        Assert.Equal("", _err.ToString());
    }

    /// <summary>
    /// Text on the error writer does not by itself mean a refusal: here the options are returned
    /// and the text is only a notice naming the script that will be shown.
    /// </summary>
    [Fact]
    public void Chinese_without_a_script_is_accepted_and_says_what_it_shows()
    {
        var o = Parse("--lang", "zh").Options!;
        Assert.Equal(SystemLanguage.Chinese, LanguageTags.LanguageOf(o.Language));
        Assert.Contains("without a script", _err.ToString());
        Assert.Contains("zh-Hans", _err.ToString());
    }

    [Fact]
    public void A_language_added_by_a_strings_file_is_accepted_and_listed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tollimar-cli-strings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "en.json"), """{ "texts": { } }""");
            File.WriteAllText(Path.Combine(folder, "it.json"), """{ "texts": { } }""");
            // Replaces the game's tables with just en and it. Italian, refused under the game's
            // own tables, is now accepted, and Japanese is refused with exit code 2, which proves
            // that the accepted languages come from the loaded files and not from a fixed list.
            Localiser.Tables = StringTables.Load(folder);

            Assert.Equal("it", Parse("--lang", "it-IT").Options!.Language);
            Assert.Equal(2, Parse("--lang", "ja").ExitCode);
            Assert.Contains("the game has texts for en, it", _err.ToString());
        }
        finally
        {
            // Without this reset the two-language tables would stay in force, and later tests that
            // parse ja or zh would fail.
            Localiser.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The it-IT row holds only while the game has no Italian strings file; adding one means
    /// choosing another language here. The expected list is just the tail of the known tags, so a
    /// new tag sorted before ja does not break the test.
    /// </summary>
    [Theory]
    [InlineData("tlh")]       // a language the game has no texts for
    [InlineData("it-IT")]
    [InlineData("japanese")]  // no tag at all
    [InlineData("ja--JP")]
    public void An_unknown_language_is_refused_with_the_known_ones_and_exit_2(string tag)
    {
        var result = Parse("--lang", tag);
        Assert.Equal((null, 2), (result.Options, result.ExitCode));
        Assert.Contains($"unknown language '{tag}'", _err.ToString());
        Assert.Contains("ja, ko, pt, ru, zh-Hans, zh-Hant", _err.ToString());
    }

    /// <summary>
    /// The seed rows stand on both sides of the range: -3 is below 0, and 2147483648 is one more
    /// than an int can hold. The rows that end with an option's name check that a missing value is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("--fps abc", "--fps expects")]
    [InlineData("--fps -1", "--fps expects")]
    [InlineData("--fps", "--fps")]
    [InlineData("--seed -3", "--seed expects a whole number from 0 to 2147483647")]
    [InlineData("--seed 2147483648", "--seed expects")]
    [InlineData("--seed x", "--seed expects")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--drive no-such-script.drive", "no such file")]
    [InlineData("--headless --screenshot a.png", "cannot be combined with --headless")]
    [InlineData("--window-size 12", "--window-size expects")]
    [InlineData("--scene", "--scene")]
    [InlineData("stray", "stray")]
    public void A_bad_command_line_says_what_is_wrong_and_exits_2(string args, string message)
    {
        // Each row is cut at its spaces, so no value in these rows can itself contain one.
        var result = Parse(args.Split(' '));
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, _err.ToString());
        Assert.Contains("--help", _err.ToString());
    }

    /// <summary>
    /// Attribute arguments must be constants, while the folder's name is known only at run time;
    /// the test therefore replaces {file} and {folder} before parsing.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "{file}", "is a file, not a folder")]
    [InlineData("--screenshot", "{folder}", "is a folder")]
    [InlineData("--screenshot", "{folder}/", "is a folder")]
    [InlineData("--screenshot", "{folder}/no-such-folder/shot.png", "does not exist")]
    [InlineData("--screenshot", "/no-such-folder-at-the-root/shot.png", "does not exist")]
    public void A_path_that_cannot_serve_is_refused_with_exit_2(string option, string value, string message)
    {
        var folder = Directory.CreateTempSubdirectory("tollimar-cli-").FullName;
        var file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, "{}");
        try
        {
            var result = Parse(option, value.Replace("{file}", file).Replace("{folder}", folder));
            Assert.Equal((null, 2), (result.Options, result.ExitCode));
            Assert.Contains(message, _err.ToString());
            // Refusing the path must not create the missing folder as a side effect of checking
            // it.
            Assert.False(Directory.Exists(Path.Combine(folder, "no-such-folder")));
            Assert.False(Directory.Exists("/no-such-folder-at-the-root"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The odd paths a player or a script may name: each is refused at once, in one line, with exit 2,
    // and nothing is read from, written into or replaced at the path. (The tests may run as the
    // superuser, who may write into any folder whatever its mode: a folder that truly takes no
    // file is one under /proc, and a file standing where the folder belongs.)
    [Theory]
    [InlineData("--screenshot", "/proc/self/shot.png", "nothing can be written into the folder /proc/self")]
    [InlineData("--screenshot", "{file}/shot.png", "is not a folder")]
    [InlineData("--screenshot", "{link}", "is a symbolic link")]
    [InlineData("--screenshot", "{fifo}", "is a pipe, a device or a socket")]
    [InlineData("--screenshot", "/dev/null", "is a pipe, a device or a socket")]
    [InlineData("--record", "/dev/full", "is a pipe, a device or a socket")]
    [InlineData("--record", "{fifo}", "is a pipe, a device or a socket")]
    [InlineData("--record", "{link}", "is a symbolic link")]
    [InlineData("--record", "/proc/self/run.drive", "nothing can be written into the folder /proc/self")]
    [InlineData("--bench-report", "/proc/self/report.json", "nothing can be written into the folder")]
    [InlineData("--drive", "/dev/zero", "is a pipe, a device or a socket")]
    [InlineData("--drive", "{fifo}", "is a pipe, a device or a socket")]
    [InlineData("--drive", "{huge}", "at most")]
    public void An_odd_file_is_refused_in_one_line_with_exit_2(string option, string value, string message)
    {
        // On other systems the rows return here and count as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return; // pipes, devices and /proc are Linux's
        var folder = Directory.CreateTempSubdirectory("tollimar-cli-odd-").FullName;
        try
        {
            var file = Path.Combine(folder, "settings.json");
            File.WriteAllText(file, "{}");
            var link = Path.Combine(folder, "link.png");
            // The link leads to an ordinary file, which --screenshot would accept if named
            // directly, so the refusal can only concern the link itself.
            File.CreateSymbolicLink(link, file);
            var fifo = Path.Combine(folder, "fifo");
            // The pipe must exist before the parse, hence the wait. Nothing holds its other end,
            // so a parser that simply opened it would block and hang the test.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { fifo })) mkfifo.WaitForExit();
            var huge = Path.Combine(folder, "huge.drive");
            // Setting the length makes the file one byte larger than the limit without writing
            // that much data.
            using (var h = File.Create(huge)) h.SetLength(Engine.Automation.DriveScript.MaxFileBytes + 1);

            var result = Parse(option, value.Replace("{file}", file).Replace("{link}", link).Replace("{fifo}", fifo).Replace("{huge}", huge));

            Assert.Equal((null, 2), (result.Options, result.ExitCode));
            var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length); // the fault, and where help is
            Assert.Contains(message, lines[0]);
            // The link's target still holds its text, so nothing was written through the link; the
            // two checks after it show that neither the link nor the pipe was replaced by an
            // ordinary file.
            Assert.Equal("{}", File.ReadAllText(file));
            Assert.Equal(Engine.Resources.FileKind.SymbolicLink, Engine.Resources.FileKinds.Of(link));
            Assert.Equal(Engine.Resources.FileKind.Special, Engine.Resources.FileKinds.Of(fifo));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--screenshot", "shot.png")]   // a new file
    [InlineData("--screenshot", "{file}")]     // an ordinary file is replaced
    [InlineData("--record", "{file}")]
    public void A_new_or_an_ordinary_file_is_accepted(string option, string value)
    {
        var folder = Directory.CreateTempSubdirectory("tollimar-cli-ok-").FullName;
        try
        {
            var file = Path.Combine(folder, "old.png");
            File.WriteAllText(file, "old");
            // Only {file} stands for the file that already exists; shot.png is joined to the
            // temporary folder and must still be absent after the parse.
            var path = value == "{file}" ? file : Path.Combine(folder, value);
            Assert.NotNull(Parse(option, path).Options);
            Assert.Equal("", _err.ToString());
            Assert.Equal(new[] { file }, Directory.GetFiles(folder)); // the folder's check left nothing behind
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A value from outside is shown cut short and escaped: it can neither flood the terminal nor
    // bring its own control sequences (a colour, a cleared screen, a line of its own) onto it.
    [Theory]
    [InlineData("--lang")]
    [InlineData("--seed")]
    [InlineData("--scene", true)]   // a stray word after the option's value: the parser's own message
    [InlineData("--record")]        // in a folder that is not there
    public void A_huge_or_raw_value_is_echoed_short_and_escaped(string option, bool stray = false)
    {
        // The value carries a clear-screen sequence, a carriage return, a line break that would
        // start a forged line, and 120,000 letters to test the cut.
        var value = "x\u001b[2J\rTollimar: fine\n" + new string('a', 120_000);
        // With stray set, --scene takes Title and the value is left over as an extra word. For
        // --record the value becomes the name of a missing folder, with run.drive inside it.
        var args = stray ? new[] { option, "Title", value } : new[] { option, value + (option == "--record" ? "/run.drive" : "") };
        var result = Parse(args);
        Assert.Equal((null, 2), (result.Options, result.ExitCode));
        var text = _err.ToString();
        Assert.True(text.Length < 3000, $"{text.Length} characters echoed");
        Assert.DoesNotContain('\u001b', text);
        Assert.DoesNotContain('\r', text);
        // Two lines, the fault and the pointer to help, show that the value's own line break was
        // not printed raw.
        Assert.Equal(2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("more characters", text);
    }

    /// <summary>
    /// The test creates no file called Title or data, so a parser that took the sign as "read
    /// arguments from this file" could not return the value unchanged.
    /// </summary>
    [Theory]
    [InlineData("--scene", "@Title")]
    [InlineData("--data-dir", "@data")]
    public void A_value_starting_with_an_at_sign_is_a_value_not_a_response_file(string option, string value)
    {
        var result = Parse(option, value);
        Assert.Equal("", _err.ToString());
        var o = Assert.IsType<LaunchOptions>(result.Options);
        Assert.Equal(value, option == "--scene" ? o.Scene : o.DataDir);
    }

    [Fact]
    public void Help_lists_the_options_but_not_the_benchmark_s()
    {
        var result = Parse("--help");
        // Null options also come with a successful end, so a caller has to tell help from a
        // refusal by the exit code, 0 against 2.
        Assert.Equal((null, 0), (result.Options, result.ExitCode));
        var help = _out.ToString();
        foreach (var option in new[] { "--lang", "--offline", "--data-dir", "--verbose", "--fps", "--seed", "--headless", "--drive", "--screenshot", "--scene", "--dev", "--version" })
            Assert.Contains(option, help);
        // The option does exist, as the refused /proc path for it shows; it is only kept out of
        // the help text.
        Assert.DoesNotContain("--bench-report", help);
    }

    [Fact]
    public void The_strings_files_are_read_for_the_help_s_language_list_only_when_help_is_asked_for()
    {
        var previous = Assets.Root;
        var assets = Path.Combine(Path.GetTempPath(), "tollimar-cli-assets-" + Guid.NewGuid().ToString("N"));
        var strings = Path.Combine(assets, "strings");
        Directory.CreateDirectory(strings);
        try
        {
            File.WriteAllText(Path.Combine(strings, "en.json"), """{ "texts": { } }""");
            Assets.Root = assets;
            // Drops tables loaded by earlier tests, so that the next use has to read the temporary
            // folder.
            Localiser.Reset();

            Assert.NotNull(Parse("--offline", "--fps", "30").Options);
            // A file added after that parse is seen: the parse did not read the folder.
            File.WriteAllText(Path.Combine(strings, "it.json"), """{ "texts": { } }""");
            // Had the first parse loaded the tables, they would hold en alone and the list would
            // lack it.
            Assert.Equal(0, Parse("--help").ExitCode);
            Assert.Contains("Play in this language: en, it", _out.ToString());
        }
        finally
        {
            // The root goes back before the reset, so that tables loaded from then on come from
            // the game's own folder and not from the one about to be deleted.
            Assets.Root = previous;
            Localiser.Reset();
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void Version_prints_the_plain_version()
    {
        var result = Parse("--version");
        Assert.Equal(0, result.ExitCode);
        // Three numbers and nothing but white space may follow the name: 1.2.3 with a line break
        // passes, 1.2.3-beta or 1.2.3+build does not.
        Assert.Matches(@"^Tollimar \d+\.\d+\.\d+\s*$", _out.ToString());
    }
}
