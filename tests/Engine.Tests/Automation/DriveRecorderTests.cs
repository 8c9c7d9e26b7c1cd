/*
 * Records runs of the test scene to a drive file and checks the lines written, from the settings
 * at the start to the expectations at the end. A test starts a DriveRecorder, causes input through
 * Run or a HeadlessHost, finishes the recorder and reads the file back with Recorded. Two tests go
 * further: one replays the file in a fresh scene, the other ends the world without calling Finish.
 * World, PlayerPrefs and DriveRecorder.Current are static, so these tests must not run beside
 * others that use them.
 */
using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Automation;

[Collection(SerialCollection.Name)]
public sealed class DriveRecorderTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();
    private readonly string _file;

    public DriveRecorderTests()
    {
        PlayerPrefs.Configure(_data.Path);
        SceneTypes.RegisterAssembly(typeof(DriveProbe).Assembly);
        DriveTestScene.Load();
        _file = System.IO.Path.Combine(_data.Path, "recorded.drive");
    }

    public void Dispose()
    {
        EngineHost.ResetQuitRequest();
        // Resetting the world closes the file of a recorder that was not finished, so it has to
        // come before the folder is deleted.
        World.Reset();
        _data.Dispose();
    }

    /// <summary>
    /// Fails the test with the runner's messages on a non-zero code, so callers can ignore the
    /// result, which is 0 whenever it returns.
    /// </summary>
    private static int Run(string script)
    {
        var errors = new StringWriter();
        var code = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), new HeadlessFrameDriver(), errors);
        Assert.True(code == 0, errors.ToString());
        return code;
    }

    /// <summary>The recording's lines after its header (the language and seed lines and the settings).</summary>
    private List<string> Recorded(bool comments = false)
    {
        var lines = File.ReadAllLines(_file).ToList();
        // Without a seed line FindIndex gives -1, Skip(0) follows and the whole file is returned.
        // The settings stand after the seed line and so are part of the result: that is why "pref
        // Score 2" comes first in the next test.
        var seed = lines.FindIndex(l => l.StartsWith("seed ", StringComparison.Ordinal));
        return lines.Skip(seed + 1).Where(l => comments || !l.StartsWith('#')).ToList();
    }

    [Fact]
    public void Taps_presses_drags_and_driven_commands_are_written_with_the_waits_between()
    {
        PlayerPrefs.SetInt("Score", 2);
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);
        // Nearly the same lines are expected back, but not as a copy of the script: wait 0.26 is
        // written as 0.25, and the closing expectation holds the last Score, 4, not the 2 stored
        // before the start.
        Run("wait 0.5\ntap Go\nwait 1\npress Go\nwait 0.5\nrelease Go\ndrag Go to Label\nwait 0.26\ncall DriveProbe.Add 2\npref Score 4\nwait 0.2\nkey Escape\nwait 0.1");
        recorder.Finish("the test ended");

        var header = File.ReadAllLines(_file);
        Assert.StartsWith($"# Run: Tollimar --scene Room --lang {Tollimar.Engine.Device.Application.systemLanguageTag} --drive recorded.drive", header[1]);
        Assert.Contains("pref Score 2", header);
        Assert.Equal(new[]
        {
            "pref Score 2",
            "wait 0.5", "tap Go", "wait 1", "press Go", "wait 0.5", "release Go", "drag Go to Label",
            "wait 0.25", "call DriveProbe.Add 2", "pref Score 4", "wait 0.2", "key Escape", "wait 0.1",
            "expect scene Room", "expect pref Score 4",
        }, Recorded());
        Assert.Contains("recording ended: the test ended", File.ReadAllText(_file));
        Assert.True(recorder.IsFinished);
        Assert.Null(DriveRecorder.Current);
    }

    [Fact]
    public void Stored_texts_are_set_at_the_start_and_expected_at_the_end_as_quoted_text()
    {
        PlayerPrefs.SetString("Tag", "ja");
        PlayerPrefs.SetString("Code", "3");
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);
        // Tag changes during the run, so the file must open with "ja" and expect "zh-Hant" at its
        // end, while Code keeps its value in both places. The expectations list Code before Tag
        // although Tag was stored first.
        Run("wait 0.5\npref Tag \"zh-Hant\"\nwait 0.1");
        recorder.Finish("the test ended");

        var lines = File.ReadAllLines(_file);
        Assert.Contains("pref Code \"3\"", lines); // a text that reads like a number stays a text
        Assert.Contains("pref Tag \"ja\"", lines);
        Assert.Equal(new[] { "expect pref Code \"3\"", "expect pref Tag \"zh-Hant\"" }, Recorded().Where(l => l.StartsWith("expect pref", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_recording_plays_the_same_run_again()
    {
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);
        Run("tap Go\nwait 0.3\ntap Go\npress Go\nwait 0.6\nrelease Go\ndrag Go to Label");
        recorder.Finish("done");
        var probe = DriveTestScene.Probe;
        // The counts are copied before the world is reset. Two taps and one press with release
        // make 3 hits; the drag adds a press and a release but no hit, since it lets go over
        // Label, which gives (3, 4, 4).
        var before = (probe.hits, probe.presses, probe.releases);

        World.Reset();
        PlayerPrefs.Configure(_data.Path);
        DriveTestScene.Load();
        Assert.Equal(0, DriveRunner.Run(DriveScript.Load(_file), new HeadlessFrameDriver(), TextWriter.Null));

        Assert.Equal(before, (DriveTestScene.Probe.hits, DriveTestScene.Probe.presses, DriveTestScene.Probe.releases));
        Assert.Equal((3, 4, 4), before);
    }

    [Fact]
    public void A_press_no_button_takes_is_a_comment_with_its_canvas_position()
    {
        // Wall has an Image to catch the press but no Button, the case between hitting nothing and
        // hitting a button.
        var wall = new GameObject("Wall", GameObject.Find("Canvas")!.transform);
        wall.transform.localPosition = new Vector3(0, -600, 0);
        wall.transform.sizeDelta = new Vector2(300, 100);
        wall.AddComponent<Image>();
        var host = new HeadlessHost();
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);

        host.Tap(new Vector2(2.25f, -2.25f)); // canvas (400, -400): nothing there
        host.Tap("Wall");
        // A blocked tap on Go must leave a comment and no hit. The count is static, so it goes
        // back to 0 straight after the tap.
        EngineInput.BlockCount = 1;
        host.Tap("Go");
        EngineInput.BlockCount = 0;
        recorder.Finish("done");

        var lines = Recorded(comments: true);
        Assert.Contains(lines, l => l.StartsWith('#') && l.EndsWith("tap at canvas (400, -400) hit nothing", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith('#') && l.Contains("went to Wall, which has no button", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith('#') && l.Contains("while input was blocked", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("tap", StringComparison.Ordinal));
        Assert.Equal(0, DriveTestScene.Probe.hits);
    }

    [Theory]
    [InlineData(false, "tap Big")]   // the button's own centre takes a press
    [InlineData(true, "tap Badge")]  // its centre is covered: the badge that was pressed is named
    public void A_press_is_written_on_an_object_whose_centre_reaches_the_same_button(bool coverCentre, string expected)
    {
        var canvas = GameObject.Find("Canvas")!.transform;
        var big = Rect("Big", canvas, new Vector2(0, -500), new Vector2(400, 100));
        big.AddComponent<Image>();
        // A click on Big calls Add with 1 on the probe, so one hit shows that the press on Badge
        // reached the button above it in the hierarchy.
        big.AddComponent<Button>().onClick.Bindings.Add(new ButtonBinding(DriveTestScene.Probe.gameObject, "Add", 1));
        Rect("Badge", big.transform, new Vector2(150, 0), new Vector2(60, 60)).AddComponent<Image>();
        // Badge sits 150 to the right of Big's centre and is 60 wide, so the 100 wide Sticker
        // covers that centre and leaves Badge free to be pressed. A replayed "tap Big" would then
        // land on Sticker, hence the other name.
        if (coverCentre) Rect("Sticker", canvas, new Vector2(0, -500), new Vector2(100, 100)).AddComponent<Image>();
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);

        new HeadlessHost().Tap("Badge");
        recorder.Finish("done");

        Assert.Equal(expected, Recorded()[0]);
        Assert.Equal(1, DriveTestScene.Probe.hits);
    }

    [Fact]
    public void An_item_dragged_onto_something_is_written_as_its_use()
    {
        var slot = GameObject.Find("Slot")!;
        var label = GameObject.Find("Label")!;
        // The three hooks stand in for an item bar: the first finds the slot for the use command,
        // the second turns a slot back into its key, and the third says what the dragged item is
        // over. The last one reads the local variable when it is called, so changing dragging
        // later changes its answer.
        ItemBarRegistry.SlotForKey = key => key == "Fish" ? slot : null;
        ItemBarRegistry.KeyInSlot = go => ReferenceEquals(go, slot) ? "Fish" : null;
        var dragging = false;
        ItemBarRegistry.DropTarget = go => dragging && ReferenceEquals(go, slot) ? label : null;
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);

        dragging = true;
        Run("use Fish on Label");
        dragging = false;
        Run("drag Slot to Go"); // let go where it is used on nothing
        recorder.Finish("done");

        var lines = Recorded(comments: true);
        Assert.Equal("use Fish on Label", lines[0]);
        Assert.EndsWith("Fish dragged to canvas (0, 300) and used on nothing", lines[1]);
    }

    [Fact]
    public void Every_line_is_in_the_file_as_soon_as_it_is_recorded_and_scene_loads_go_on()
    {
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);
        Run("tap Go\ncall DriveProbe.GoSecondAfter\nwaitfor scene Second\nwait 0.1");
        // The recorder still holds the file open for writing, so the reader has to share write
        // access or opening it can fail.
        using (var reader = new StreamReader(new FileStream(_file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            Assert.Contains("tap Go", reader.ReadToEnd());
        Assert.Same(recorder, DriveRecorder.Current);

        World.Reset(); // the run ends without Finish: the recorder closes its file on its own
        Assert.True(recorder.IsFinished);
        // The expectation names the scene at the end of the run, not Room, which the recorder was
        // started with.
        Assert.Contains("expect scene Second", File.ReadAllLines(_file));
        Assert.True(DriveScript.Load(_file).IsValid);
    }

    /// <summary>
    /// The position is relative to the parent, so Badge at (150, 0) below Big at (0, -500) lies at
    /// (150, -500) on the canvas.
    /// </summary>
    private static GameObject Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        go.transform.sizeDelta = size;
        return go;
    }
}
