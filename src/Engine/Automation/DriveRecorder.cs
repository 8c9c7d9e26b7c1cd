using System.Globalization;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Input;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Writes a drive script of what the player does, while the game runs (in the window or driven):
/// each tap, long press, drag and item use on the object that took it, and each key (Escape, the back button), named by its shortest
/// unique path, with the waits between them on the game clock rounded to <see cref="WaitStep"/>.
/// The script starts with the language, the seed and the settings of the run, so that playing it
/// with <c>--drive</c> on a fresh data folder plays the same run. A press that no button takes
/// changes nothing and is kept as a comment with its canvas position.
/// <para>
/// Every line is flushed as it is written, so the file is a complete script however the run ends;
/// <see cref="Finish"/> adds the closing wait and what the run ended with (scene and settings) as
/// expectations. Waits are measured as a replay at the headless step of 1/60 s would take them:
/// a tap takes two frames, a press or release one, a drag twelve.
/// </para>
/// </summary>
public sealed class DriveRecorder : IPointerObserver, IRunEndAware
{
    /// <summary>Waits are written in steps of this many seconds.</summary>
    public const double WaitStep = 0.05;

    /// <summary>A press held longer than this (game seconds) is written as press, wait, release rather than a tap.</summary>
    public const double LongPress = 0.3;

    /// <summary>The frame a replay is assumed to step by.</summary>
    private const double NominalFrame = 1.0 / 60.0;

    private const int TapFrames = 2;
    private const int KeyFrames = 2;
    private const int DragFrames = PointerGestures.DefaultDragFrames + 2;

    private readonly StreamWriter _writer;
    private readonly World _world;
    private readonly PointerSystem _pointer;
    private readonly KeySystem _keys;
    private double _cursor;
    private Gesture? _pending;
    private bool _scriptQuit;

    private sealed record Gesture(double Time, Vector2 World, Button Button, string Name, string? ItemKey);

    private sealed record RunKeys(IReadOnlyList<string> Keys);

    private DriveRecorder(StreamWriter writer, string path)
    {
        _writer = writer;
        FilePath = path;
        _world = World.Current;
        _pointer = _world.System<PointerSystem>(FramePhase.Input);
        _keys = Input.Input.Keys;
    }

    public string FilePath { get; }

    public bool IsFinished { get; private set; }

    /// <summary>Why a line of the recording could not be written (the first fault), or null while every line went into the file.</summary>
    public string? WriteFault { get; private set; }

    /// <summary>The recorder of the current run, or null when the run is not being recorded.</summary>
    public static DriveRecorder? Current => World.Current.Services.Get<DriveRecorder>();

    /// <summary>
    /// The settings keys that decide how a run plays (the game registers them); the script sets each
    /// at its start, stored or not, together with every other key already stored.
    /// </summary>
    public static IReadOnlyList<string> SettingKeys
    {
        get => World.Current.Services.Get<RunKeys>()?.Keys ?? Array.Empty<string>();
        set => World.Current.Services.Set(new RunKeys(value ?? Array.Empty<string>()));
    }

