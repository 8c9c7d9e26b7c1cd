using System.Diagnostics;
using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Input;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// Random play, headless, in this process. From a fresh profile the monkey first plays from the
/// start (the first-play tutorial and the stage selection); then progress is raised so that every
/// stage is open and the monkey walks the stages in order, a visit per stage, each visit a run of
/// random steps: taps on pressable buttons and on raycast targets, taps anywhere, drags of the item
/// bar's slots onto random targets, keys, long presses and waits. Whatever the steps reach (Retry,
/// Next, the menus, the settings and their language switch, the ending, the title's Quit) is played
/// as it comes; a quit starts the game again on the same profile, and every few visits the monkey
/// starts it again on purpose (the settings are checked against what the last run held).
/// A fault is: an error line or an exception in the log, an exception out of a frame, a blocker
/// (input held off, or nothing pressable anywhere) that lasts more than the limit in game seconds,
/// or progress (the cleared-stage count or a discovery) that goes down, in memory or across a start,
/// other than by the settings' "reset progress".
/// </summary>
internal sealed class Monkey(int seed, long steps, int stepsPerVisit, float stuckLimit, string dataDir)
{
    private const float HalfWidth = 2.8125f, HalfHeight = 5f;
    private const int MaxFaultsShown = 20;

    private readonly Random _random = new(seed);
    private readonly MonkeyWorld _game = new();
    private readonly List<string> _faults = new();
    private readonly HashSet<string> _stagesVisited = new(StringComparer.Ordinal);
    private readonly HashSet<string> _scenesSeen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _highest = new(StringComparer.Ordinal);
    private long _step, _lastQuiet;
    private int _starts, _visits, _warnings, _stuck, _resets, _clears;
    private double _answerableAt, _gameSeconds;
    private long _frames;

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(dataDir);
        StartGame(fresh: true);
        for (_step = 0; _step < steps; _step++)
        {
            try
            {
                if (_step >= stepsPerVisit * 2 && _step % stepsPerVisit == 0) OpenEveryStage();
                OneStep();
                CheckAfterStep();
            }
            catch (Exception e)
            {
                Fault("exception out of a frame: " + e.GetType().Name + ": " + e.Message + " " + FirstFrame(e));
                Restart();
            }
            if (_step % 20000 == 0 && _step > 0)
                Console.WriteLine($"  monkey: {_step} steps, {_stagesVisited.Count} stages, {_faults.Count} faults, {clock.Elapsed.TotalSeconds:F0} s");
        }
        ScanLog();
        CountPlayed();
        MonkeyWorld.Stop();
        CheckOnDisk("the last run");

