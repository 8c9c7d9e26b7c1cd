using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Wally" played from the real room: a crowd of cats and other animals with the cat in the
/// middle of its right side; and the random-place picture <see cref="StageWally1"/> on the same room.
/// </summary>
public sealed class WallyTests : StagePlaythrough
{
    private const string Panel = "Canvas/SafeArea/StageWally";

    private static bool ItemBarShown => GameObject.Find("CanvasUI/SafeArea/GameUIs/ItemBar") is not null;

    [Fact]
    public void The_cat_can_be_taken_at_once_and_finding_it_hides_the_crowd_and_counts_the_discovery()
    {
        Open("Wally");
        Assert.True(Gm.NekoGetFlag);
        Assert.False(ItemBarShown);

        Host.Tap(At("Room0/Nekos/Uja1"));
        Host.Tap(At("Room0/Nekos/Uja2"));
        Assert.Equal(2, Sound.Played.Count(c => c == "CatMeowClip"));
        Assert.False(Gm.ClearPanel!.activeSelf);
        Assert.True(IsActive(At("Room0/Nekos")));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM18"));

        Host.Tap(At("Room0/Nekos/Neko"));
        Assert.True(Gm.ClearPanel.activeSelf);
        Assert.False(IsActive(At("Room0/Nekos")));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM18"));
        Assert.Equal(14, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void The_cat_is_where_the_hint_says_and_is_the_only_one_of_its_kind()
    {
        Open("Wally");
        // The middle of the right side of the room as the player sees it.
        var room = CentreOf("");
        var cat = CentreOf("Room0/Nekos/Neko");
        Assert.InRange(cat.X - room.X, 1.0f, 2.2f);
        Assert.InRange(cat.Y - room.Y, -1.0f, 1.0f);

        var main = SceneCatalog.Inspect("Main");
        var crowd = main.Objects.Where(o => o.Path.StartsWith(Panel + "/Room0/Nekos/", StringComparison.Ordinal)).ToArray();
        Assert.True(crowd.Length >= 60, $"a crowd of {crowd.Length}");
        Assert.Single(crowd, o => o.Name == "Neko");
        var sprites = main.Assets.Where(a => a.Kind == "Sprite" && a.ObjectPath.StartsWith(Panel + "/Room0/Nekos/", StringComparison.Ordinal)).ToArray();
        Assert.Single(sprites, a => a.Name == "Neko/NekoFace");
        Assert.True(sprites.Select(a => a.Name).Distinct().Count() >= 8, "cats and other animals of many kinds");

        // The real cat clears and then hides the crowd; every look-alike cat only meows.
        var cat0 = Panel + "/Room0/Nekos/Neko";
        Assert.Equal(new[] { "Canvas.PushNeko", Panel + ".GetNeko" },
            main.Bindings.Where(b => b.ObjectPath == cat0).Select(b => b.TargetPath + "." + b.Method));
        var lookAlikes = crowd.Where(o => o.Name.StartsWith("Uja", StringComparison.Ordinal)).ToArray();
        Assert.True(lookAlikes.Length >= 20);
        Assert.All(lookAlikes, o => Assert.Contains(main.Bindings, b => b.ObjectPath == o.Path && b.TargetPath == Panel && b.Method == "PushNeko"));
    }

    /// <summary>Puts the random-place picture's component on the Wally room, with its cat, and lets it start.</summary>
    private StageWally1 StartRandomPicture(int seed)
    {
        Open("Wally");
        GameRandom.InitState(seed);
        var panel = Obj("");
        var picture = panel.AddComponent<StageWally1>();
        picture.ItemList = GameObject.FindIncludingInactive("CanvasUI/SafeArea/GameUIs/ItemBar");
        picture.Neko = Obj("Room0/Nekos/Neko");
        Host.Step();
        return picture;
    }

    [Fact]
    public void The_random_picture_puts_the_cat_somewhere_new_inside_the_room_each_time()
    {
        var places = new HashSet<Vector2>();
        var clampedLow = 0;
        var clampedHigh = 0;
        for (var seed = 1; seed <= 24; seed++)
        {
            var picture = StartRandomPicture(seed);
            var neko = picture.Neko!;
            var p = neko.transform.position;
            Assert.InRange(p.X, -2.5f, 2.6f);
            Assert.Equal(0f, p.Z);

            // Kept inside the room's mask, less half the cat, so it can always be seen and tapped.
            var (roomLow, roomHigh) = VerticalExtent(Obj(""));
            var (catLow, catHigh) = VerticalExtent(neko);
            Assert.True(catLow >= roomLow - 1e-4f && catHigh <= roomHigh + 1e-4f, $"the cat spans {catLow}..{catHigh}, the room {roomLow}..{roomHigh}");
            if (catLow <= roomLow + 1e-3f) clampedLow++;
            if (catHigh >= roomHigh - 1e-3f) clampedHigh++;

            Assert.True(Gm.NekoGetFlag);
            Assert.False(ItemBarShown);
            Assert.Same(neko, Tollimar.Engine.Rendering.Raycaster.TopmostTarget(HeadlessHost.CenterOf(neko))?.gameObject); // drawn over the crowd
            places.Add(new Vector2(p.X, p.Y));
        }
        Assert.True(places.Count >= 20, "the cat should land somewhere new each time");
        Assert.True(clampedLow + clampedHigh > 0, "no draw fell outside the room; the clamp went untested");
    }

    /// <summary>The lowest and highest world y an object's (possibly turned) rectangle reaches.</summary>
    private static (float Low, float High) VerticalExtent(GameObject go)
    {
        var m = go.transform.localToWorldMatrix;
        var h = go.transform.sizeDelta / 2f;
        var ys = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) }
            .Select(c => Vector2.Transform(c, m).Y).ToArray();
        return (ys.Min(), ys.Max());
    }

    [Fact]
    public void The_random_pictures_own_cat_handler_does_nothing_and_the_room_controller_clears()
    {
        var picture = StartRandomPicture(7);
        picture.GetNeko();
        Assert.True(IsActive(At("Room0/Nekos")));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM18"));
        Assert.False(Gm.ClearPanel!.activeSelf);
        Host.Tap(picture.Neko!);
        Assert.True(Gm.ClearPanel.activeSelf);
    }
}
