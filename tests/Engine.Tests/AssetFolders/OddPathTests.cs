using System.Diagnostics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Resources;
using Xunit;

namespace Tollimar.Engine.Tests.AssetFolders;

/// <summary>
/// Files the game is pointed at that are not what they seem: links, named pipes, devices, a file
/// where a folder belongs, a folder nothing can be written into. Nothing here may block, read
/// without end or replace what is not an ordinary file. (The tests may run as the superuser, for
/// whom permission bits do not hold: a folder that truly takes no file is one under /proc.)
/// </summary>
public sealed class OddPathTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tollimar-odd-paths-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    /// <summary>Makes the named kind of thing at <c>target</c> (in the test's folder) and returns its path.</summary>
    private string Make(string what)
    {
        var path = At("target");
        switch (what)
        {
            case "nothing": break;
            case "file": File.WriteAllText(path, "old"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link":
                File.WriteAllText(At("linked"), "old");
                File.CreateSymbolicLink(path, At("linked"));
                break;
            case "fifo": MakeFifo(path); break;
            case "device": return "/dev/null";
            case "proc folder": return "/proc/self/target";
            case "file as folder":
                File.WriteAllText(path, "old");
                return Path.Combine(path, "inside");
            default: throw new ArgumentOutOfRangeException(nameof(what));
        }
        return path;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", new[] { path });
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("nothing", FileKind.Missing)]
    [InlineData("file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("link", FileKind.SymbolicLink)]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("device", FileKind.Special)]
    public void The_kind_of_a_path_is_what_the_file_system_says(string what, FileKind kind)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes, devices and /proc are Linux's
        Assert.Equal(kind, FileKinds.Of(Make(what)));
    }

    [Theory]
    [InlineData("nothing", null)]
    [InlineData("file", null)]
    [InlineData("folder", "is a folder")]
    [InlineData("link", "is a symbolic link")]
    [InlineData("fifo", "is a pipe, a device or a socket")]
    [InlineData("device", "is a pipe, a device or a socket")]
    [InlineData("proc folder", "nothing can be written into the folder /proc/self")]
    [InlineData("file as folder", "is not a folder")]
    public void Only_a_new_or_an_ordinary_file_is_written(string what, string? refusal)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes, devices and /proc are Linux's
        var path = Make(what);
        var why = OutputFile.WhyNot(path);
        if (refusal is null)
        {
            Assert.Null(why);
            OutputFile.Write(path, s => s.Write("new"u8));
            Assert.Equal("new", File.ReadAllText(path));
        }
        else
        {
            Assert.Contains(refusal, why);
            var e = Assert.Throws<IOException>(() => OutputFile.Write(path, s => s.Write("new"u8)));
            Assert.DoesNotContain('\n', e.Message);
        }
        if (what == "link") Assert.Equal(("old", FileKind.SymbolicLink), (File.ReadAllText(At("linked")), FileKinds.Of(path)));
        if (what == "fifo") Assert.Equal(FileKind.Special, FileKinds.Of(path));
        // No temporary file is left behind, whatever happened.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData("fifo", "is a pipe, a device or a socket")]
    [InlineData("device", "is a pipe, a device or a socket")]
    [InlineData("folder", "is a folder")]
    [InlineData("nothing", "no such file")]
    public void A_drive_script_is_read_only_from_an_ordinary_file(string what, string refusal)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes, devices and /proc are Linux's
        var path = what == "device" ? "/dev/zero" : Make(what);
        Assert.Contains(refusal, InputFile.WhyNot(path, DriveScript.MaxFileBytes));
        var e = Assert.Throws<IOException>(() => DriveScript.Load(path));
        Assert.Contains(refusal, e.Message);
    }

    [Fact]
    public void A_drive_script_larger_than_the_limit_is_refused_unread()
    {
        var path = At("huge.drive");
        using (var file = File.Create(path)) file.SetLength(DriveScript.MaxFileBytes + 1); // sparse: nothing is written
        Assert.Contains("at most", InputFile.WhyNot(path, DriveScript.MaxFileBytes));
        Assert.Throws<IOException>(() => DriveScript.Load(path));
    }

    [Fact]
    public void A_drive_script_through_a_link_to_an_ordinary_file_is_read()
    {
        if (!OperatingSystem.IsLinux()) return; // pipes, devices and /proc are Linux's
        File.WriteAllText(At("real.drive"), "\ufeffwait 1\n");
        File.CreateSymbolicLink(At("link.drive"), At("real.drive"));
        var script = DriveScript.Load(At("link.drive"));
        Assert.True(script.IsValid);
        Assert.Equal("wait 1", InputFile.ReadAllText(At("link.drive"), 100).TrimEnd());
        Assert.Throws<IOException>(() => InputFile.ReadAllText(At("link.drive"), 3));
    }
}
