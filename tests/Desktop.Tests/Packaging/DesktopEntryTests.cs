using System.Diagnostics;
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Packaging;

/// <summary>
/// The menu entry packaging/install-desktop-entry.sh writes, for a package unpacked into folders
/// with every kind of awkward name: it validates, and its Exec line, read by the Desktop Entry
/// rules (and by gio and dex where they are installed), starts the program of that folder in it.
/// The program is a stand-in that writes down the folder it was started in.
/// </summary>
public sealed class DesktopEntryTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tollimar-entry-tests-" + Guid.NewGuid().ToString("N"));

    public DesktopEntryTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Folder names, and whether dex can start them (it does not undo the string escapes \\ \n \t \s).</summary>
    public static TheoryData<string, bool> FolderNames => new()
    {
        { "Games", true },
        { "My Games & Fun 100%", true },
        { "Quotes \"double\" and 'single'", true },
        { "Dollars $HOME $(id) ${x} and `id`", true },
        { "semi;colon #hash *star? <in> |pipe| ~tilde (paren) =equals", true },
        { "field codes %k %u %% %i %c", true },
        { "ゲーム 猫 لعبة", true },
        { @"back\slash \n \\ end\", false },
        { "tab\tand\nnewline", false },
        { "trailing space ", false },
    };

    [SkippableTheory]
    [MemberData(nameof(FolderNames))]
    public void The_installed_entry_validates_and_starts_the_program_in_its_folder(string name, bool dexCan)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "desktop entries are for Linux desktops");
        var package = MakePackage(name);
        var data = Path.Combine(_root, "data");
        var (code, output) = Run("/bin/sh", new[] { Path.Combine(package, "install-desktop-entry.sh") }, package, Env(data));
        Assert.True(code == 0, output);
        var file = Path.Combine(data, "applications", "tollimar.desktop");

        Assert.True(OnPath("desktop-file-validate"), "desktop-file-validate is missing (scripts/setup.sh installs desktop-file-utils)");
        var (valid, report) = Run("desktop-file-validate", new[] { file }, _root, Env(data));
        Assert.True(valid == 0 && report.Trim().Length == 0, $"desktop-file-validate: {report}\n{File.ReadAllText(file)}");

        var entry = DesktopEntry.Load(file);
        Assert.Equal(package, entry.Value("Path"));
        Assert.Equal(Path.Combine(package, "Tollimar"), entry.Value("TryExec"));
        var args = entry.Arguments();
        // A launcher that ignores Path still finds the program of a folder whose path needs no escapes.
        if (!name.Any(c => "%$`\"\\\n\t\r".Contains(c, StringComparison.Ordinal)))
            Assert.Equal(new[] { Path.Combine(package, "Tollimar") }, args);
        Launch(args, entry.Value("Path") ?? _root, data);
        Assert.Equal(package, TakeMarker(data));

        if (OnPath("gio"))
        {
            Assert.Equal(0, Run("gio", new[] { "launch", file }, _root, Env(data)).Code);
            Assert.Equal(package, TakeMarker(data));
        }
        if (dexCan && OnPath("dex"))
        {
            Assert.Equal(0, Run("dex", new[] { file }, _root, Env(data)).Code);
            Assert.Equal(package, TakeMarker(data));
        }
    }

    [SkippableFact]
    public void Remove_takes_the_entry_and_the_icons_away()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "desktop entries are for Linux desktops");
        var package = MakePackage("My Games & Fun 100%");
        var data = Path.Combine(_root, "data");
        var script = Path.Combine(package, "install-desktop-entry.sh");
        Assert.Equal(0, Run("/bin/sh", new[] { script }, _root, Env(data)).Code);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "tollimar.png")));
        Assert.Equal(0, Run("/bin/sh", new[] { script, "--remove" }, _root, Env(data)).Code);
        Assert.False(File.Exists(Path.Combine(data, "applications", "tollimar.desktop")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "tollimar.png")));
    }

    /// <summary>The Desktop Entry rules this reader applies, on Exec lines whose arguments are known.</summary>
    [Theory]
    [InlineData(@"sh -c ""cd \\""\\$1\\"" && exec ./x"" sh %k", "sh|-c|cd \"$1\" && exec ./x|sh|/e/t.desktop")]
    [InlineData(@"""/My Games/100%%/Tollimar"" %U", "/My Games/100%/Tollimar")]
    [InlineData(@"prog --name=%c %i %f", "prog|--name=T|--icon|t")]
    [InlineData(@"prog ""back\\\\slash"" a\sb", "prog|back\\slash|a|b")]
    public void The_exec_reader_splits_and_expands_as_the_rules_say(string exec, string expected)
    {
        var file = Path.Combine(_root, "t.desktop");
        File.WriteAllText(file, $"[Desktop Entry]\nType=Application\nName=T\nIcon=t\nExec={exec}\n");
        var entry = DesktopEntry.Load(file);
        Assert.Equal(expected.Replace("/e/t.desktop", file, StringComparison.Ordinal), string.Join('|', entry.Arguments()));
    }

    [Theory]
    [InlineData(@"/My Games & Fun/Tollimar")] // reserved characters outside quotes
    [InlineData(@"""/100%/Tollimar""")] // a lone %
    [InlineData(@"""/a $b/Tollimar""")] // an unescaped $ inside quotes
    [InlineData(@"""/a/Tollimar")] // an unbalanced quote
    public void The_exec_reader_refuses_what_the_rules_forbid(string exec)
    {
        var file = Path.Combine(_root, "t.desktop");
        File.WriteAllText(file, $"[Desktop Entry]\nType=Application\nName=T\nExec={exec}\n");
        Assert.Throws<FormatException>(() => DesktopEntry.Load(file).Arguments());
    }

    /// <summary>A package folder with the script, an icon and a stand-in program that writes down where it started.</summary>
    private string MakePackage(string name)
    {
        var package = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.Combine(package, "icons", "hicolor", "48x48", "apps"));
        File.WriteAllBytes(Path.Combine(package, "icons", "hicolor", "48x48", "apps", "tollimar.png"), new byte[] { 0x89, 0x50, 0x4e, 0x47 });
        File.Copy(Path.Combine(RepoPaths.Root, "packaging", "install-desktop-entry.sh"), Path.Combine(package, "install-desktop-entry.sh"));
        var program = Path.Combine(package, "Tollimar");
        File.WriteAllText(program, "#!/bin/sh\n[ $# -eq 0 ] || { echo \"unexpected arguments: $*\" >&2; exit 2; }\npwd -P > \"$TOLLIMAR_TEST_MARKER.tmp\" && mv \"$TOLLIMAR_TEST_MARKER.tmp\" \"$TOLLIMAR_TEST_MARKER\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return Path.GetFullPath(package);
    }

    private static Dictionary<string, string> Env(string data) => new()
    {
        ["XDG_DATA_HOME"] = data,
        ["TOLLIMAR_TEST_MARKER"] = Path.Combine(data, "started-in"),
    };

    /// <summary>Starts the arguments as a launcher does: the program absolute or found on PATH, in the entry's working folder.</summary>
    private static void Launch(IReadOnlyList<string> args, string workingFolder, string data)
    {
        var program = args[0];
        Assert.True(Path.IsPathRooted(program) || (!program.Contains('/', StringComparison.Ordinal) && OnPath(program)),
            $"the Exec program {program} is neither absolute nor on PATH");
        var (code, output) = Run(program, args.Skip(1), workingFolder, Env(data));
        Assert.True(code == 0, output);
    }

    /// <summary>The folder the stand-in program wrote down (waiting for launchers that return before it runs), then forgets it.</summary>
    private static string TakeMarker(string data)
    {
        var marker = Path.Combine(data, "started-in");
        var watch = Stopwatch.StartNew();
        while (!File.Exists(marker))
        {
            if (watch.Elapsed > Patience) throw new TimeoutException("the program was not started");
            Thread.Sleep(50);
        }
        var folder = File.ReadAllText(marker)[..^1]; // pwd's newline
        File.Delete(marker);
        return folder;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    private static (int Code, string Output) Run(string program, IEnumerable<string> args, string folder, IReadOnlyDictionary<string, string> env)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
