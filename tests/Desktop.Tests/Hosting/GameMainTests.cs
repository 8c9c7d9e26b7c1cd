using System.Security.Cryptography;
using Tollimar.Desktop.CommandLine;
using Tollimar.Desktop.Hosting;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Hosting;

/// <summary>
/// The program's way from the command line to its exit code: every way out waits for the start-up
/// workers (the fonts and the icon are made inside native libraries, and a process that leaves with
/// one still in there can crash on its way out).
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class GameMainTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tollimar-main-").FullName;
    private readonly StringWriter _out = new(), _err = new();

    public void Dispose()
    {
        _out.Dispose();
        _err.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    public enum Ending { Returns, StartupFails, NoDisplay, OutputFails, Faults }

    [Theory]
    [InlineData(Ending.Returns, 0, "")]
    [InlineData(Ending.StartupFails, 1, "cannot start: no assets here")]
    [InlineData(Ending.NoDisplay, 1, "cannot start: no display")]
    [InlineData(Ending.OutputFails, 2, "the screenshot could not be saved")]
    [InlineData(Ending.Faults, 1, "stopped by an unexpected fault: InvalidOperationException")]
    public void Every_way_out_of_a_run_waits_for_the_start_up_workers(Ending ending, int exitCode, string message)
    {
        Task<bool>? worker = null;
        string? shown = null;
        int code = GameMain.Run(new[] { "--data-dir", _data }, _out, _err, (_, workers) =>
        {
            using var release = new ManualResetEventSlim();
            // Still busy for a while after the run has ended, and deaf to being told to stop.
            worker = workers.Start(_ =>
            {
                release.Wait(CancellationToken.None);
                return Busy();
            });
            try
            {
                return ending switch
                {
                    Ending.Returns => 0,
                    Ending.StartupFails => throw new StartupException("no assets here"),
                    Ending.NoDisplay => throw new WindowUnavailableException("no display"),
                    Ending.OutputFails => throw new OutputFileException("the screenshot could not be saved: /proc/self/x.png"),
                    _ => throw new InvalidOperationException("a fault"),
                };
            }
            finally
            {
                release.Set();
            }
        }, (_, line) => shown = line);

        Assert.Equal(exitCode, code);
        Assert.NotNull(worker);
        Assert.True(worker!.IsCompleted, "the program left while a start-up worker was still running");
        if (message.Length == 0) Assert.Equal("", _err.ToString());
        else Assert.Contains(message, Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // A start that could not be made is shown to the player (where a window can be shown at all).
        Assert.Equal(ending is Ending.StartupFails or Ending.NoDisplay, shown is not null);
    }

    public enum CacheOwner { ThisWindowRun, HeadlessRun, AnotherCopy }

    /// <summary>
    /// A run killed between writing a cache entry and renaming it leaves the temporary file behind.
    /// The window run that holds the profile removes exactly those (not an entry, not a file of another
    /// name); a headless run, or a copy that finds the profile held, touches nothing.
    /// </summary>
    [Theory]
    [InlineData(CacheOwner.ThisWindowRun, true)]
    [InlineData(CacheOwner.HeadlessRun, false)]
    [InlineData(CacheOwner.AnotherCopy, false)]
    public void A_killed_run_s_half_written_cache_files_go_at_the_next_start_that_holds_the_profile(CacheOwner owner, bool removed)
    {
        string sprites = Startup.SpriteCacheFolder(_data), sounds = Startup.SoundCacheFolder(_data);
        Directory.CreateDirectory(sprites);
        Directory.CreateDirectory(sounds);
        string id = Guid.NewGuid().ToString("N");
        string[] leftovers =
        {
            Path.Combine(sprites, $"b5bd5b1c89ec4e728d7312333be84dae-11.sprite.{id}.tmp"),
            Path.Combine(sounds, $".click-48000-ab12.{id}.sound-tmp"),
        };
        string[] kept =
        {
            Path.Combine(sprites, "b5bd5b1c89ec4e728d7312333be84dae-11.sprite"),
            Path.Combine(sprites, "notes.tmp"),
            Path.Combine(sprites, $"b5bd5b1c89ec4e728d7312333be84dae-11.sprite.{id[..31]}.tmp"),
            Path.Combine(sounds, "click.sound"),
        };
        foreach (var f in leftovers.Concat(kept)) File.WriteAllText(f, "x");
        using var other = owner == CacheOwner.AnotherCopy ? Engine.Storage.ProfileLock.Take(_data) : null;

        string[] args = owner == CacheOwner.HeadlessRun ? new[] { "--data-dir", _data, "--headless" } : new[] { "--data-dir", _data };
        GameMain.Run(args, _out, _err, (_, _) => 0);

        Assert.All(leftovers, f => Assert.Equal(!removed, File.Exists(f)));
        Assert.All(kept, f => Assert.True(File.Exists(f), f + " was removed"));
    }

    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--version", 0)]
    [InlineData("--bogus", 2)]
    public void A_command_line_that_ends_at_once_starts_no_run(string option, int exitCode)
    {
        bool ran = false;
        Assert.Equal(exitCode, GameMain.Run(new[] { option }, _out, _err, (_, _) => { ran = true; return 0; }));
        Assert.False(ran);
    }

    // As with --version > /dev/full, or a closed standard error: one line where it can go, exit 2, never an abort.
    [Theory]
    [InlineData("--version", true)]
    [InlineData("--help", true)]
    [InlineData("--bogus", false)]
    public void A_full_or_closed_output_ends_the_command_line_with_exit_2(string option, bool outputFails)
    {
        using var full = new FullWriter();
        var output = outputFails ? (TextWriter)full : _out;
        var error = outputFails ? _err : (TextWriter)full;
        Assert.Equal(2, GameMain.Run(new[] { option }, output, error, (_, _) => 0));
        if (outputFails) Assert.Contains("the output could not be written: No space left on device", _err.ToString());
    }

    private sealed class FullWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void Joining_tells_the_workers_to_stop_and_waits_for_each()
    {
        using var workers = new StartupWorkers();
        using var started = new ManualResetEventSlim();
        bool told = false;
        var listening = workers.Start(token =>
        {
            started.Set();
            token.WaitHandle.WaitOne();
            told = token.IsCancellationRequested;
            return told;
        });
        var failing = workers.Start<int>(_ => throw new InvalidOperationException("a worker's own fault"));
        started.Wait();
        Assert.True(workers.Join());
        Assert.True(listening.IsCompletedSuccessfully && told);
        Assert.True(failing.IsFaulted); // its fault is left to whoever reads its result
        Assert.Equal(0, workers.Running);
    }

    private static bool Busy()
    {
        var data = new byte[1 << 20];
        for (int i = 0; i < 16; i++) data = SHA256.HashData(data).Concat(data).Take(1 << 20).ToArray();
        return data.Length > 0;
    }
}
