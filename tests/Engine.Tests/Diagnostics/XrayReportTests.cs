/*
 * Tests XrayReport.At, which gathers what lies at a screen point together with registered
 * sections, the settings and the log into titled blocks. The constructor points PlayerPrefs at a
 * temporary folder and loads the drive test scene, whose objects the report then names. Sections
 * are registered with the report's static registry, and Dispose resets the world after each test.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.Automation;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Diagnostics;

[Collection(SerialCollection.Name)]
public sealed class XrayReportTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();

    public XrayReportTests()
    {
        PlayerPrefs.Configure(_data.Path);
        SceneTypes.RegisterAssembly(typeof(DriveProbe).Assembly);
        DriveTestScene.Load();
    }

    public void Dispose()
    {
        // The world ends while its data folder still exists; only then is the folder deleted.
        World.Reset();
        _data.Dispose();
    }

    private sealed class Section(string title, Func<IEnumerable<string>> lines) : IXraySection
    {
        public string Title => title;
        public IEnumerable<string> Lines() => lines();
    }

    [Fact]
    public void The_report_names_what_is_at_the_pointer_and_lists_sections_settings_and_the_log()
    {
        PlayerPrefs.SetInt("Score", 3);
        XraySections.Register(new Section("probe", () => XrayValues.InstanceMembers(DriveTestScene.Probe)));
        // A section without lines gets no block at all, not even an empty one.
        XraySections.Register(new Section("hidden", Array.Empty<string>));
        // A failing section is reported in its own block by exception type and message, and the
        // other blocks still appear.
        XraySections.Register(new Section("broken", () => throw new InvalidOperationException("kaput")));
        Log.Info("the last line");
        var go = GameObject.Find("Go")!;

        var report = XrayReport.At(new Vector2(go.transform.position.X, go.transform.position.Y));
        Lines(report, "pointer", "under: Go", "press: Go", "tap: Go");
        // Texts are quoted only where they would be unclear: Hasami stands bare, while the empty
        // text and "a, b", whose comma looks like a list separator, get quotes.
        Lines(report, "probe", "hits = 0", "items = [Hasami, \"\", \"a, b\"]", "counts = [1, 2]", "stage = Fukuro");
        Lines(report, "broken", "(InvalidOperationException: kaput)");
        Lines(report, "settings", "Score=3");
        Assert.Equal("the last line", report.Blocks.Single(b => b.Title == "log").Lines[^1]);
        Assert.DoesNotContain(report.Blocks, b => b.Title == "hidden");
        Assert.Contains("DriveProbe.Armed = true", XrayValues.StaticMembers(typeof(DriveProbe)).Select(l => "DriveProbe." + l));

        var empty = XrayReport.At(new Vector2(2.5f, 4.5f)); // a corner with nothing in it
        Lines(empty, "pointer", "under: nothing", "press: nothing", "tap: -");
        Assert.Null(empty.TapPath);
    }

    private static void Lines(XrayReport report, string block, params string[] expected)
    {
        // Single fails if the block is missing or appears twice. The expected lines may stand
        // anywhere in it, and further lines are allowed.
        var lines = report.Blocks.Single(b => b.Title == block).Lines;
        foreach (var e in expected) Assert.Contains(e, lines);
    }
}
