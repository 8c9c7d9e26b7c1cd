using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;

namespace Tollimar.Desktop.CommandLine;

/// <summary>
/// The game's command line. A bad option prints what is wrong and how to get help to the error
/// writer and asks for exit code 2; --help and --version print to the output writer and ask for
/// exit code 0. Parsing throws only when a writer cannot be written to.
/// </summary>
public static class GameCommandLine
{
    /// <summary>
    /// Starts each error line, the help hint and the version line, so changing it changes text that
    /// scripts may match.
    /// </summary>
    public const string ProgramName = "Tollimar";

    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The languages are listed from the strings files, which are read only when the help is shown.
        var lang = new Option<string>("--lang") { HelpName = "TAG" };
        lang.Validators.Add(r => CheckLanguage(r, error));

        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no internet connection." };

        var dataDir = new Option<string>("--data-dir")
        {
            HelpName = "DIR",
            Description = "Keep the settings file and the log in this folder instead of the user's data folders.",
        };
        dataDir.Validators.Add(r =>
        {
            RequireText(r, "--data-dir", "a folder");
            var path = r.GetValueOrDefault<string>();
            // A file there would leave the game keeping nothing and saying nothing.
            if (!string.IsNullOrWhiteSpace(path) && File.Exists(path)) r.AddError($"--data-dir: {Shown(path)} is a file, not a folder");
        });

        var verbose = new Option<bool>("--verbose") { Description = "Copy every log line to standard error." };

        var fps = new Option<int?>("--fps")
        {
            HelpName = "N",
            Description = "Draw at most N frames per second instead of in step with the display; 0 draws as fast as possible.",
            CustomParser = r => WholeNumber(r, "--fps", "a number of frames per second from 0 to 1000", 0, 1000),
        };

        var seed = new Option<int?>("--seed")
        {
            HelpName = "N",
            Description = "Draw every random number of the run from seed N (a whole number from 0 to 2147483647), so a run can be played again exactly; the log names the seed of every run.",
            CustomParser = r => WholeNumber(r, "--seed", "a whole number from 0 to 2147483647", 0, int.MaxValue),
        };

        var headless = new Option<bool>("--headless") { Description = "Run without a window, advancing game time as fast as possible (with --drive for scripted runs)." };

