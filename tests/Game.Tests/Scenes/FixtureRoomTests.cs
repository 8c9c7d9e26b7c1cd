/*
 * Plays the room props in the FixtureTest scene by tapping objects by path, then checks what is
 * visible, where things stand, which animator values are set and which sounds were played. xUnit
 * builds a new instance for each test case, so the constructor loads the room again before every
 * one and no case inherits an opened drawer or a moved cushion. Timed behaviour is measured on
 * Host.Time, the simulated clock, from the moment just after the tap or item use. The upper limits
 * allow two frame steps, because a delay can only be noticed at a frame boundary.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Tollimar.Game.Tests.Support;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>The six room fixtures and the watering, tapped as a player would in the fixture room.</summary>
public sealed class FixtureRoomTests : GameFixture
{
    /// <summary>
    /// The stage number is set before the load so that the room's code finds the Gacha stage
    /// selected when it starts. The single step gives the scene one frame before the first tap.
    /// </summary>
    public FixtureRoomTests()
    {
        GameManager.StageNum = Array.IndexOf(GameManager.StageOrder, "Gacha");
        Assert.True(SceneManager.LoadNow("FixtureTest"));
        Host.Step();
    }

    /// <summary>
    /// Each row replays a tap sequence from a fresh room. In the fourth, Bottom is toggled twice
    /// and ends hidden, Door once and ends shown, and the three taps give three plays. The carpet
    /// row expects 0 because only TanseClip is counted, not because the tap must be silent.
    /// </summary>
    public static TheoryData<string[], string[], string[], int> Taps() => new()
    {
        // taps (in order)                                       shown afterwards                  hidden afterwards                 TanseClip plays
        { new[] { "Chest/DoorBtn" },                             new[] { "Chest/Door" },           new[] { "Chest/Bottom" },          1 },
        { new[] { "Chest/DoorBtn", "Chest/BottomBtn" },          new[] { "Chest/Door", "Chest/Bottom" }, Array.Empty<string>(),     2 },
        { new[] { "Chest/DoorBtn", "Chest/DoorBtn" },            Array.Empty<string>(),            new[] { "Chest/Door", "Chest/Bottom" }, 2 },
        { new[] { "Chest/BottomBtn", "Chest/DoorBtn", "Chest/BottomBtn" }, new[] { "Chest/Door" }, new[] { "Chest/Bottom" },          3 },
        { new[] { "Tanse/OpenBtn1" },                            new[] { "Tanse/Door1" },          new[] { "Tanse/Door0", "Tanse/Door2" }, 1 },
        // one door at a time: a second closed door ignores the tap and stays silent
        { new[] { "Tanse/OpenBtn0", "Tanse/OpenBtn2" },          new[] { "Tanse/Door0" },          new[] { "Tanse/Door2" },           1 },
        { new[] { "Tanse/OpenBtn0", "Tanse/Door0/CloseBtn", "Tanse/OpenBtn2" }, new[] { "Tanse/Door2" }, new[] { "Tanse/Door0" },   3 },
        { new[] { "Carpet" },                                    new[] { "CarpetCoin" },           new[] { "Carpet" },                0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_open_and_close_what_they_should(string[] taps, string[] shown, string[] hidden, int sounds)
    {
        foreach (var tap in taps) Host.Tap(tap);
        foreach (var path in shown) Assert.True(IsActive(path), path + " should show");
        foreach (var path in hidden) Assert.False(IsActive(path), path + " should be hidden");
        Assert.Equal(sounds, Sound.Played.Count(c => c == "TanseClip"));
    }

    [Fact]
    public void The_carpet_once_turned_back_leaves_its_coin_to_tap()
    {
        var coin = GameObject.Find("CarpetCoin")!;
        // Before the tap, anything but the coin may be topmost at its centre, even nothing at all,
        // since a null target also passes NotSame.
        Assert.NotSame(coin, Engine.Rendering.Raycaster.TopmostTarget(Engine.Hosting.HeadlessHost.CenterOf(coin))?.gameObject);
        Host.Tap("Carpet");
        Assert.Same(coin, Engine.Rendering.Raycaster.TopmostTarget(Engine.Hosting.HeadlessHost.CenterOf(coin))?.gameObject);
    }

    [Theory]
    [InlineData(1, true, "Room/WindowOpen")]
    [InlineData(2, false, "Room/Window")]
    public void The_window_flips_its_animator_boolean_and_picture_with_each_tap(int taps, bool open, string sprite)
    {
        for (var i = 0; i < taps; i++) Host.Tap("RightWindow");
        Host.Step();
        var window = GameObject.Find("RightWindow")!;
        Assert.Equal(open, window.GetComponent<Animator>()!.GetBool("OpenWindow"));
        Assert.Equal(sprite, window.GetComponent<Image>()!.sprite?.resourcePath);
        Assert.Equal(taps, Sound.Played.Count(c => c == "WindowClip"));
    }

    [Fact]
    public void The_cushion_slides_aside_once()
    {
        var cushion = GameObject.Find("Cushion")!.transform;
        // Both checks measure from this one starting point, so a second slide would end at start -
        // 1.2 and fail.
        var start = cushion.position.X;
        Host.Tap("Cushion");
        Host.RunSeconds(1.1f);
        Assert.Equal(start - 0.6, cushion.position.X, 1e-4);
        Host.Tap("Cushion");
        Host.RunSeconds(1.1f);
        Assert.Equal(start - 0.6, cushion.position.X, 1e-4);
    }

    [Fact]
    public void The_lamp_shade_ignores_taps_while_it_moves_and_takes_one_again_after_one_and_a_half_seconds()
    {
        var shade = GameObject.Find("LightTop")!;
        var lamp = shade.GetComponent<LightTop>()!;
        var rest = shade.transform.position.Y;

        Host.Tap("LightTop");
        var tapped = Host.Time;
        Host.RunSeconds(0.6f);
        Assert.Equal(rest + 0.8, shade.transform.position.Y, 1e-2);
        Host.Tap("LightTop"); // up: ignored
        // The wait is worked out from the first tap, so time already spent does not shift the
        // third tap away from 1.3 s, inside the 1.5 s lock.
        Host.RunSeconds((float)(tapped + 1.3 - Host.Time));
        Host.Tap("LightTop"); // coming down: ignored

        Assert.True(Host.RunUntil(() => !lamp.TapFlag, 1f));
        Assert.InRange(Host.Time - tapped, 1.5 - 1e-6, 1.5 + 2 * Host.FrameStep);
        Assert.Equal(rest, shade.transform.position.Y, 1e-4); // no second lift was started meanwhile

        Host.Tap("LightTop");
        Assert.True(lamp.TapFlag);
        Host.RunSeconds(0.6f);
        Assert.Equal(rest + 0.8, shade.transform.position.Y, 1e-2);
    }

    [Fact]
    public void Water_poured_on_the_bud_brings_out_the_flower_four_seconds_later()
    {
        var gm = GameManager.instance!;
        Assert.True(gm.UseItem("CupWater", "Tsubomi"));
        var poured = Host.Time;
        var cup = GameObject.Find("Room0/CupWaterAnim")!;

        Assert.True(Host.RunUntil(() => IsActive("Room0/Water"), 1.1f));
        Assert.True(Host.RunUntil(() => !IsActive("Room0/Water"), 1.6f));
        Assert.Equal("Room/CupEmpty", cup.GetComponent<Image>()!.sprite?.resourcePath);

        // Stopping at 3.9 s proves the flower is not early; the 0.2 s that follow leave room only
        // for an appearance near 4 s.
        Host.RunSeconds((float)(poured + 3.9 - Host.Time));
        Assert.False(IsActive("Kanyou/Hana"));
        Assert.True(Host.RunUntil(() => IsActive("Kanyou/Hana"), 0.2f));
        Assert.InRange(Host.Time - poured, 4 - 1e-6, 4 + 2 * Host.FrameStep);
        Assert.False(IsActive("Room0/CupWaterAnim"));
    }
}