    /// <summary>
    /// Starts recording the current run into <paramref name="path"/> (created or replaced). Call it
    /// after the first scene is loaded and before its first frame: the run's random sources are
    /// started afresh from its seed here, exactly as the script's <c>seed</c> line will do in the replay.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static DriveRecorder Start(string path, string firstScene)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Current?.Finish("another recording started");
        var full = Path.GetFullPath(path);
        // Only an ordinary file is made or replaced: opening a pipe would block, a device takes nothing.
        if (Resources.OutputFile.WhyNot(full) is { } why) throw new IOException(why);
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        var recorder = new DriveRecorder(new StreamWriter(stream) { AutoFlush = true, NewLine = "\n" }, full);
        World.Current.Services.Set(recorder);
        recorder._pointer.Observer = recorder;
        recorder._keys.Observer = recorder.KeyDelivered;
        Input.Input.Pad.Observer = recorder.PadPressed;
        recorder.WriteHeader(firstScene);
        Log.Info($"recording the run into {full}");
        return recorder;
    }

    private void WriteHeader(string firstScene)
    {
        var world = World.Current;
        var file = Path.GetFileName(FilePath);
        Line($"# Recorded with --record on {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC: what the player did, with the waits between.");
        var language = DriveWords.Word(Application.systemLanguageTag);
        // Started in the same language, the lang line below changes nothing; in another, it loads the first scene again.
        var dev = EngineHost.Options.Developer ? " --dev" : ""; // the developer controls the player may have used
        Line($"# Run: Tollimar --scene {DriveWords.Word(firstScene)} --lang {language}{dev} --drive {DriveWords.Word(file)}   (add --headless to play it without a window)");
        Line($"lang {language}");
        var seed = world.Random.Seed;
        world.Random.Reseed(seed);
        Log.Info($"seed {seed}");
        Line($"seed {DriveWords.Number(seed)}");
        // Stored values are set as they are; a registered key that is not stored stays unset, so a replay
        // on a fresh data folder ends with the very same settings file.
        var stored = PlayerPrefs.Snapshot().ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        var unset = SettingKeys.Where(k => !stored.ContainsKey(k)).ToList();
        if (unset.Count > 0) Comment("unset at the start (they read 0; play this on a fresh data folder): " + string.Join(" ", unset));
        foreach (var (key, value) in Settings().Where(s => stored.ContainsKey(s.Key)))
            Line($"pref {DriveWords.Word(key)} {DriveWords.Number(value)}");
        foreach (var (key, text) in PlayerPrefs.TextSnapshot())
            Line($"pref {DriveWords.Word(key)} {DriveWords.Quoted(text)}");
        _cursor = world.Time;
    }

    /// <summary>The registered keys in their order (unset ones read 0), then every other stored key in ordinal order.</summary>
    private static IEnumerable<(string Key, int Value)> Settings()
    {
        var keys = SettingKeys;
        foreach (var key in keys) yield return (key, PlayerPrefs.GetInt(key));
        foreach (var (key, value) in PlayerPrefs.Snapshot())
            if (!keys.Contains(key)) yield return (key, value);
    }

    // ---- what the player does ------------------------------------------------------------------

    public void OnPointer(PointerDelivery delivery)
    {
        if (IsFinished || _pointer.DeliveringSynthetic) return; // a press the focus made: its key is what a replay plays
        try
        {
            if (delivery.Kind == PointerEventKind.Press) Pressed(delivery);
            else if (delivery.Kind == PointerEventKind.Release) Released(delivery);
        }
        catch (Exception e)
        {
            // A recording fault must never take the player's press with it.
            Log.Error($"recorder: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Pressed(PointerDelivery d)
    {
        _pending = null;
        var at = Canvas(d.World);
        if (d.Blocked)
        {
            Comment($"{Clock()}: press at canvas {at} while input was blocked (a fade); ignored");
            return;
        }
        if (d.Target == null)
        {
            Comment($"{Clock()}: tap at canvas {at} hit nothing");
            return;
        }
        if (d.Pressed == null)
        {
            Comment($"{Clock()}: tap at canvas {at} went to {ObjectPaths.ShortestUnique(d.Target!)}, which has no button");
            return;
        }
        var key = ItemBarRegistry.KeyInSlot?.Invoke(d.Pressed.gameObject);
        _pending = new Gesture(_world.Time, d.World, d.Pressed, ReplayName(d.Pressed, d.Target!), string.IsNullOrEmpty(key) ? null : key);
    }

    private void Released(PointerDelivery d)
    {
        var g = _pending;
        _pending = null;
        if (g is null || d.Pressed == null || !ReferenceEquals(d.Pressed, g.Button)) return;
        var now = _world.Time;
        if (g.ItemKey is { } key)
        {
            var target = ItemBarRegistry.DropTarget?.Invoke(g.Button.gameObject);
            if (target != null)
            {
                Command($"use {DriveWords.Word(key)} on {DriveWords.Word(ObjectPaths.ShortestUnique(target!))}", g.Time, DragFrames);
                return;
            }
            if (!ReferenceEquals(d.Over, g.Button))
            {
                Comment($"{Clock()}: {key} dragged to canvas {Canvas(d.World)} and used on nothing");
                return;
            }
        }
        if (ReferenceEquals(d.Over, g.Button))
        {
            if (now - g.Time <= LongPress)
            {
                Command($"tap {DriveWords.Word(g.Name)}", g.Time, TapFrames);
                return;
            }
            Command($"press {DriveWords.Word(g.Name)}", g.Time, 1);
            Command($"release {DriveWords.Word(g.Name)}", now, 1);
            return;
        }
        // Where the press was let go only has to be somewhere else: any object drawn there will do.
        var end = d.Target.IsAlive() ? d.Target : Raycaster.TopmostDrawn(d.World).AliveObject();
        if (end == null)
        {
            Command($"press {DriveWords.Word(g.Name)}", g.Time, 1);
            Comment($"{Clock()}: released at canvas {Canvas(d.World)} over nothing; a replay keeps the press");
            return;
        }
        Command($"drag {DriveWords.Word(g.Name)} to {DriveWords.Word(ObjectPaths.ShortestUnique(end!))}", g.Time, DragFrames);
    }

    private void PadPressed(PadButton button)
    {
        if (IsFinished) return;
        Command($"pad {button}", _world.Time, KeyFrames + 1);
    }

    private void KeyDelivered(KeyCode key)
    {
        if (IsFinished) return;
        Command($"key {key}", _world.Time, KeyFrames);
    }

    /// <summary>The name a replay presses; warns when no centre reaches the button (the replay may press something else).</summary>
    private static string ReplayName(Button button, GameObject target)
    {
        var name = ObjectPaths.ForPress(button, target);
        if (!ReferenceEquals(PointerSystem.ButtonFor(Raycaster.TopmostTarget(SceneQuery.WorldCenter(SceneQuery.FindActive(name) is var named && named.IsAlive() ? named : button.gameObject))), button))
            Log.Warn($"recorder: the centre of {button.transform.GetPath()} is covered; the replay may press something else");
        return name;
    }

    // ---- commands of a driven run ----------------------------------------------------------------

    /// <summary>
    /// A command of the script driving this run that changes the run without the pointer (call,
    /// pref, seed, show, lang, quit): written as it is, at the time it ran.
    /// </summary>
    internal void Driven(DriveCommand c)
    {
        if (IsFinished) return;
        WaitUntil(_world.Time);
        // The script's quit ends the recording too; it is written last, after what the run ended with.
        if (c.Kind == DriveCommandKind.Quit) _scriptQuit = true;
        else Line(c.Source);
    }

    // ---- the end -------------------------------------------------------------------------------

    /// <summary>Writes the closing wait and the scene and settings the run ended with, and closes the file. Only the first call counts.</summary>
    public void Finish(string reason) => Finish(reason, runEnded: false);

    private void Finish(string reason, bool runEnded)
    {
        if (IsFinished) return;
        IsFinished = true;
        try
        {
            if (EngineHost.QuitRequested && !_scriptQuit)
            {
                // The game itself asked to quit: a replay stops at the same press, so nothing may follow it.
                Comment($"{Clock()}: recording ended: {reason}");
                return;
            }
            WaitUntil(_world.Time);
            Comment($"{Clock()}: recording ended: {reason}; the run ended like this");
            Line($"expect scene {DriveWords.Word(_world.ActiveScene.name)}");
            // Once the run's world is gone its settings can no longer be read through the facade.
            if (!runEnded)
            {
                foreach (var (key, value) in Settings().Where(s => s.Value != 0 || PlayerPrefs.HasKey(s.Key)))
                    Line($"expect pref {DriveWords.Word(key)} {DriveWords.Number(value)}");
                foreach (var (key, text) in PlayerPrefs.TextSnapshot())
                    Line($"expect pref {DriveWords.Word(key)} {DriveWords.Quoted(text)}");
            }
            if (_scriptQuit) Line("quit");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            WriteFault ??= e.Message;
            Log.Error($"recorder: the end of {FilePath} could not be written: {e.Message}");
        }
        finally
        {
            if (ReferenceEquals(_pointer.Observer, this)) _pointer.Observer = null;
            _keys.Observer = null;
            if (_world.ExistingSystem<PadSystem>() is { } pad) pad.Observer = null;
            _world.Services.Remove(this);
            try { _writer.Dispose(); }
            catch (IOException e) { WriteFault ??= e.Message; }
            if (WriteFault is null) Log.Info($"recording saved: {FilePath}");
            else Log.Error($"recording not saved whole: {FilePath}: {WriteFault}");
        }
    }

    void IRunEndAware.OnRunEnded() => Finish("the run ended", runEnded: true);

    // ---- writing -------------------------------------------------------------------------------

    /// <summary>A command whose first pointer event was delivered at <paramref name="deliveredAt"/> and that runs <paramref name="frames"/> frames.</summary>
    private void Command(string line, double deliveredAt, int frames)
    {
        // The replay delivers the command's first event one frame after the clock the wait left it at.
        WaitUntil(deliveredAt - NominalFrame);
        Line(line);
        _cursor += frames * NominalFrame;
    }

    private void WaitUntil(double time)
    {
        var steps = Math.Round((time - _cursor) / WaitStep, MidpointRounding.AwayFromZero);
        if (steps < 1) return;
        var wait = steps * WaitStep;
        Line($"wait {DriveWords.Seconds(wait)}");
        _cursor += wait;
    }

    private void Comment(string text) => Line("# " + text.Replace('\n', ' '));

    private void Line(string text)
    {
        try
        {
            _writer.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Said once: a full disk would otherwise put a line in the log for every press.
            if (WriteFault is null) Log.Error($"recorder: {FilePath} could not be written: {e.Message}");
            WriteFault ??= e.Message;
        }
    }

    private string Clock() => DriveWords.Seconds(Math.Round(_world.Time, 2)) + " s";

    /// <summary>A world point in canvas units, as the scene files place things.</summary>
    private static string Canvas(Vector2 world)
    {
        var c = world * CanvasUnitsPerWorld;
        return $"({c.X.ToString("0", CultureInfo.InvariantCulture)}, {c.Y.ToString("0", CultureInfo.InvariantCulture)})";
    }

    private static float CanvasUnitsPerWorld => Camera.main.orthographicSize > 0 ? UI.Canvas.Height / (2 * Camera.main.orthographicSize) : 1;
}
