/*
 * Plays drive scripts of key and pad lines without a window, then checks which button holds the
 * focus and what a recording keeps of such input. The constructor points the settings at a
 * temporary folder and loads the test scene; Run plays script text and returns the errors, or an
 * empty text on success. The second test also plays its own recording back in a reloaded scene.
 * World and PlayerPrefs are reached statically, so the class joins the serial collection.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Automation;

/// <summary>Drive scripts played with keys and pad lines only, and what a recording writes of them.</summary>
[Collection(SerialCollection.Name)]
public sealed class DriveFocusTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();
    private readonly string _file;

    public DriveFocusTests()
    {
        PlayerPrefs.Configure(_data.Path);
        SceneTypes.RegisterAssembly(typeof(DriveProbe).Assembly);
        DriveTestScene.Load();
        _file = Path.Combine(_data.Path, "recorded.drive");
    }

    public void Dispose()
    {
        EngineHost.ResetQuitRequest();
        World.Reset();
        _data.Dispose();
    }

    private static string Run(string script)
    {
        var errors = new StringWriter();
        var code = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), new HeadlessFrameDriver(), errors);
        return code == 0 ? "" : errors.ToString();
    }

    [Fact]
    public void Keys_and_pad_lines_press_the_focused_button_and_expect_focus_names_it()
    {
        // Return makes the first hit; Space and pad A raise the count to 3.
        Assert.Equal("", Run("""
            expect focus none
            key Tab
            expect focus Go
            key Return
            expect field DriveProbe.hits 1
            key Space
            pad A
            expect field DriveProbe.hits 3
            pad stick 0 -1 0.2
            expect focus Go
            """));
        // Focus outlives a run: this second script plays in the same world, where Go still holds
        // it.
        Assert.Contains("expected the focus on nothing, found it on Canvas/Go", Run("expect focus none"));
    }

    [Fact]
    public void A_recording_writes_the_key_and_the_pad_button_not_the_presses_they_made()
    {
        var recorder = DriveRecorder.Start(_file, DriveTestScene.Room);
        Assert.Equal("", Run("key Tab\nwait 0.5\nkey Return\nwait 0.5\npad B\npad A"));
        recorder.Finish("the test ended");

        var lines = File.ReadAllLines(_file).Where(l => !l.StartsWith('#')).ToList();
        Assert.Contains("key Tab", lines);
        Assert.Contains("key Return", lines);
        Assert.Contains("pad B", lines);
        Assert.Contains("pad A", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("tap ", StringComparison.Ordinal) || l == "key Escape");
        Assert.Equal(2, DriveTestScene.Probe.hits);

        // The recording plays the same run again.
        World.Reset();
        PlayerPrefs.Configure(_data.Path);
        // The reloaded scene starts the probe at 0 hits, so the 2 below comes from the replay: one
        // for Return, one for pad A.
        DriveTestScene.Load();
        Assert.Equal("", Run(File.ReadAllText(_file)));
        Assert.Equal(2, DriveTestScene.Probe.hits);
    }
}
