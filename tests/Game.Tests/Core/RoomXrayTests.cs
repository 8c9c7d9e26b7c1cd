/*
 * Takes an XrayReport at a point and checks its text blocks, press target and outlines against the
 * live scene. The room tests enter through OpenRoom and probe the world centre of the same chest
 * button, once with the input guard down and once with it up. The last test probes the title
 * scene, where the room and stage blocks have to be absent.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Core;

/// <summary>What the developer inspector reads in the room: the game's sections, the press target at a point, the outlines.</summary>
public sealed class RoomXrayTests : GameFixture
{
    [Fact]
    public void The_room_sections_show_the_guard_the_items_and_the_stage_with_its_fields_and_flags()
    {
        OpenRoom();
        // The taps carry a pickup through to its end: BottomBtn, then the item under Bottom, then
        // the OK of the item panel, with time run in between for the room to react. The ItemList
        // check below relies on it, expecting the item in the first of five slots.
        Host.Tap("Canvas/SafeArea/StageKabeHibi/Room0/Chest/BottomBtn");
        Host.RunSeconds(0.3f);
        Host.Tap("Canvas/SafeArea/StageKabeHibi/Room0/Chest/Bottom/Hasami");
        Host.RunSeconds(0.4f);
        Host.Tap("CanvasUI/SafeArea/GetItemPanel/Card/OkBtn");
        var bottom = GameObject.Find("Canvas/SafeArea/StageKabeHibi/Room0/Chest/BottomBtn")!;

        var report = XrayReport.At(SceneQuery.WorldCenter(bottom));
        // Each title goes in front of its block's lines, so one search covers titles and lines
        // alike.
        var text = string.Join("\n", report.Blocks.SelectMany(b => b.Lines.Prepend(b.Title)));

        Assert.Contains("input guard BtnGuardPanel: down", text);
        Assert.Contains("stage 5 KabeHibi, wall 0", text);
        Assert.Contains("ItemList = [Hasami, \"\", \"\", \"\", \"\"]", text);
        Assert.Contains("StageKabeHibi", text);
        Assert.Contains(report.Blocks, b => b.Title == "settings");
        Assert.Equal(Log.Last(), report.Blocks.Single(b => b.Title == "log").Lines[^1]);
        Assert.Same(bottom, report.PressTarget);
        Assert.Equal("BottomBtn", report.TapPath);
        Assert.Contains(report.Outlines, o => o.Kind == XrayOutlineKind.PressTarget);
        Assert.Contains(report.Outlines, o => o.Kind == XrayOutlineKind.RaycastTarget);
        Assert.Contains(report.Outlines, o => o.Kind == XrayOutlineKind.Collider); // the cord on the door
    }

    [Fact]
    public void With_the_guard_up_the_press_goes_to_the_guard_and_the_section_says_so()
    {
        OpenRoom();
        Gm.BtnGuardPanel!.SetActive(true);
        var bottom = GameObject.Find("Canvas/SafeArea/StageKabeHibi/Room0/Chest/BottomBtn")!;

        var report = XrayReport.At(SceneQuery.WorldCenter(bottom));

        Assert.Contains("input guard BtnGuardPanel: UP (taps are swallowed)", report.Blocks.Single(b => b.Title == "room").Lines);
        // The guard covers the button at this point and becomes the press target, yet it yields no
        // tap path, while the uncovered button above yields its name.
        Assert.Same(Gm.BtnGuardPanel, report.PressTarget);
        Assert.Null(report.TapPath);
    }

    private void OpenRoom()
    {
        Tollimar.Engine.Storage.PlayerPrefs.SetInt("PLAYOKSTAGE", 5); // past the first stage: no tutorial over the room
        LoadRoom("KabeHibi");
    }

    [Fact]
    public void Outside_the_room_the_game_sections_are_hidden()
    {
        Assert.True(SceneManager.LoadNow("Title"));
        Host.Step();

        var report = XrayReport.At(System.Numerics.Vector2.Zero);

        Assert.DoesNotContain(report.Blocks, b => b.Title is "room" or "stage");
        Assert.Contains(report.Blocks, b => b.Title == "scene" && b.Lines[0].StartsWith("Title", StringComparison.Ordinal));
    }
}
