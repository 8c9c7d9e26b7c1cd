/*
 * Turns each parsed script command into pointer, key or pad input, a direct change to the world,
 * or a check, and runs the frames in which the game reacts. DriveRunner makes one session per run
 * and calls Execute for the commands in script order, stopping at the first exception or at a
 * false result. Every frame goes through Frame, also when a pointer gesture asks for it, so a stop
 * request is noticed in the middle of a command. The session itself keeps only the driver: a held
 * button or the scripted pad lives in the engine's input state and carries over to later commands.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Input;
using Tollimar.Engine.Storage;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Carries out parsed commands against the current world, running frames through the driver.
/// Commands run between frames, never inside one, so what they change is seen by the next frame.
/// </summary>
internal sealed class DriveSession
{
    /// <summary>Frames in a row that may leave the game clock where it was before a wait gives up.</summary>
    private const int MaxStalledFrames = 1000;

    private readonly IFrameDriver _driver;

    public DriveSession(IFrameDriver driver) => _driver = driver;

    /// <summary>Runs one command; false when the script asked to quit.</summary>
    public bool Execute(DriveCommand c)
    {
        // These kinds act directly instead of through pointer, key or pad input, so the recorder
        // is told of them here. It hears of a command before it runs, hence also of one that then
        // fails.
        if (c.Kind is DriveCommandKind.Call or DriveCommandKind.Pref or DriveCommandKind.Seed or DriveCommandKind.Show
            or DriveCommandKind.Lang or DriveCommandKind.Quit)
            DriveRecorder.Current?.Driven(c); // a recording of this run changes the run the same way
        switch (c.Kind)
        {
            case DriveCommandKind.Wait:
                RunFor(c.Seconds);
                break;
            case DriveCommandKind.Frames:
                for (var i = 0; i < c.Number; i++) Frame();
                break;
            case DriveCommandKind.Tap:
                // The centre is looked up once, before the press, so the release goes to the same
                // point even if the object moves or vanishes in the frame between.
                PointerGestures.Tap(Center(c.Subject), Frame);
                NotePressTarget(c);
                break;
            case DriveCommandKind.Press:
                // No release is queued, so the button stays down for the following lines until one
                // of them releases it.
                PointerGestures.Press(Center(c.Subject));
                Frame();
                NotePressTarget(c);
                break;
            case DriveCommandKind.Release:
                PointerGestures.Release(Center(c.Subject));
                Frame();
                break;
            case DriveCommandKind.Drag:
                Drag(Center(c.Subject), Center(c.Other));
                break;
            case DriveCommandKind.Move:
                // Starts from where the pointer is now and queues only moves, so after a press or
                // hold line this drags, and otherwise it hovers.
                PointerGestures.MoveTo(PointerWorld(), Center(c.Subject), PointerGestures.DefaultDragFrames, Frame);
                break;
            case DriveCommandKind.Key:
                Tollimar.Engine.Input.Input.QueueKey(Enum.Parse<Tollimar.Engine.Input.KeyCode>(c.Subject));
                Frame();
                Frame();
                FinishFocusPress();
                break;
            case DriveCommandKind.Pad:
                // The button is down for exactly one frame. The frames after letting go give the
                // game time to see the release before the next line.
                ScriptedPad().Set(Enum.Parse<PadButton>(c.Subject), true);
                Frame();
                ScriptedPad().Set(Enum.Parse<PadButton>(c.Subject), false);
                Frame();
                Frame();
                FinishFocusPress();
                break;
            case DriveCommandKind.PadDown or DriveCommandKind.PadUp:
                // One call serves both kinds: the comparison gives true for PadDown and false for
                // PadUp. A button set down stays down across later lines.
                ScriptedPad().Set(Enum.Parse<PadButton>(c.Subject), c.Kind == DriveCommandKind.PadDown);
                Frame();
                Frame();
                FinishFocusPress();
                break;
            case DriveCommandKind.PadStick:
                ScriptedPad().LeftStick = (Vector2)c.Argument!;
                RunFor(c.Seconds);
                // The stick is centred only after the time has run, and the extra frame lets the
                // game see it at rest before the next line.
                ScriptedPad().LeftStick = Vector2.Zero;
                Frame();
                break;
            case DriveCommandKind.Hold:
                PointerGestures.Press(SceneQuery.WorldCenter(SlotHolding(c.Subject, "hold")));
                Frame();
                break;
            case DriveCommandKind.Use:
                Use(c.Subject, c.Other);
                break;
            case DriveCommandKind.Call:
                var type = ComponentReflection.FindType(c.Subject);
                ComponentReflection.Call(ComponentReflection.RequireFirstActive(type), c.Other, c.Argument);
                break;
            case DriveCommandKind.Pref:
                // The argument's type picks the kind of preference: quoted "3" is stored as text,
                // plain 3 as an integer. Check makes the same split for ExpectPref, so both sides
                // must agree.
                if (c.Argument is string text) PlayerPrefs.SetString(c.Subject, text);
                else PlayerPrefs.SetInt(c.Subject, c.Number);
                PlayerPrefs.Save();
                break;
            case DriveCommandKind.Seed:
                World.Current.Random.Reseed(c.Number);
                // Logged without the runner's prefix, so this does not count as one of the
                // runner's own lines.
                Log.Info($"seed {c.Number}");
                break;
            case DriveCommandKind.Lang:
                SetLanguage(c.Subject);
                break;
            case DriveCommandKind.Show:
                Show(c.Subject);
                break;
            case DriveCommandKind.Screenshot:
                _driver.Screenshot(c.Subject);
                break;
            case DriveCommandKind.Quit:
                // No frame runs here; the false result makes the runner skip the remaining lines
                // and report a pass.
                EngineHost.RequestQuit();
                return false;
            case DriveCommandKind.WaitForActive:
            case DriveCommandKind.WaitForScene:
            case DriveCommandKind.WaitForLog:
            case DriveCommandKind.WaitForShown:
                WaitFor(c);
                break;
            default:
                // The remaining kinds are conditions tested once, between frames. A kind that
                // Check does not know throws there, and the runner reports it as this line's
                // failure.
                var failure = Check(c);
                if (failure is not null) throw new DriveFailure(failure);
                break;
        }
        return true;
    }

    /// <summary>The drive's own pad, read instead of a real one from the first pad line on.</summary>
    private static ScriptedPad ScriptedPad()
    {
        // The pad is created on first use and kept in the engine's input, so later calls get the
        // same one with its buttons and stick as they were left.
        var pad = Tollimar.Engine.Input.Input.Pad;
        return pad.Scripted ??= new ScriptedPad();
    }

    /// <summary>Runs frames until a press the focus makes (Return, a pad's A) has reached the game.</summary>
    private void FinishFocusPress()
    {
        // Runs no frame when the focus is idle, and at most 100 otherwise; reaching that limit
        // does not fail the line.
        var frames = 0;
        while (Tollimar.Engine.Input.Input.Focus.Busy && frames++ < 100) Frame();
    }

    /// <summary>
    /// Null means the condition holds; otherwise the text says why not. Wait kinds share the test
    /// of their expect counterpart, so WaitFor can simply repeat it.
    /// </summary>
    private static string? Check(DriveCommand c) => c.Kind switch
    {
        DriveCommandKind.ExpectFocus => DriveConditions.FocusIs(c.Subject),
        DriveCommandKind.ExpectScene or DriveCommandKind.WaitForScene => DriveConditions.SceneIs(c.Subject),
        DriveCommandKind.ExpectActive or DriveCommandKind.WaitForActive => DriveConditions.Active(c.Subject),
        DriveCommandKind.ExpectInactive => DriveConditions.Inactive(c.Subject),
        DriveCommandKind.ExpectText => DriveConditions.TextIs(c.Subject, c.Other),
        DriveCommandKind.ExpectPref => c.Argument is string text ? DriveConditions.PrefTextIs(c.Subject, text) : DriveConditions.PrefIs(c.Subject, c.Number),
        DriveCommandKind.ExpectLog or DriveCommandKind.WaitForLog => DriveConditions.LogHas(c.Subject),
        DriveCommandKind.ExpectLine => DriveConditions.LogHasLine(c.Subject),
        DriveCommandKind.ExpectField => DriveConditions.FieldIs(c.Subject, c.Other, (string)c.Argument!),
        DriveCommandKind.ExpectShown or DriveCommandKind.WaitForShown => DriveConditions.Shown(c.Subject),
        DriveCommandKind.ExpectXray => DriveConditions.XrayHas(c.Subject, c.Other),
        _ => throw new InvalidOperationException($"{c.Kind} is not a condition"),
    };

    /// <summary>Checks before the first frame and after each; fails once the time-out has passed on the game clock.</summary>
    private void WaitFor(DriveCommand c)
    {
        var start = World.Current.Time;
        // The small margin lets a clock that lands a hair short of the limit, through rounding of
        // summed steps, count as having reached it.
        var end = start + c.Seconds - Time.Epsilon;
        var stalled = 0;
        while (true)
        {
            // Tested before the deadline, so a condition that comes true in the last frame still
            // passes, and a time-out of 0 still gets one test.
            var failure = Check(c);
            if (failure is null) return;
            var now = World.Current.Time;
            if (now >= end)
                throw new DriveFailure($"waited {Seconds(now - start)} s of game time: {failure}");
            Frame();
            // Any advance resets the count. Without it, a paused clock would never reach the end
            // and the loop would not finish; the 1001st stalled frame in a row fails.
            stalled = World.Current.Time > now ? 0 : stalled + 1;
            if (stalled > MaxStalledFrames) throw new DriveFailure($"the game clock stopped advancing while waiting: {failure}");
        }
    }

    private void RunFor(float seconds)
    {
        // The wait ends with the first frame that reaches this time, so it may overshoot by part
        // of a frame. Zero seconds runs no frame.
        var end = World.Current.Time + seconds - Time.Epsilon;
        var stalled = 0;
        while (World.Current.Time < end)
        {
            var before = World.Current.Time;
            Frame();
            stalled = World.Current.Time > before ? 0 : stalled + 1;
            if (stalled > MaxStalledFrames) throw new DriveFailure("the game clock stopped advancing during the wait");
        }
    }

    private void Frame()
    {
        // The runner asks this only between lines; asking before each frame also ends long waits
        // and half-finished gestures.
        if (_driver.ShouldStop) throw new DriveFailure("the run was stopped (window closed or quit requested) before this line finished");
        _driver.RunFrame();
    }

    /// <summary>
    /// Takes 12 frames: one for the press, 10 for the moves, one for the release. Both points are
    /// fixed beforehand, so a moving target is not followed.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to) => PointerGestures.Drag(from, to, PointerGestures.DefaultDragFrames, Frame);

    private void Use(string key, string targetName)
    {
        // Slot and target are both resolved before the pointer is touched, so a failed lookup
        // leaves no button pressed.
        var slot = SlotHolding(key, "use");
        var target = Center(targetName);
        Drag(SceneQuery.WorldCenter(slot), target);
    }

    private static GameObject SlotHolding(string key, string verb)
    {
        // Three cases fail with their own message: no item bar, no slot with the key, and a slot
        // that is inactive. The verb serves only to word them.
        var lookup = ItemBarRegistry.SlotForKey ?? throw new DriveFailure($"cannot {verb} {key}: no item bar is present");
        var slot = lookup(key);
        if (slot == null) throw new DriveFailure($"cannot {verb} {key}: the item bar holds no {key}");
        if (!slot!.activeInHierarchy) throw new DriveFailure($"cannot {verb} {key}: its slot {slot.transform.GetPath()} is inactive");
        return slot;
    }

    /// <summary>Where the pointer is now, in world units.</summary>
    private static Vector2 PointerWorld()
    {
        var world = Camera.main.ScreenToWorldPoint(Tollimar.Engine.Input.Input.mousePosition);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// Plays on in another language. The scene on screen was made in the old one, so when the language
    /// changes it is loaded again; scenes loaded later use the new one anyway.
    /// </summary>
    private static void SetLanguage(string tag)
    {
        // Must be read before the override is set, since the comparison below needs the language
        // in force until now.
        var before = Application.systemLanguageTag;
        var language = LanguageTags.Canonical(tag) ?? LanguageTags.Undetermined;
        Application.LanguageTagOverride = language;
        Log.Info($"language {language}");
        // With the same language the override and log line still happen, but the scene keeps its
        // state because it is not reloaded.
        if (language == before) return;
        var scene = SceneManager.GetActiveScene().name;
        if (scene.Length > 0 && !SceneManager.LoadNow(scene))
            throw new DriveFailure($"the scene {scene} could not be loaded again in the new language");
    }

    /// <summary>Activates the object and every parent, innermost first, so the subtree wakes once.</summary>
    private static void Show(string nameOrPath)
    {
        // An active object wins over a hidden one of the same name; the search that includes
        // inactive objects is only the fallback.
        var go = SceneQuery.FindActive(nameOrPath);
        if (!go.IsAlive()) go = GameObject.FindIncludingInactive(nameOrPath);
        if (!go.IsAlive()) throw new DriveFailure($"cannot show {nameOrPath}: there is no object {nameOrPath}");
        for (var t = go.transform; t.IsAlive(); t = t.parent) t.gameObject.SetActive(true);
    }

    private static Vector2 Center(string nameOrPath)
    {
        var go = SceneQuery.FindActive(nameOrPath);
        if (!go.IsAlive()) throw new DriveFailure($"no active object {nameOrPath}: {SceneQuery.DescribeAbsence(nameOrPath)}");
        return SceneQuery.WorldCenter(go);
    }

    private static void NotePressTarget(DriveCommand c)
    {
        // Call this after the frame that delivers the press, or it would name an earlier target. A
        // missing pointer system is noted as "nothing", like a press that hit no object.
        var hit = World.Current.ExistingSystem<PointerSystem>()?.LastPressTarget;
        DriveRunner.Note($"{c.Kind.ToString().ToLowerInvariant()} on {c.Subject} went to {(hit == null ? "nothing" : hit!.transform.GetPath())}");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine; at most three decimals are
    /// shown, so 2.5 gives "2.5" and 2 gives "2".
    /// </summary>
    private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
