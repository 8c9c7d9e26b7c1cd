using System.Diagnostics;
using Tollimar.Desktop.Audio;
using Tollimar.Desktop.CommandLine;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Text;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// A run in the window: engine, window and sound device up (the first scenes' files read on
/// workers meanwhile); the first scene loaded and its art prepared, behind the loading screen
/// when that takes more than a frame; then the frames, for the player, a drive script, a single
/// screenshot or a benchmark. However the run ends, the window, textures and sound device are
/// let go (the caller then flushes the settings).
/// </summary>
internal static class WindowRun
{
    /// <summary>Frames run before a --screenshot picture is taken (the scene's first Updates have run).</summary>
    public const int ScreenshotAfterFrames = 3;

    /// <param name="workers">Owns the work started on the side (the icon, the fonts); joined here before the fonts are let go, and again by the caller.</param>
    /// <exception cref="OutputFileException">A file the command line named could not be written (the recording, the screenshot, the report).</exception>
    public static int Run(LaunchOptions options, StartupWorkers workers)
    {
        int status = Run(options, workers, out var recordFault);
        // A recording that was not saved whole ends the run with its error.
        if (recordFault is not null) throw new OutputFileException(recordFault);
        return status;
    }

    private static int Run(LaunchOptions options, StartupWorkers workers, out string? recordFault)
    {
        recordFault = null;
        NativeHeap.LimitArenas();
        Startup.StartEngine(options);
        using var signals = new QuitSignals();
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var report = new BenchReport { ProcessStartUnixMs = (processStart - DateTime.UnixEpoch).TotalMilliseconds };

        GameWindow? window = null;
        DriveRecorder? recorder = null;
        RaylibAudioDevice? audio = null;
        GpuTextureCache? textureCache = null;
        FontLibrary? fonts = null;
        SpriteCache? sprites = null;
        // Made on workers while the window opens: the icon's rasters and the fonts (the CJK files are large).
        string iconPath = Path.Combine(Assets.Root, "icon", "tollimar-icon.svg");
        var icon = workers.Start(_ => File.Exists(iconPath) ? WindowIcon.Rasterize(iconPath) : Array.Empty<RasterImage>());
        var fontsLoading = workers.Start(_ => new FontLibrary(Assets.FontsDir));
        string soundCache = Startup.SoundCacheFolder(options.DataDir);
        Task<RaylibAudioDevice?>? audioOpening = null;
        // The first scenes' files are read and checked on workers while the window opens; their loads take the result.
        foreach (var scene in Game.GameBoot.ScenesAtStart(options.Scene)) SceneManager.Prefetch(scene);
        try
        {
            window = GameWindow.Open(new WindowSettings(options.Fps, options.WindowSize, options.Verbose, WindowMemory.Load()));
            Engine.Device.Screen.Host = window;
            report.WindowOpenMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
            var sinceOpen = Stopwatch.StartNew();
            // The sound device opens on a worker while the renderer is set up (a real one takes some
            // milliseconds; not beside the window's own opening, whose messages it would silence); its
            // sounds are read from the disk cache or rendered after the first frame.
            audioOpening = workers.Start(_ => RaylibAudioDevice.TryOpen(new ClipSamples(cacheFolder: soundCache), options.Verbose));
            fonts = fontsLoading.Result;
            var svg = new SvgRasterizer();
            Engine.Resources.PictureDecoding.Decoder = svg.DecodeToFit;
            sprites = new SpriteCache(Startup.SpriteCacheFolder(options.DataDir), svg);
            var surface = new RaylibDrawSurface();
            textureCache = new GpuTextureCache(surface);
            var textures = new ItemTextures(textureCache, sprites, new TextRasterizer(fonts), svg);
            var renderer = new SceneRenderer(surface, textures);
            // The device is in place before the first scene, whose music starts as it loads.
            audio = audioOpening.Result;
            if (audio is not null) AudioSystem.Device = audio;
            var session = new WindowSession(window, surface, renderer, audio, signals);
            if (options.Developer) session.Xray = new Xray.XrayOverlay(GameWindow.CopyToClipboard);
            var frames = options.BenchReportFile is null ? null : new FrameRecorder();
            session.Recorder = frames;

            // The window shows the game's background rather than nothing when the start is slow to get
            // here (fonts, the sound device); a quick start's first picture is the scene itself.
            if (sinceOpen.Elapsed >= LoadingScreen.FrameWait) LoadingScreen.Draw(window, null);
            var clock = Stopwatch.StartNew();
            Startup.LoadFirstScene();
            report.SceneLoadMs = clock.Elapsed.TotalMilliseconds;

            var feedSound = audio is null ? (Action?)null : audio.Update;
            int prepared = 0;
            bool Prepare(IEnumerable<AudioClip> sounds)
            {
                var prep = ScenePreparer.Start(DrawList.Build(), new ViewMapping(session.FitCamera(), Camera.main), textures, sprites, audio, sounds);
                prepared += prep.Total;
                return LoadingScreen.Wait(window, () => prep.Progress, prep.Work, () => session.StopRequested, feedSound);
            }
            if (!Prepare(Array.Empty<AudioClip>())) return 0; // closed while loading
            // The start-up scene hands over to the title in its first frame: step it undrawn and make
            // the title's art too, so the first frame shown is the title, complete.
            for (int i = 0; i < 3 && session.StepUndrawn(); i++)
                if (!Prepare(Array.Empty<AudioClip>())) return 0;
            report.PrepareMs = clock.Elapsed.TotalMilliseconds - report.SceneLoadMs;
            Log.Info($"first scene ready: loaded in {report.SceneLoadMs:F0} ms, {prepared} pictures and sounds prepared in {report.PrepareMs:F0} ms");

            recorder = Startup.StartRecording(options);
            session.RunFrame();
            // The icon goes to the window once the first frame is shown and its rasters are ready:
            // the first picture need not wait for either.
            session.SetIconWhenReady(icon);
            // Every sound the game has, on a worker from now on: a voice asked for meanwhile starts when its sound is ready.
            audio?.PreloadLater(Startup.AllSounds());

            if (options.BenchReportFile is { } reportFile)
            {
                // A benchmark run: the drive script's path, or the given number of frames, recorded frame by frame.
                int status = 0;
                if (options.DriveFile is { } benchDrive)
                    status = DriveRunner.Run(DriveScript.Load(benchDrive), new WindowFrameDriver(session), Console.Error);
                else
                    for (int i = 0; i < options.BenchFrames && !session.StopRequested; i++) session.RunFrame();
                report.Take(frames!);
                try
                {
                    report.Write(reportFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new OutputFileException("the benchmark report could not be written: " + e.Message, e);
                }
                return status;
            }
            if (options.DriveFile is { } drive)
                return DriveRunner.Run(DriveScript.Load(drive), new WindowFrameDriver(session), Console.Error);
            if (options.ScreenshotFile is { } shot)
                return ScreenshotThenExit(session, shot);

            while (!session.StopRequested) session.RunFrame();
            return 0;
        }
        finally
        {
            recordFault = Startup.FinishRecording(recorder, Startup.EndReason(signals, window?.CloseRequested == true, options.DriveFile is not null));
            if (EngineHost.QuitRequested || signals.Requested || window?.CloseRequested == true) Log.Info("leaving the game");
            textureCache?.Clear();
            // New rasters are written to the disk cache on a worker; let the next start find them.
            sprites?.FlushDiskWrites(TimeSpan.FromSeconds(2));
            // A device still opening when the run ends early is waited for, so it is closed too.
            if (audioOpening is not null) audio ??= WaitedResult(audioOpening);
            if (audio is not null)
            {
                AudioSystem.Device = new SilentAudioDevice();
                audio.FlushDiskWrites(TimeSpan.FromSeconds(1));
                audio.Dispose();
            }
            // The fonts may still be loading when the window could not open: wait for them, then let them go.
            workers.Join();
            fonts ??= fontsLoading.IsCompletedSuccessfully ? fontsLoading.Result : null;
            fonts?.Dispose();
            if (window is not null) WindowMemory.Save(window.Placement); // written with the settings as the run ends
            window?.Dispose();
        }
    }

    private static T? WaitedResult<T>(Task<T?> task) where T : class
    {
        try
        {
            return task.Wait(TimeSpan.FromSeconds(5)) ? task.Result : null;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    private static int ScreenshotThenExit(WindowSession session, string path)
    {
        // Past the first frames and any fade-in, with a limit so a scene that keeps fading cannot hold the run.
        var limit = Stopwatch.StartNew();
        while ((session.Frames < ScreenshotAfterFrames || SceneFader.IsFading) && limit.Elapsed.TotalSeconds < 10)
        {
            if (session.StopRequested)
            {
                Console.Error.WriteLine($"{GameCommandLine.ProgramName}: the window closed before the screenshot was taken");
                return 1;
            }
            session.RunFrame();
        }
        try
        {
            session.Screenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputFileException("the screenshot could not be saved: " + e.Message, e);
        }
        return 0;
    }
}
