/*
 * Plays the settings panel as a player would and checks the sound levels, the stored preferences
 * and the scene that result. Drive loads a scene and runs a script of taps, drags, keys and
 * expectations against it. Persistence is checked in two ways: by starting the world again, or by
 * opening a separate SettingsStore on the data folder while the game still runs.
 */
using Tollimar.Engine.Audio;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Screens;

/// <summary>The settings panel played by drive scripts, and what its settings do at the next start.</summary>
public sealed class SettingsPanelTests : GameFixture
{
    /// <summary>
    /// Loads the scene anew and runs the script to its end; whatever the runner writes to errors
    /// becomes the assertion message, so a failed script step explains itself.
    /// </summary>
    private void Drive(string scene, string script)
    {
        Assert.True(SceneManager.LoadNow(scene));
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
    }

    [Fact]
    public void VolumesMoveTheSoundDeviceLevelsAndAreKeptForTheNextStart()
    {
        // Each tap on minus takes a tenth off the full level, so three give 1.0 - 0.3 = 0.7, while
        // dragging the knob to the minus button takes effects to 0.
        Drive("Title", """
            tap SettingsBtn
            tap Canvas/SettingsPanel/Card/MusicMinus
            tap Canvas/SettingsPanel/Card/MusicMinus
            tap Canvas/SettingsPanel/Card/MusicMinus
            drag Canvas/SettingsPanel/Card/EffectsSlider/Knob to Canvas/SettingsPanel/Card/EffectsMinus
            """);
        Assert.Equal(0.7f, Sound.Levels.Music, 3);
        Assert.Equal(0f, Sound.Levels.Effects, 3);
        // Flush puts pending changes on disk first, because the start below must find them there.
        PlayerPrefs.Flush();

        StartWorld();
        Assert.Equal(new AudioLevels(0.7f, 0f), Sound.Levels);
    }

    [Fact]
    public void EveryChangeIsOnDiskWhileThePanelIsStillOpen()
    {
        Drive("Title", """
            tap SettingsBtn
            tap Canvas/SettingsPanel/Card/MusicMinus
            tap Canvas/SettingsPanel/Card/PointerToggle
            tap Canvas/SettingsPanel/Card/BackgroundToggle
            """);
        // What a crash now would leave: the file as it is, read by the next start.
        var disk = new SettingsStore(DataDir);
        // Volumes are stored as whole percentages, so one tap down from full is 90. The separate
        // store reads the file itself and cannot be satisfied by values held in PlayerPrefs
        // memory.
        Assert.Equal(90, disk.GetInt(Game.core.DesktopPrefs.MusicVolume));
        // The fallback of 1 differs from the expected 0, so a key that was never written fails the
        // check.
        Assert.Equal(0, disk.GetInt(Game.core.DesktopPrefs.PointerHand, 1));
        Assert.Equal(1, disk.GetInt(Game.core.DesktopPrefs.BackgroundMusic));

        // A drag is written once it ends, not at every step on the way.
        Drive("Title", """
            tap SettingsBtn
            drag Canvas/SettingsPanel/Card/EffectsSlider/Knob to Canvas/SettingsPanel/Card/EffectsMinus
            wait 0.1
            expect active Canvas/SettingsPanel
            """);
        // The fallback is 100 for the same reason: only a stored 0 passes.
        Assert.Equal(0, new SettingsStore(DataDir).GetInt(Game.core.DesktopPrefs.EffectsVolume, 100));
    }

    [Fact]
    public void TheSoundButtonSilencesBothLevelsAndMovingAVolumeUnmutes()
    {
        Application.LanguageTagOverride = "en";
        LoadRoom("Fukuro");
        Gm.OtherBtn("Sound");
        Assert.Equal(new AudioLevels(0f, 0f), Sound.Levels);
        Drive("Main", """
            call GameManager.OtherBtn "CloseTutoPanel"
            tap CanvasUI/SafeArea/GameUIs/MenuBtn
            tap CanvasUI/SafeArea/MenuPanel/Card/SettingsBtn
            tap CanvasUI/SafeArea/SettingsPanel/Card/EffectsMinus
            expect field GameManager.SoundFlag true
            """);
        // Muting keeps the chosen volumes: music returns to 1, and effects step from 1 to 0.9
        // rather than down from the muted 0.
        Assert.Equal(new AudioLevels(1f, 0.9f), Sound.Levels);
        Assert.Same(Gm.SoundIcon[0], Gm.SoundIconObj!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void TheChosenLanguageHoldsAtTheNextStartUnlessTheCommandLineNamesOne()
    {
        Application.LanguageTagOverride = null;
        PlayerPrefs.SetInt(Game.core.DesktopPrefs.Language, 11);
        PlayerPrefs.Flush();
        StartWorld();
        Assert.Equal("ar", Application.systemLanguageTag);

        // The start is done by hand here so that the override is in place before Register. The
        // stored 11 is still on disk, so getting "ko" shows that the override wins over it.
        World.Reset();
        PlayerPrefs.Configure(DataDir);
        Application.LanguageTagOverride = "ko"; // --lang ko
        GameBoot.Register();
        Assert.Equal("ko", Application.systemLanguageTag);
    }

    [Fact]
    public void EscapeClosesTheSettingsThenAsksBeforeQuittingOnTheTitle()
    {
        // Each Escape acts on the topmost layer only: the confirmation, then the panel, and with
        // nothing open it raises the quit prompt. The fourth press dismisses that prompt, which is
        // why no quit is requested at the end.
        Drive("Title", """
            tap SettingsBtn
            tap Canvas/SettingsPanel/Card/ResetBtn
            key Escape
            expect inactive Canvas/SettingsPanel/Confirm
            expect active Canvas/SettingsPanel
            key Escape
            expect inactive Canvas/SettingsPanel
            expect inactive Canvas/QuitPrompt
            key Escape
            expect active Canvas/QuitPrompt
            key Escape
            expect inactive Canvas/QuitPrompt
            """);
        Assert.False(Tollimar.Engine.Hosting.EngineHost.QuitRequested);
    }

    [Fact]
    public void EscapeOnTheStageSelectionGoesBackToTheTitle()
    {
        Drive("StageSelect", """
            key Escape
            waitfor scene Title 3
            """);
    }
}
