/*
 * Opens a raylib window, draws the same set of shapes and texts for a number of frames, and
 * reports how long each frame took. Main does the work in one pass: it reads the options, opens
 * the window and, on request, the sound device, builds the drawing data, runs the timed loop and
 * closes everything again. Each frame becomes one Sample, with CPU times from libc's
 * clock_gettime, and StatusKb then reads the peak memory from Linux's /proc. Report turns the
 * samples into JSON for a file or standard output. Window, textures and sound device depend on a
 * call order that Main keeps.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace Tollimar.Bench.BareRaylib;

/// <summary>
/// The floor the desktop benchmark compares the game with: a bare Raylib window of the game's
/// size drawing as many rotated rectangles and texts, with Raylib's own text, as a room has
/// sprites and texts. It writes a report of the same shape as the game's --bench-report: every
/// frame's wall time, drawing-call time and main-thread CPU, and the peak resident memory.
/// With --audio it also opens the sound device before its first frame, as the game does.
/// Usage: BareRaylib --bench-report FILE [--frames N] [--fps N] [--rects N] [--texts N] [--audio]
/// </summary>
internal static partial class Program
{
    private const int Width = 540, Height = 960;

    /// <summary>
    /// Returns 0 after a report, 1 when no window opens and 2 for an unknown option. A missing or
    /// unparsable option value throws instead.
    /// </summary>
    private static int Main(string[] args)
    {
        string? reportPath = null;
        int frames = 120, rects = 280, texts = 61, fps = 60;
        bool audio = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the loop doesn't read it as an
            // option: with "--frames 300" at indexes 0 and 1, the next option read is index 2.
            // With no value left the index stays put, so the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--bench-report": reportPath = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--rects": rects = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--texts": texts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--audio": audio = true; break;
                default:
                    Console.Error.WriteLine($"BareRaylib: unknown option {args[i]}");
                    return 2;
            }
        }

        // Converted to UTC because it is later subtracted from DateTime.UtcNow and from the Unix
        // epoch.
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "BareRaylib");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BareRaylib: no window could be opened");
            return 1;
        }
        if (audio) Raylib.InitAudioDevice();
        Raylib.SetTargetFPS(fps);
        // Counts from the start of the process, so it covers runtime start-up and option parsing
        // as well as the window and, with --audio, the sound device.
        double windowOpenMs = (DateTime.UtcNow - processStart).TotalMilliseconds;

        // The fixed seed repeats the same angles and colours from run to run. ToArray draws the
        // random values once, before the timed loop. Twelve items make a row: item 13 is in column
        // 1, row 1, at x = 20 + 45 = 65 and y = 40 + 40 = 80.
        var random = new Random(20261223);
        var items = Enumerable.Range(0, rects).Select(i => (
            Rect: new Rectangle(20 + i % 12 * 45, 40 + i / 12 * 40, 36, 36),
            Angle: random.Next(-30, 31),
            Color: new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)255))).ToArray();
        var labels = Enumerable.Range(0, texts).Select(i => (Text: $"chat {i}", At: new Vector2(10 + i % 6 * 88, 30 + i / 6 * 88))).ToArray();
        // Uploading a texture needs the graphics context, so this comes after InitWindow. The
        // image is only the main-memory copy and can go once the texture exists.
        var textures = Enumerable.Range(0, 5).Select(i =>
        {
            var image = Raylib.GenImageChecked(72, 72, 8, 8, Color.Orange, Color.DarkBrown);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return texture;
        }).ToArray();

        // Sized for the whole run, so the list does not have to grow between timed frames.
        var samples = new List<Sample>(frames);
        // Closing the window ends the loop early; the report then holds fewer frames than were
        // asked for.
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            double startUnix = UnixMsNow();
            long start = Stopwatch.GetTimestamp();
            double cpu0 = ThreadCpuMs(), processCpu0 = ProcessCpuMs();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0xf6, 0xe7, 0xd3, 0xff));
            for (int i = 0; i < items.Length; i++)
            {
                var (rect, angle, color) = items[i];
                // Even items are plain rectangles, odd ones textured, so neighbouring draws differ
                // in kind. The odd indexes 1, 3, 5, 7, 9 pick textures 1, 3, 0, 2, 4, which uses
                // all five. The half-size origin turns each item about its centre and puts that
                // centre at the rectangle's X and Y.
                if (i % 2 == 0)
                    Raylib.DrawRectanglePro(rect, new Vector2(rect.Width / 2, rect.Height / 2), angle, color);
                else
                    Raylib.DrawTexturePro(textures[i % textures.Length], new Rectangle(0, 0, 72, 72), rect, new Vector2(rect.Width / 2, rect.Height / 2), angle, Color.White);
            }
            foreach (var (text, at) in labels) Raylib.DrawText(text, (int)at.X, (int)at.Y, 20, Color.DarkBrown);
            // Taken before EndDrawing, which submits the batched drawing, swaps the buffers and
            // waits for the target frame rate. That work counts in the wall time but not here.
            double gameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
            samples.Add(new Sample(startUnix, UnixMsNow(), Stopwatch.GetElapsedTime(start).TotalMilliseconds, gameMs,
                ThreadCpuMs() - cpu0, ProcessCpuMs() - processCpu0, rects + texts));
        }
        // VmHWM is the kernel's high-water mark for resident memory, so one reading after the loop
        // covers the whole run up to here.
        long peakKb = StatusKb("VmHWM:");

        // Textures belong to the window's graphics context and must be released before CloseWindow
        // ends it.
        foreach (var t in textures) Raylib.UnloadTexture(t);
        if (audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();

        string json = Report((processStart - DateTime.UnixEpoch).TotalMilliseconds, windowOpenMs, samples, peakKb);
        if (reportPath is null) Console.WriteLine(json);
        else File.WriteAllText(reportPath, json);
        return 0;
    }

    /// <summary>
    /// One frame's measurements. The CPU values are differences between two clock readings, and
    /// Quads is the number of rectangles plus texts asked for, not of glyphs drawn.
    /// </summary>
    private readonly record struct Sample(double StartUnixMs, double ShownUnixMs, double WallMs, double GameMs, double CpuMs, double ProcessCpuMs, int Quads);

    /// <summary>The report in the shape of the game's --bench-report, written by hand: a native build has no reflection-based serialiser.</summary>
    private static string Report(double processStartUnixMs, double windowOpenMs, List<Sample> samples, long peakKb)
    {
        var buffer = new MemoryStream();
        // The writer's block must end before the buffer is read, because disposing the writer
        // flushes its last bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("processStartUnixMs", processStartUnixMs);
            w.WriteNumber("windowOpenMs", windowOpenMs);
            w.WriteNumber("sceneLoadMs", 0);
            w.WriteNumber("prepareMs", 0);
            w.WriteStartArray("frames");
            foreach (var f in samples)
            {
                w.WriteStartObject();
                w.WriteNumber("startUnixMs", f.StartUnixMs);
                w.WriteNumber("shownUnixMs", f.ShownUnixMs);
                w.WriteNumber("wallMs", f.WallMs);
                // The frame-rate wait is not measured apart; it stays inside wallMs.
                w.WriteNumber("waitMs", 0);
                w.WriteNumber("gameMs", f.GameMs);
                w.WriteNumber("cpuMs", f.CpuMs);
                w.WriteNumber("processCpuMs", f.ProcessCpuMs);
                w.WriteNumber("rssKb", 0);
                w.WriteString("scene", "bare");
                w.WriteBoolean("fading", false);
                w.WriteNumber("quads", f.Quads);
                w.WriteBoolean("drawn", true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("peakKbByScene");
            w.WriteNumber("bare", peakKb);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static double UnixMsNow() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// libc writes straight into this struct, so the order and size of the two fields must match
    /// its timespec with 64-bit members.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Measures the thread that calls it, here the one running Main. Seconds and nanoseconds are
    /// joined into milliseconds: 2 s and 500,000,000 ns give 2500. A failed call yields 0.
    /// </summary>
    private static double ThreadCpuMs() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    private static double ProcessCpuMs() => ClockGetTime(2, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    /// <summary>
    /// Keeps just the digits of the first line starting with the field, so "VmHWM:   51200 kB"
    /// gives 51200. Returns 0 when no line matches.
    /// </summary>
    private static long StatusKb(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(new string(line.Where(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);
        return 0;
    }
}