        var drive = new Option<string>("--drive")
        {
            HelpName = "FILE",
            Description = "Run the drive script FILE (taps, drags, waits, screenshots, checks) and exit with its result.",
        };
        drive.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--drive expects a script file");
            else if (InputFile.WhyNot(path, DriveScript.MaxFileBytes) is { } why) r.AddError("--drive: " + why);
        });

        var record = new Option<string>("--record")
        {
            HelpName = "FILE",
            Description = "Write what the player does (taps, drags, item uses and the waits between) into FILE as a drive script that plays the run again with --drive.",
        };
        record.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--record expects a file to write the drive script into");
            else if (Directory.Exists(path)) r.AddError($"--record: {Shown(path)} is a folder; name a file");
            else if (FolderOf(path) is { } folder && !Directory.Exists(folder)) r.AddError($"--record: no such folder: {Shown(folder)}");
            else if (OutputFile.WhyNot(path) is { } why) r.AddError("--record: " + why);
        });

        var screenshot = new Option<string>("--screenshot")
        {
            HelpName = "FILE",
            Description = "Save the window's picture as a PNG file once the first scene has drawn, then exit.",
        };
        screenshot.Validators.Add(r =>
        {
            RequireText(r, "--screenshot", "a PNG file name");
            var path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path)) return;
            if (Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            {
                r.AddError($"--screenshot: {Shown(path)} is a folder; give the PNG file's name");
                return;
            }
            // Only a new or an ordinary file, in a folder that really takes one.
            if (OutputFile.WhyNot(path) is { } why) r.AddError("--screenshot: " + why);
        });

        var scene = new Option<string>("--scene")
        {
            HelpName = "NAME",
            Description = $"Start in this scene instead of {LaunchOptions.DefaultScene}.",
            DefaultValueFactory = _ => LaunchOptions.DefaultScene,
        };
        scene.Validators.Add(r => RequireText(r, "--scene", "a scene name"));

        var dev = new Option<bool>("--dev") { Description = "Turn on the developer controls." };

        var versionOption = new Option<bool>("--version") { Description = "Print the game's version and exit." };

        var benchReport = new Option<string>("--bench-report") { Hidden = true, HelpName = "FILE" };
        benchReport.Validators.Add(r =>
        {
            RequireText(r, "--bench-report", "a report file");
            var path = r.GetValueOrDefault<string>();
            if (!string.IsNullOrWhiteSpace(path) && OutputFile.WhyNot(path) is { } why) r.AddError("--bench-report: " + why);
        });
        var benchFrames = new Option<int?>("--bench-frames")
        {
            Hidden = true,
            CustomParser = r => WholeNumber(r, "--bench-frames", "a number of frames from 1 to 100000", 1, 100_000),
        };
        var windowSize = new Option<string>("--window-size") { Hidden = true, HelpName = "WxH" };
        windowSize.Validators.Add(r =>
        {
            if (ParseSize(r.GetValueOrDefault<string>()) is null) r.AddError("--window-size expects WIDTHxHEIGHT in pixels, such as 540x960");
        });

        var root = new RootCommand("Find the cat hidden in each room.");
        // Our own --version prints the game's name and its plain version number.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(builtIn);
        foreach (var option in new Option[] { lang, offline, dataDir, verbose, fps, seed, headless, drive, record, screenshot, scene, dev, versionOption, benchReport, benchFrames, windowSize })
            root.Options.Add(option);
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs the window; it cannot be combined with --headless");
            if (r.GetValue(headless) && r.GetValue(benchReport) is not null)
                r.AddError("--bench-report measures the window; it cannot be combined with --headless");
        });

        // No response files: a value starting with '@' is that value, never a file to read options from.
        ParseResult parsed = root.Parse(args.ToArray(), new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        // A help text that cannot be written (a full disk, a closed pipe) is the caller's to report in one line, not a stack trace.
        var invocation = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };

        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"{ProgramName}: {OneLine(e.Message)}");
            error.WriteLine($"Try '{ProgramName} --help' for the options.");
            return CommandLineResult.Exit(CommandLineResult.UsageError);
        }
        if (parsed.Action is not null)
        {
            // --help (System.CommandLine's own action).
            lang.Description = LanguageHelp();
            return CommandLineResult.Exit(parsed.Invoke(invocation));
        }
        if (parsed.GetValue(versionOption))
        {
            output.WriteLine($"{ProgramName} {Version}");
            return CommandLineResult.Exit(0);
        }

        return CommandLineResult.Run(new LaunchOptions
        {
            Language = LanguageTags.Canonical(parsed.GetValue(lang)),
            Offline = parsed.GetValue(offline),
            DataDir = parsed.GetValue(dataDir),
            Verbose = parsed.GetValue(verbose),
            Fps = parsed.GetValue(fps),
            Seed = parsed.GetValue(seed),
            Headless = parsed.GetValue(headless),
            DriveFile = parsed.GetValue(drive),
            RecordFile = parsed.GetValue(record),
            ScreenshotFile = parsed.GetValue(screenshot),
            Scene = parsed.GetValue(scene)!.Trim(),
            Developer = parsed.GetValue(dev),
            BenchReportFile = parsed.GetValue(benchReport),
            BenchFrames = parsed.GetValue(benchFrames) ?? 300,
            WindowSize = ParseSize(parsed.GetValue(windowSize)),
        });
    }

    /// <summary>The game's version without the build's "+commit" suffix.</summary>
    public static string Version
    {
        get
        {
            var info = typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrWhiteSpace(info)) return "1.0.0";
            // For "1.4.0+abc" the plus is at index 5 and the first five characters, "1.4.0", are
            // returned; without a plus the text is returned whole.
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
    }

    /// <summary>
    /// Returns null for absent and malformed text alike. "540x960" gives (540, 960), while
    /// "540x960x2" splits into three parts and fails.
    /// </summary>
    internal static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return null;
        // NumberStyles.None allows digits only, so signs and inner spaces fail: "540 x 960" is
        // refused, though spaces around the whole text are trimmed.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // Width must be 90 to 16384 and height 160 to 16384, ends included, so "80x960" gives
        // null.
        return w is >= 90 and <= 16384 && h is >= 160 and <= 16384 ? (w, h) : null;
    }

    private static int? WholeNumber(ArgumentResult result, string name, string what, int min, int max)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        result.AddError($"{name} expects {what}, not '{Shown(text)}'");
        return null;
    }

    private static string LanguageHelp() =>
        "Play in this language: " + string.Join(", ", KnownLanguages()) + " (with a region or script too: ja-JP, zh-CN, zh-TW; "
        + "zh alone is Chinese without a script, shown like a language without texts). Default: the system's language.";

    /// <summary>The languages that have texts: the strings files' tags.</summary>
    private static IReadOnlyList<string> KnownLanguages()
    {
        try
        {
            return Localiser.Tables.Tags;
        }
        catch (StringsFileException)
        {
            // An empty list has two effects: the help names no languages, and CheckLanguage
            // accepts any tag that is not blank.
            return Array.Empty<string>(); // reported when the game starts
        }
    }

    // A tag must read as a language the game has texts for; plain "zh" is accepted and said what it does.
    private static void CheckLanguage(OptionResult result, TextWriter error)
    {
        var text = result.GetValueOrDefault<string>();
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError("--lang expects a language tag such as ja or zh-Hant");
            return;
        }
        var tag = LanguageTags.Canonical(text);
        var known = KnownLanguages();
        if (known.Count == 0) return; // no readable texts: the start reports why
        if (tag is null || !Localiser.Tables.Knows(tag))
        {
            result.AddError($"--lang: unknown language '{Shown(text.Trim())}'; the game has texts for {string.Join(", ", known)}");
            return;
        }
        if (LanguageTags.LanguageOf(tag) == SystemLanguage.Chinese)
            error.WriteLine($"{ProgramName}: --lang {Shown(text.Trim())} names Chinese without a script: the game shows it as a language without texts of its own (English); use zh-Hans or zh-Hant for Chinese texts");
    }

    /// <summary>A value from outside (a path, a tag) as an error line may show it: escaped and cut.</summary>
    private static string Shown(string path) => LogText.Outside(path, 300);

    /// <summary>
    /// An error message as one terminal line of sane length. The game's own messages have their values
    /// escaped already (so backslashes are left as they are); the parser's own ones echo a stray
    /// word whole, which may be anything.
    /// </summary>
    internal static string OneLine(string message)
    {
        const int MaxLength = 1000;
        var sb = new System.Text.StringBuilder(Math.Min(message.Length, MaxLength) + 16);
        foreach (var c in message.Length > MaxLength ? message[..MaxLength] : message)
        {
            if (c != '\\' && LogText.NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (message.Length > MaxLength) sb.Append("… (").Append(message.Length - MaxLength).Append(" more characters)");
        return sb.ToString();
    }

    private static string? FolderOf(string path)
    {
        try { return Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>
    /// Rejects empty and whitespace-only values as well as missing ones, such as --scene "  ".
    /// </summary>
    private static void RequireText(OptionResult result, string name, string what)
    {
        if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string>())) result.AddError($"{name} expects {what}");
    }
}
