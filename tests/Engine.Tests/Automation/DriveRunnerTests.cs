/*
 * Runs drive scripts against the test scene and checks the exit code, the error text and the state
 * they leave behind. Most tests hand script text to Run, which parses it and plays it with
 * DriveRunner; the large table of scripts pairs a script with the line that must fail and part of
 * the message. A HeadlessFrameDriver moves the frames unless a test passes a RecordingDriver to
 * set the step, stop early or collect screenshots. World, PlayerPrefs, the log and the quit
 * request are static, so the constructor sets up the scene and Dispose undoes it, and the class
 * belongs to the serial collection.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Automation;

[Collection(SerialCollection.Name)]
public sealed class DriveRunnerTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();

    public DriveRunnerTests()
    {
        PlayerPrefs.Configure(_data.Path);
        // Scripts name DriveProbe by its type name, so the assembly that declares it is registered
        // before any script runs.
        SceneTypes.RegisterAssembly(typeof(DriveProbe).Assembly);
        DriveTestScene.Load();
    }

    public void Dispose()
    {
        // The quit command leaves a static request behind, which would otherwise still be set when
        // the next test starts.
        EngineHost.ResetQuitRequest();
        World.Reset(); // the run ends (its settings written) before its folder goes
        _data.Dispose();
    }

    /// <summary>
    /// Gives back code 0 with an empty text on success, or code 1 with messages that name the line.
    /// Lines that cannot be parsed do not throw here; they come back in the same way, as the test
    /// of bad lines shows.
    /// </summary>
    private static (int Code, string Errors) Run(string script, IFrameDriver? driver = null)
    {
        var errors = new StringWriter();
        var code = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), driver ?? new HeadlessFrameDriver(), errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_seed_line_starts_the_runs_random_numbers_afresh_and_logs_the_seed()
    {
        // Starts from a known other seed, so that the numbers drawn after the script can be told
        // from a generator the seed line left alone.
        World.Current.Random.Reseed(1);
        var fromOne = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1_000_000)).ToArray();

        Assert.Equal(0, Run("seed 77\nexpect log \"seed 77\"").Code);
        Assert.Equal(77, World.Current.Random.Seed);
        var fromSeventySeven = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1_000_000)).ToArray();
        // Reseeding by hand must give the same eight numbers as the script's seed line did. That
        // holds as long as nothing in the run draws a number after the seed line; one extra draw
        // would shift the sequence by one.
        World.Current.Random.Reseed(77);
        Assert.Equal(fromSeventySeven, Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1_000_000)).ToArray());
        Assert.NotEqual(fromOne, fromSeventySeven);
    }

    /// <summary>Script, the line that must fail (null: the script passes) and a piece of the failure message.</summary>
    public static TheoryData<string, int?, string> Scripts => new()
    {
        // pointer
        { "tap Go\nexpect field DriveProbe.hits 1\nexpect field DriveProbe.presses 1\nexpect field DriveProbe.releases 1", null, "" },
        { "tap Canvas/Go\nexpect field DriveProbe.hits 5", 2, "expected DriveProbe.hits = 5, found 1" },
        { "tap Panel", 1, "Canvas/Panel is inactive, switched off itself" },
        { "tap Inner", 1, "Canvas/Panel/Inner is inactive, below inactive Canvas/Panel" },
        { "tap Ghost", 1, "there is no object Ghost" },
        { "press Go\nexpect field DriveProbe.presses 1\nexpect field DriveProbe.releases 0\nrelease Go\nexpect field DriveProbe.hits 1", null, "" },
        { "drag Go to Label\nexpect field DriveProbe.releases 1\nexpect field DriveProbe.hits 0", null, "" },
        { "drag Go to Ghost", 1, "no active object Ghost" },
        { "use Fish on Label", 1, "no item bar is present" },
        // showing and finding
        { "show Inner\nexpect active Panel\nexpect text Inner \"hidden words\"\nexpect shown \"hidden\"", null, "" },
        { "show Ghost", 1, "there is no object Ghost" },
        { "expect inactive Panel\nexpect inactive Nowhere\nexpect active Label", null, "" },
        { "expect active Panel", 1, "expected Panel active, found that Canvas/Panel is inactive" },
        { "expect inactive Label", 1, "found Canvas/Label active" },
        { "expect text Label \"Hello cat #1\" # the hash inside quotes is text", null, "" },
        { "expect text Label \"Bye\"", 1, "found \"Hello cat #1\"" },
        { "expect text Go \"Bye\"", 1, "Canvas/Go has no Text" },
        { "expect shown \"cat\"", null, "" },
        { "expect shown \"hidden words\"", 1, "found \"Hello cat #1\"" },
        { "expect scene Room", null, "" },
        { "expect scene Second", 1, "expected scene Second, found scene Room" },
        // settings and the log
        { "pref Score 3\nexpect pref Score 3\nexpect pref Unset 0", null, "" },
        { "expect pref Score 3", 1, "expected pref Score = 3, found it unset" },
        { "pref Tag \"zh-Hant\"\nexpect pref Tag \"zh-Hant\"", null, "" },
        { "pref Tag \"ja\"\nexpect pref Tag \"en\"", 2, "expected pref Tag = \"en\", found \"ja\"" },
        { "pref Score 3\nexpect pref Score \"3\"", 2, "expected pref Score = \"3\", found the integer 3" },
        { "expect pref Tag \"ja\"", 1, "expected pref Tag = \"ja\", found it unset" },
        { "call DriveProbe.Say \"meow meow\"\nexpect log \"probe says meow meow\"", null, "" },
        { "expect log \"woof\"", 1, "expected a log line containing \"woof\", found none" },
        // calls and fields
        { "call DriveProbe.Add 2\nexpect field DriveProbe.hits 2", null, "" },
        { "expect field DriveProbe.Armed true\nexpect field DriveProbe.stage Fukuro\nexpect field DriveProbe.ratio 0.5", null, "" },
        { "expect field DriveProbe.stage Neko", 1, "found Fukuro" },
        { "expect field DriveProbe.nothing 1", 1, "DriveProbe has no public field or property nothing" },
        { "expect field DriveProbe.kept 7", null, "" },                        // a non-public field, by its name
        { "expect field DriveProbe.kept 8", 1, "expected DriveProbe.kept = 8, found 7" },
        // arrays and lists, whole or element by element
        { "expect field DriveProbe.items \"[Hasami, \\\"\\\", \\\"a, b\\\"]\"\nexpect field DriveProbe.counts \"[1, 2]\"", null, "" },
        { "expect field DriveProbe.items[0] Hasami\nexpect field DriveProbe.items[1] \"\"\nexpect field DriveProbe.counts[1] 2", null, "" },
        { "expect field DriveProbe.items \"[Neko]\"", 1, "found [Hasami, \"\", \"a, b\"]" },
        { "expect field DriveProbe.items[3] Neko", 1, "DriveProbe.items has 3 element(s); there is no element 3" },
        { "expect field DriveProbe.stage[0] F", 1, "DriveProbe.stage is no array or list" },
        { "expect field DriveProbe.items[x] F", 1, "an element is named by its index from 0" },
        // the inspector's sections
        { "expect xray scene \"Room\"\nexpect xray settings \"(none stored)\"", null, "" },
        { "expect xray scene \"Hall\"", 1, "expected a line containing \"Hall\" in the inspector's section scene, found \"Room  t=" },
        { "expect xray stage \"x\"", 1, "found no such section (shown: pointer, scene, settings, log)" },
        // language
        { "lang ja\nexpect log \"language ja\"\nexpect scene Room\nlang ja", null, "" },
        { "call DriveProbe.Nope", 1, "DriveProbe has no public operation Nope" },
        { "call DriveProbe.Add \"two\"", 1, "DriveProbe.Add cannot be called with the string \"two\" (there is Add(Int32))" },
        { "call DriveProbe.Boom", 1, "DriveProbe.Boom failed: InvalidOperationException: kaput" },
        { "call Ghost.Add 1", 1, "unknown component type \"Ghost\"" },
        // time
        { "# a comment\n\n   \nframes 2 # two frames\nwait 0.25", null, "" },
        { "call DriveProbe.Reveal\nwaitfor active Panel 1\nexpect active Inner", null, "" },
        { "waitfor active Panel 0.5", 1, "waited 0.5 s of game time: expected Panel active" },
        { "call DriveProbe.GoSecondAfter\nwaitfor scene Second\nwaitfor shown \"Second room\" 0", null, "" },
        { "call DriveProbe.SayLater\nwaitfor log \"speaks later\" 1", null, "" },
        { "call DriveProbe.SayLater\nwaitfor log \"speaks later\" 0.2", 2, "waited 0.2 s of game time" },
        { "waitfor shown \"Second room\" 0.1", 1, "expected a shown text containing \"Second room\"" },
        // the end
        { "screenshot shot.png\nquit\nexpect scene Nowhere", null, "" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_command_passes_or_names_its_line_and_what_it_found(string script, int? failingLine, string found)
    {
        // A decimal comma must change nothing: scripts and values are culture-independent.
        using var culture = new CultureScope("de-DE");
        var (code, errors) = Run(script);
        if (failingLine is null)
        {
            Assert.True(code == 0, errors);
            // A passing script must also be silent: code 0 with a message left in the writer would
            // still be wrong.
            Assert.Equal("", errors);
        }
        else
        {
            Assert.Equal(1, code);
            // The text has to begin with the failing line, so an earlier line failing instead is
            // caught even if its message holds the same words.
            Assert.StartsWith($"line {failingLine}: ", errors);
            Assert.Contains(found, errors);
            // The failure must reach the engine's log as well as the error writer.
            Assert.Contains(found, string.Join("\n", Tollimar.Engine.Diagnostics.Log.Lines));
        }
    }

    /// <summary>
    /// Covers the three answers an item bar can give: a visible slot, no slot, and a slot that is
    /// inactive. Only the first leads to a drag, and then the release lands on the slot's own
    /// handler, counted in drops.
    /// </summary>
    [Theory]
    [InlineData("use Fish on Label", null)]
    [InlineData("use Bone on Label", "the item bar holds no Bone")]
    [InlineData("use Worm on Label", "its slot Canvas/Slot is inactive")]
    public void Use_drags_the_slot_holding_the_item_onto_the_target(string script, string? failure)
    {
        var slot = GameObject.Find("Slot")!;
        // Fish finds the slot as it is, and any key but Fish and Worm, such as Bone, gives null.
        // Worm switches the slot off at the moment the runner asks for it, so the slot is inactive
        // by the time it would be dragged.
        ItemBarRegistry.SlotForKey = key => key switch { "Fish" => slot, "Worm" => Hide(slot), _ => null };

        var (code, errors) = Run(script);

        if (failure is null)
        {
            Assert.True(code == 0, errors);
            Assert.Equal(1, DriveTestScene.Probe.drops); // the slot's release fired
            Assert.Equal(0, DriveTestScene.Probe.hits);  // and nothing else was clicked
            var label = GameObject.Find("Label")!;
            // The pointer must end where the target is. Label's world position is turned into
            // screen coordinates and compared with the mouse to one decimal place, since both are
            // computed as floating-point numbers.
            var screen = Camera.main.WorldToScreenPoint(label.transform.position);
            Assert.Equal(screen.X, EngineInput.mousePosition.X, 1);
            Assert.Equal(screen.Y, EngineInput.mousePosition.Y, 1);
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains("line 1: ", errors);
            Assert.Contains(failure, errors);
            // A refused use must stop before the drag: no release may reach the slot.
            Assert.Equal(0, DriveTestScene.Probe.drops);
        }
    }

    /// <summary>
    /// Returns the object it hides, so that a switch arm can do both in one expression.
    /// </summary>
    private static GameObject Hide(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void A_bad_line_is_reported_before_anything_runs()
    {
        var (code, errors) = Run("tap Go\nfly away\nwait soon\nexpect scene Room");

        Assert.Equal(1, code);
        Assert.Contains("line 2: unknown command 'fly'", errors);
        Assert.Contains("line 3: expected seconds such as 1.5, found 'soon'", errors);
        Assert.Equal(0, W.Frame);
        Assert.Equal(0, DriveTestScene.Probe.presses);
    }

    [Fact]
    public void Waitfor_times_out_on_the_game_clock_not_on_frames()
    {
        // With steps of 0.1 s, the limit of 0.5 s is reached after five frames. A limit counted in
        // frames of another length would give a different number.
        var driver = new RecordingDriver(step: 0.1f);

        var (code, errors) = Run("waitfor scene Second 0.5", driver);

        Assert.Equal(1, code);
        Assert.Contains("line 1: waited 0.5 s of game time: expected scene Second", errors);
        // Adding 0.1 repeatedly is not exact in floating point, so both bounds are lowered by a
        // millionth: five steps fit the range even if their sum falls just short of 0.5, and a
        // sixth step, at about 0.6, does not.
        Assert.InRange(W.Time, 0.5 - 1e-6, 0.6 - 1e-6);
        Assert.Equal(5, driver.Frames);
    }

    [Fact]
    public void Calling_a_sequence_runs_its_first_step_at_once_and_the_rest_on_the_game_clock()
    {
        // No wait stands between the call and the first expectation, so started must be set by the
        // call itself. The rest is due after 1 s: at 0.9 s finished is still false, and the last
        // 0.1 s brings the clock to the point where it turns true.
        var (code, errors) = Run("""
            call DriveProbe.Sequence
            expect field DriveProbe.started true
            expect field DriveProbe.finished false
            wait 0.9
            expect field DriveProbe.finished false
            wait 0.1
            expect field DriveProbe.finished true
            """);

        Assert.True(code == 0, errors);
    }

    [Fact]
    public void A_sequence_started_by_call_is_named_after_its_operation_as_a_binding_names_it()
    {
        var (code, errors) = Run("call DriveProbe.Sequence");
        Assert.True(code == 0, errors);
        var probe = DriveTestScene.Probe;
        // Stopping by name works only if the call registered the sequence under its operation's
        // name. The frames that follow give the second step time to run had the stop missed it;
        // started shows that the first step did run.
        probe.StopCoroutine(nameof(DriveProbe.Sequence));
        Frames(120);
        Assert.True(probe.started);
        Assert.False(probe.finished);
    }

    [Fact]
    public void A_stopped_window_ends_the_run_at_the_line_that_was_running()
    {
        var driver = new RecordingDriver(stopAfterFrames: 3);

        var (code, errors) = Run("frames 2\nframes 5\nexpect scene Room", driver);

        Assert.Equal(1, code);
        Assert.StartsWith("line 2: the run was stopped", errors);
        Assert.Equal(3, driver.Frames);
    }

    [Fact]
    public void Screenshots_go_to_the_driver_and_quit_ends_the_run_successfully()
    {
        var driver = new RecordingDriver();

        // The last line would fail, as the scene has no Ghost; code 0 therefore shows that quit
        // ended the script before it. The screenshot path must reach the driver just as the script
        // wrote it, folder included.
        var (code, errors) = Run("screenshot shots/title.png\nquit\ntap Ghost", driver);

        Assert.True(code == 0, errors);
        Assert.Equal(new[] { "shots/title.png" }, driver.Screenshots);
        Assert.True(EngineHost.QuitRequested);
    }
}