        foreach (var f in _faults.Take(MaxFaultsShown)) Console.WriteLine("  FAULT " + f);
        var stageKeys = GameManager.StageOrder;
        Console.WriteLine($"monkey: seed {seed}, {_step} steps in {clock.Elapsed.TotalSeconds:F0} s ({_frames} frames, {_gameSeconds / 3600:F1} game hours), stages visited {_stagesVisited.Count}/{stageKeys.Length}, "
                          + $"scenes {string.Join("/", _scenesSeen.Order(StringComparer.Ordinal))}, visits {_visits}, starts {_starts}, clears {_clears}, resets {_resets}, "
                          + $"links opened (counted) {_game.UrlsOpened}, warnings {_warnings}, stuck {_stuck}, faults {_faults.Count} "
                          + $"(reproduce: dotnet run -c Release --project bench/Robustness -- monkey --seed {seed} --steps {steps} --visit {stepsPerVisit} --stuck {stuckLimit})");
        return _faults.Count == 0 && _stagesVisited.Count == stageKeys.Length ? 0 : 1;
    }

    private void StartGame(bool fresh)
    {
        if (fresh)
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            Directory.CreateDirectory(dataDir);
        }
        _starts++;
        _game.Start(dataDir, seed + _starts, offline: _starts % 2 == 0, firstScene: SceneNames.PreLoad);
        _lastQuiet = Log.Mark;
        _scenesSeen.Add(MonkeyWorld.ActiveScene);
        // As a player's start: the loading scene runs to the title before anything is pressed.
        if (!_game.Host.RunUntil(() => MonkeyWorld.ActiveScene == SceneNames.Title, 20)) Fault("the start did not reach the title in 20 game seconds");
        _answerableAt = World.Current.Time;
        if (!fresh) CheckProgress("the next start");
    }

    private void Restart()
    {
        ScanLog();
        CountPlayed();
        MonkeyWorld.Stop();
        CheckOnDisk("a start");
        StartGame(fresh: false);
    }

    /// <summary>The next visit of the walk, with every stage open (again, after a reset of progress).</summary>
    private void CountPlayed()
    {
        _gameSeconds += World.Current.Time;
        _frames += World.Current.Frame;
    }

    private void OpenEveryStage()
    {
        if (Progress.Cleared < Progress.StageCount - 1)
        {
            PlayerPrefs.SetInt(Progress.Key, Progress.StageCount - 1);
            PlayerPrefs.Save();
        }
        NextVisit();
    }

    private void NextVisit()
    {
        _visits++;
        if (_visits % 25 == 0) Restart();
        int stage = _visits % GameManager.StageOrder.Length;
        // Now and then the walk goes to another screen first; the stage follows on the next visit.
        switch (_random.Next(12))
        {
            case 0: MonkeyWorld.OpenScene(SceneNames.Title); break;
            case 1: MonkeyWorld.OpenScene(SceneNames.StageSelect); break;
            case 2: MonkeyWorld.OpenScene(SceneNames.Ending); break;
            default: MonkeyWorld.OpenStage(stage); break;
        }
        _game.Host.Step();
        _answerableAt = World.Current.Time;
    }

    private void OneStep()
    {
        var host = _game.Host;
        int roll = _random.Next(100);
        if (roll < 40 && RandomButton() is { } button) host.Tap(Centre(button));
        else if (roll < 55 && RandomTarget() is { } target) host.Tap(Centre(target));
        else if (roll < 65) host.Tap(RandomPoint());
        else if (roll < 80) Drag();
        else if (roll < 85)
        {
            Input.QueueKey((KeyCode)_random.Next(3));
            host.Step();
        }
        else if (roll < 90)
        {
            host.Press(RandomButton() is { } b ? Centre(b) : RandomPoint());
            host.RunFrames(_random.Next(2, 90));
            host.Release(RandomPoint());
            host.Step();
        }
        else host.RunFrames(_random.Next(1, 180));
        host.RunFrames(_random.Next(0, 3));
    }

    private void Drag()
    {
        var slots = FilledSlots();
        Vector2 from = slots.Count > 0 && _random.Next(4) > 0 ? Centre(slots[_random.Next(slots.Count)]) : RandomPoint();
        Vector2 to = _random.Next(3) > 0 && RandomTarget() is { } target ? Centre(target) : RandomPoint();
        _game.Host.Drag(from, to, _random.Next(1, 20));
    }

    private static List<GameObject> FilledSlots()
    {
        var list = new List<GameObject>();
        if (ItemBarRegistry.KeyInSlot is not { } keyIn) return list;
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (b.IsAlive() && keyIn(b.gameObject) is { Length: > 0 }) list.Add(b.gameObject);
        return list;
    }

    private Button? RandomButton()
    {
        var all = GameObject.FindObjectsOfType<Button>();
        var usable = all.Where(b => b.IsAlive() && b.IsInteractable()).ToArray();
        return usable.Length == 0 ? null : usable[_random.Next(usable.Length)];
    }

    private Graphic? RandomTarget()
    {
        var all = GameObject.FindObjectsOfType<Graphic>().Where(g => g.IsAlive() && g.raycastTarget).ToArray();
        return all.Length == 0 ? null : all[_random.Next(all.Length)];
    }

    private Vector2 RandomPoint() => new((float)(_random.NextDouble() * 2 - 1) * HalfWidth, (float)(_random.NextDouble() * 2 - 1) * HalfHeight);

    private static Vector2 Centre(Component c) => SceneQuery.WorldCenter(c.gameObject);

    private static Vector2 Centre(GameObject o) => SceneQuery.WorldCenter(o);

    private void CheckAfterStep()
    {
        string scene = MonkeyWorld.ActiveScene;
        _scenesSeen.Add(scene);
        if (scene == SceneNames.Main && GameManager.instance.IsAlive()) _stagesVisited.Add(GameManager.CurrentStageKey);
        ScanLog();
        CheckProgress("play");
        CheckAnswerable();
        if (Engine.Hosting.EngineHost.QuitRequested) Restart();
    }

    /// <summary>Something can take the player's next press: input is not held off and a button is reachable where it stands.</summary>
    private void CheckAnswerable()
    {
        double now = World.Current.Time;
        if (Answerable())
        {
            _answerableAt = now;
            return;
        }
        if (now - _answerableAt <= stuckLimit) return;
        _stuck++;
        Fault($"blocker: nothing could take a press for {now - _answerableAt:F0} game seconds in {MonkeyWorld.ActiveScene}"
              + (GameManager.instance.IsAlive() ? " stage " + GameManager.CurrentStageKey : "") + $" (input blocks {Input.BlockCount}, fading {SceneFader.IsFading})");
        NextVisit();
    }

    private static bool Answerable()
    {
        if (Input.BlockCount > 0) return false;
        foreach (var b in GameObject.FindObjectsOfType<Button>())
        {
            if (!b.IsAlive() || !b.IsInteractable()) continue;
            var p = b.transform.position;
            if (ReferenceEquals(PointerSystem.ButtonFor(Raycaster.TopmostTarget(new Vector2(p.X, p.Y))), b)) return true;
        }
        return false;
    }

    private void ScanLog()
    {
        foreach (var line in Log.Since(_lastQuiet))
        {
            if (line.StartsWith("error:", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal))
                Fault("log: " + Shorten(line));
            else if (line.StartsWith("warning:", StringComparison.Ordinal)) _warnings++;
            if (line.StartsWith("progress reset", StringComparison.Ordinal))
            {
                _resets++;
                _highest.Clear();
            }
        }
        _lastQuiet = Log.Mark;
    }

    private IEnumerable<string> ProgressKeys() => new[] { Progress.Key }.Concat(Enumerable.Range(0, Flags.Count).Select(Flags.Key));

    private void CheckProgress(string when)
    {
        foreach (var key in ProgressKeys())
        {
            int value = PlayerPrefs.GetInt(key);
            if (_highest.TryGetValue(key, out int high) && value < high)
                Fault($"{key} went down from {high} to {value} ({when})");
            if (!_highest.TryGetValue(key, out high) || value > high)
            {
                if (key == Progress.Key && _highest.ContainsKey(key)) _clears++;
                _highest[key] = value;
            }
        }
    }

    private void CheckOnDisk(string when)
    {
        var disk = new SettingsStore(dataDir);
        foreach (var (key, high) in _highest)
            if (disk.GetInt(key) < high) Fault($"{key} is {disk.GetInt(key)} on disk after {when}, {high} was held");
    }

    private void Fault(string what)
    {
        string scene = World.Current.ActiveScene.name;
        _faults.Add($"step {_step} (start {_starts}, visit {_visits}, {scene}): {what}");
    }

    private static string FirstFrame(Exception e) => e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";

    private static string Shorten(string line) => line.Length > 600 ? line[..600] + "…" : line;
}
