using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Tollimar.Bench.BareRaylib;

/// <summary>
/// The floor the desktop benchmark compares the game with: a bare Raylib window of the game's
/// size drawing as many rotated rectangles and texts, with Raylib's own text, as the demo scene
/// has sprites and texts. It writes the same timings as the game's --bench-report.
/// Usage: BareRaylib --bench-report FILE [--frames N] [--rects N] [--texts N]
/// </summary>
internal static class Program
{
    private const int Width = 540, Height = 960, WarmUpFrames = 30;
    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    private static int Main(string[] args)
    {
        string? reportPath = null;
        int frames = 300, rects = 280, texts = 61;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--bench-report": reportPath = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--rects": rects = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--texts": texts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"BareRaylib: unknown option {args[i]}");
                    return 2;
            }
        }

        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "BareRaylib");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BareRaylib: no window could be opened");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        double windowOpenMs = (DateTime.UtcNow - processStart).TotalMilliseconds;

        // "Loading the scene": the item list and a texture per kind of picture, as small as the game's sprites.
        var load = Stopwatch.StartNew();
        var random = new Random(20261223);
        var items = Enumerable.Range(0, rects).Select(i => (
            Rect: new Rectangle(20 + i % 12 * 45, 40 + i / 12 * 40, 36, 36),
            Angle: random.Next(-30, 31),
            Color: new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)255))).ToArray();
        var labels = Enumerable.Range(0, texts).Select(i => (Text: $"chat {i}", At: new Vector2(10 + i % 6 * 88, 30 + i / 6 * 88))).ToArray();
        var textures = Enumerable.Range(0, 5).Select(i =>
        {
            var image = Raylib.GenImageChecked(72, 72, 8, 8, Color.Orange, Color.DarkBrown);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return texture;
        }).ToArray();
        double sceneLoadMs = load.Elapsed.TotalMilliseconds;

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0xf6, 0xe7, 0xd3, 0xff));
            for (int i = 0; i < items.Length; i++)
            {
                var (rect, angle, color) = items[i];
                if (i % 2 == 0)
                    Raylib.DrawRectanglePro(rect, new Vector2(rect.Width / 2, rect.Height / 2), angle, color);
                else
                    Raylib.DrawTexturePro(textures[i % textures.Length], new Rectangle(0, 0, 72, 72), rect, new Vector2(rect.Width / 2, rect.Height / 2), angle, Color.White);
            }
            foreach (var (text, at) in labels) Raylib.DrawText(text, (int)at.X, (int)at.Y, 20, Color.DarkBrown);
            Raylib.EndDrawing();
        }

        Frame();
        double firstFrameUnixMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        for (int i = 0; i < WarmUpFrames; i++) Frame();

        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        wall.Stop();
        process.Refresh();
        double cpuMsPerFrame = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        long residentKb = ResidentKb();

        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();

        var report = new
        {
            firstFrameUnixMs,
            windowOpenMs,
            sceneLoadMs,
            prepareMs = 0.0,
            frames,
            cpuMsPerFrame,
            wallMsPerFrame = wall.Elapsed.TotalMilliseconds / frames,
            quadsPerFrame = rects + texts,
            residentKb,
        };
        string json = JsonSerializer.Serialize(report, IndentedJson);
        if (reportPath is null) Console.WriteLine(json);
        else File.WriteAllText(reportPath, json);
        return 0;
    }

    private static long ResidentKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(new string(line.Where(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);
        return 0;
    }
}
