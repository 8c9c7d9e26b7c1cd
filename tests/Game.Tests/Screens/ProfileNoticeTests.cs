/*
 * Exercises ProfileNotice through the running game, from a prepared settings file to what the
 * player sees. StartOn writes the file before the world starts, so that start reads the prepared
 * text, and then loads the title and steps one frame. The tests advance time through Host and
 * compare Notice.Showing with the localised text, while NoticesOnScreen counts canvases so that a
 * leftover object is noticed as well as a leftover text.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Screens;

/// <summary>The small notice that tells the player the saved progress could not be read whole or cannot be saved.</summary>
public sealed class ProfileNoticeTests : GameFixture
{
    private static ProfileNotice Notice => World.Current.ExistingSystem<ProfileNotice>() ?? throw new InvalidOperationException("no notice watch");

    /// <summary>
    /// Inactive objects are counted too, so 0 means that the canvas is gone and not merely hidden.
    /// </summary>
    private static int NoticesOnScreen => World.Current.AllObjects(includeInactive: true).Count(o => o.name == ProfileNotice.CanvasName);

    private void StartOn(string settings, string language)
    {
        File.WriteAllText(Path.Combine(DataDir, SettingsStore.FileName), settings);
        StartWorld();
        Application.LanguageTagOverride = language;
        Assert.True(SceneManager.LoadNow("Title"));
        Host.Step();
    }

    [Fact]
    public void A_damaged_file_is_told_once_without_taking_a_press_and_the_notice_goes()
    {
        // The broken literal comes after a complete PLAYOKSTAGE entry, so the file counts as
        // damaged while the 3 can still be read.
        StartOn("{ \"PLAYOKSTAGE\": 3, \"GIM1\": tru }", "en");

        Assert.Equal(Localiser.Text(ProfileNotice.DamagedKey, "en"), Notice.Showing);
        Assert.StartsWith("Part of your saved progress", Notice.Showing);
        Assert.Equal(1, NoticesOnScreen);
        var notice = World.Current.AllObjects(true).First(o => o.name == ProfileNotice.CanvasName);
        Assert.All(notice.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.False(g.raycastTarget));
        Assert.Equal(3, Game.core.Progress.Cleared); // play goes on with what was read

        SceneFader.FadeTo("StageSelect", 0.3f); // it stays over a change of scene
        // The two runs bracket the display time: the text must still be there at ShowSeconds - 1
        // and gone by ShowSeconds + 0.5.
        Host.RunSeconds(ProfileNotice.ShowSeconds - 1);
        Assert.NotNull(Notice.Showing);
        Host.RunSeconds(1.5f);
        Assert.Null(Notice.Showing);
        Host.RunSeconds(ProfileNotice.ShowSeconds * 2);
        Assert.Equal(0, NoticesOnScreen); // told once
    }

    [Fact]
    public void A_second_trouble_waits_for_the_first_notice_to_go_and_neither_is_told_twice()
    {
        StartOn("{ \"PLAYOKSTAGE\": 3, \"GIM1\": tru }", "ja");
        Assert.Equal(Localiser.Text(ProfileNotice.DamagedKey, "ja"), Notice.Showing);

        // The data folder is gone and a file stands in its place: nothing can be saved any more
        // (unwritable even for a superuser).
        Directory.Delete(DataDir, recursive: true);
        File.WriteAllText(DataDir, "");
        try
        {
            PlayerPrefs.SetInt("PLAYOKSTAGE", 4);
            // SetInt alone changes only memory, so the trouble must not be flagged until Save
            // tries to write.
            Assert.False(PlayerPrefs.Trouble.HasFlag(SettingsTrouble.CannotSave));
            PlayerPrefs.Save();
            Host.RunSeconds(1);
            Assert.Equal(Localiser.Text(ProfileNotice.DamagedKey, "ja"), Notice.Showing);
            Assert.Equal(1, NoticesOnScreen);

            // With the second already run, the first notice is over by about a second, and the
            // waiting one has taken its place with most of its time left.
            Host.RunSeconds(ProfileNotice.ShowSeconds);
            Assert.Equal(Localiser.Text(ProfileNotice.CannotSaveKey, "ja"), Notice.Showing);
            Assert.Equal(1, NoticesOnScreen);
            PlayerPrefs.SetInt("PLAYOKSTAGE", 5);
            PlayerPrefs.Save(); // fails again: not told again

            Host.RunSeconds(ProfileNotice.ShowSeconds + 1);
            Assert.Null(Notice.Showing);
            Assert.Equal(0, NoticesOnScreen);
            Assert.Equal(5, PlayerPrefs.GetInt("PLAYOKSTAGE")); // play goes on in memory
        }
        finally
        {
            // A file holds the folder's name here, so it must be deleted before the directory can
            // be created again.
            File.Delete(DataDir);
            Directory.CreateDirectory(DataDir);
        }
    }

    [Fact]
    public void A_whole_file_shows_nothing()
    {
        StartOn("{ \"PLAYOKSTAGE\": 3 }", "en");
        Host.RunSeconds(1);
        Assert.Null(Notice.Showing);
        Assert.Equal(0, NoticesOnScreen);
    }
}
