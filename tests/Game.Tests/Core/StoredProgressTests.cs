/*
 * Checks stored progress by writing a raw number to the settings, then loading the stage selection
 * or clearing a stage and reading what the game made of it. Discoveries are read back through a
 * store opened separately on the data directory.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Core;

/// <summary>Progress and discoveries as stored: on disk at once, and usable whatever a hand edit left.</summary>
public sealed class StoredProgressTests : GameFixture
{
    [Fact]
    public void A_discovery_is_on_disk_at_once_without_waiting_for_a_flush()
    {
        Flags.Discover(3);
        Assert.Equal(1, StoredPref("GIM3"));
        Assert.False(new SettingsStore(DataDir).HasKey("GIM4"));
    }

    /// <summary>
    /// The number of open stages is the stored value plus one, held between 1 and all: 7 opens 8,
    /// -5 opens 1, and int.MaxValue opens all instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue, -1)]
    public void The_stage_selection_opens_the_first_stage_and_never_more_than_all(int stored, int open)
    {
        if (open < 0) open = StageCatalogue.Count; // all of them
        PlayerPrefs.SetInt("PLAYOKSTAGE", stored);
        Assert.True(SceneManager.LoadNow("StageSelect"));
        Host.Step();
        var select = GameObject.FindObjectOfType<StageSelect>()!;
        var interactable = select.StageBtn.Count(b => b != null && b.GetComponent<Button>()?.interactable == true);
        Assert.Equal(open, interactable);
    }

    [Theory]
    [InlineData(int.MaxValue, -1)]
    [InlineData(-3, 1)]
    public void A_clear_with_progress_out_of_range_stores_a_value_in_range(int stored, int after)
    {
        if (after < 0) after = StageCatalogue.Count; // all of them
        PlayerPrefs.SetInt("PLAYOKSTAGE", stored);
        LoadRoom("Fukuro");
        // The cat has to be takeable before PushNeko for the push to count as a clear.
        Gm.NekoGetFlag = true;
        Gm.PushNeko();
        Assert.InRange(Progress.Cleared, 1, StageCatalogue.Count);
        Assert.Equal(after, Progress.Cleared);
    }
}
