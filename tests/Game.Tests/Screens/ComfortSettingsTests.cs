/*
 * Checks text size, reduced motion and sound captions by what they do in running scenes, from the
 * card in the Title scene to a shake, the ending and the caption lines. A setting gets in by taps
 * on the card, by a stored preference followed by ComfortSettings.Apply, or by setting its
 * property. The reduced-motion tests play the same thing twice, with StartWorld before the second
 * run, and compare the two. Times are differences of Host.Time, which moves on as the tests step
 * the host, so they are game seconds and not real ones.
 */
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Screens;

/// <summary>
/// The comfort settings: the card that sets them and keeps them for the next start, reduced motion
/// (shakes stand still on the same clock, fewer confetti) and the captions for sounds.
/// </summary>
public sealed class ComfortSettingsTests : GameFixture
{
    /// <summary>
    /// The expected caption texts are English, so the language must not come from the machine
    /// running the tests.
    /// </summary>
    public ComfortSettingsTests() => Application.LanguageOverride = SystemLanguage.English;

    /// <summary>
    /// Loads the scene afresh, so that each script starts with its panels closed, and turns a
    /// failed script's own messages into the assertion's message.
    /// </summary>
    private void Drive(string scene, string script)
    {
        Assert.True(SceneManager.LoadNow(scene));
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
    }

    [Fact]
    public void TheComfortCardSetsAllThreeAtOnceOnDiskAndTheNextStartTakesThem()
    {
        Drive("Title", """
            tap SettingsBtn
            tap Canvas/SettingsPanel/Card/ComfortBtn
            expect active Canvas/SettingsPanel/Comfort
            tap Canvas/SettingsPanel/Comfort/Card/TextSizeNext
            tap Canvas/SettingsPanel/Comfort/Card/TextSizeNext
            tap Canvas/SettingsPanel/Comfort/Card/TextSizeNext
            expect text Canvas/SettingsPanel/Comfort/Card/TextSizeValue "150%"
            tap Canvas/SettingsPanel/Comfort/Card/MotionToggle
            tap Canvas/SettingsPanel/Comfort/Card/CaptionsToggle
            """);
        Assert.Equal(1.5f, TextScale.Factor);
        Assert.True(ReducedMotion.On);
        // Written while the card is still open.
        var disk = new SettingsStore(DataDir);
        // A second store opened on the same folder reads the file itself, not the values the
        // running game holds. The text size is kept as a percentage and each switch as 1 for on.
        Assert.Equal((150, 1, 1), (disk.GetInt(DesktopPrefs.TextSize), disk.GetInt(DesktopPrefs.ReduceMotion), disk.GetInt(DesktopPrefs.Captions)));

        // Escape closes the card first, then the panel.
        Assert.True(SettingsPanel.Showing!.CloseTopmost());
        Assert.Null(GameObject.Find("Canvas/SettingsPanel/Comfort"));
        Assert.NotNull(GameObject.Find("Canvas/SettingsPanel"));

        // Starts again on the same data folder without touching the card, so the values checked
        // next can only have come from the store.
        StartWorld();
        Assert.Equal((1.5f, true, true), (TextScale.Factor, ReducedMotion.On, ComfortSettings.CaptionsOn));
        Drive("Title", """
            tap SettingsBtn
            tap Canvas/SettingsPanel/Card/ComfortBtn
            expect text Canvas/SettingsPanel/Comfort/Card/TextSizeValue "150%"
            tap Canvas/SettingsPanel/Comfort/Card/TextSizePrev
            expect text Canvas/SettingsPanel/Comfort/Card/TextSizeValue "125%"
            """);
        Assert.Equal(1.25f, TextScale.Factor);
    }

    /// <summary>
    /// 130 lies between the offered 125 and 150, yet it falls back to 100 and is not rounded to a
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(130)]
    [InlineData(-5)]
    public void AStoredTextSizeThatIsNotOfferedReadsAsTheNormalSize(int stored)
    {
        PlayerPrefs.SetInt(DesktopPrefs.TextSize, stored);
        ComfortSettings.Apply();
        Assert.Equal((100, 1f), (ComfortSettings.TextSizePercent, TextScale.Factor));
    }

    [Fact]
    public void PanelTextsFollowTheTextSizeAndTheRoomArtDoesNot()
    {
        LoadRoom("Wally");
        // A localised panel text takes the mark when it first wakes, before it is first drawn.
        GameObject.FindIncludingInactive("CanvasUI/SafeArea/HintListPanel")!.SetActive(true);
        Host.Step();
        var texts = GameObject.FindObjectsOfType<Text>(includeInactive: true);
        var hint = GameObject.FindIncludingInactive("CanvasUI/SafeArea/HintPanel/Card/HintText")!.GetComponent<Text>()!;
        var tip = GameObject.FindIncludingInactive("CanvasUI/SafeArea/StageHintPanel/Card/HintText")!.GetComponent<Text>()!;
        Assert.True(hint.followsTextSize && tip.followsTextSize);
        // The first check needs at least one marked text in the hint list; the next allows none
        // under the room's own stage object.
        Assert.Contains(texts, t => t.followsTextSize && t.transform.GetPath().Contains("HintListPanel", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.followsTextSize && t.transform.GetPath().Contains("/StageWally/", StringComparison.Ordinal));

        PlayerPrefs.SetInt(DesktopPrefs.TextSize, 150);
        ComfortSettings.Apply();
        // The factor is one global number, but TextScale.For applies it only to marked texts: 1.5
        // for the hint, 1 for a text without the mark.
        Assert.Equal(1.5f, TextScale.For(hint));
        Assert.Equal(1f, TextScale.For(texts.First(t => !t.followsTextSize)));
    }

    /// <summary>Where the object stands each frame and the frame the shake's handle ends, under the same seed.</summary>
    private (List<Vector3> Path, int EndFrame, float NextRandom) Shake(bool reduced)
    {
        // Both runs must begin from the same seed, or their next random numbers could not be
        // compared.
        StartWorld(seed: 7);
        ReducedMotion.On = reduced;
        var go = new GameObject("Panel");
        go.transform.localPosition = new Vector3(1, 2, 0);
        var handle = Tween.ShakePosition(go, new Vector3(0.3f, 0.3f, 0), 1f, 0.2f);
        var path = new List<Vector3>();
        // Stays -1 if the handle is not done within the 120 frames.
        int end = -1;
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            path.Add(go.transform.localPosition);
            if (end < 0 && handle.IsDone) end = frame;
        }
        // One more draw from the shared generator shows whether the shake used up as many numbers
        // as the other run: a different count would leave the sequence at another place.
        return (path, end, GameRandom.Range(0f, 1f));
    }

    [Fact]
    public void WithReducedMotionAShakeStandsStillButEndsOnTheSameFrameAndDrawsTheSameRandomNumbers()
    {
        var full = Shake(reduced: false);
        var calm = Shake(reduced: true);
        // The full shake must really move the object, or standing still in the calm run would
        // prove nothing.
        Assert.Contains(full.Path, p => p != new Vector3(1, 2, 0));
        Assert.All(calm.Path, p => Assert.Equal(new Vector3(1, 2, 0), p));
        // Rules out -1, which would make two shakes that never ended look equal.
        Assert.True(full.EndFrame > 0);
        Assert.Equal(full.EndFrame, calm.EndFrame);
        Assert.Equal(full.NextRandom, calm.NextRandom);
    }

    /// <summary>The ending played for 12.5 s: the confetti pieces seen, when the last one fell, whether a letter flashed, when the thank-you showed.</summary>
    private (int Pieces, double Last, bool Flashed, double ThanksAt) PlayEnding()
    {
        Assert.True(SceneManager.LoadNow("Ending"));
        var start = Host.Time;
        var seen = new HashSet<int>();
        double last = 0, thanks = -1;
        var flashed = false;
        // Long enough for the whole fall: the last piece of the full confetti is due about 10.95 s
        // after the load.
        while (Host.Time - start < 12.5)
        {
            Host.Step();
            // Pieces are destroyed once they leave the view, so they are collected by instance id
            // on each frame. Only an id not seen before moves the time of the last piece.
            foreach (var k in GameObject.FindObjectsOfType<Kami>())
                if (seen.Add(k.gameObject.InstanceId)) last = Host.Time - start;
            flashed |= GameObject.FindObjectsOfType<Tollimar.Engine.Animation.Animator>().Any(a => a.IsInState("Flash"));
            // Keeps the first frame on which the text can be found; -1 means it never showed.
            if (thanks < 0 && GameObject.Find("ThankText") is not null) thanks = Host.Time - start;
        }
        return (seen.Count, last, flashed, thanks);
    }

    [Fact]
    public void WithReducedMotionTheEndingDropsFewerConfettiAndNoLetterFlashesOnTheSameClock()
    {
        var full = PlayEnding();
        Assert.Equal(Ending.ConfettiCount, full.Pieces);
        Assert.True(full.Flashed);

        StartWorld();
        // Set after StartWorld, which takes the settings from the store, and before the scene
        // loads, so the ending runs with it from its first frame.
        ComfortSettings.ReduceMotionOn = true;
        var calm = PlayEnding();
        // Whole-number division: one piece is kept out of each group of ReducedConfettiEvery.
        // Turns are 0.05 s apart, so the last kept piece may come up to one group earlier than the
        // last of the full run.
        Assert.Equal(Ending.ConfettiCount / Ending.ReducedConfettiEvery, calm.Pieces);
        // The last piece falls in the turn it would have had anyway.
        Assert.InRange(calm.Last, full.Last - Ending.ReducedConfettiEvery * 0.05, full.Last);
        Assert.False(calm.Flashed);
        // Both times would be -1 if the thank-you never appeared, and the comparison below would
        // still hold.
        Assert.True(full.ThanksAt > 0);
        Assert.Equal(full.ThanksAt, calm.ThanksAt);
    }

    /// <summary>
    /// Looked up at each use and not kept, because StartWorld replaces the current world and its
    /// systems with it.
    /// </summary>
    private static SoundCaptions Captions => World.Current.ExistingSystem<SoundCaptions>()!;

    /// <summary>
    /// Plays through an ordinary audio source, so a caption has to come from the sound itself.
    /// Captions.Showing is read only after a Host.Step.
    /// </summary>
    private static void Play(string clip) => new GameObject("Speaker").AddComponent<AudioSource>().PlayOneShot(AudioClip.Load(clip));

    [Fact]
    public void ACaptionShowsWithItsSoundForTheSoundsLengthAndGoes()
    {
        LoadRoom("Wally");
        Play("PoliceClip");
        Host.Step();
        Assert.Empty(Captions.Showing); // off by default

        ComfortSettings.CaptionsOn = true;
        Play("PoliceClip");
        Host.Step();
        Assert.Equal(new[] { "♪ siren: nee-naw!" }, Captions.Showing);
        var label = GameObject.Find(SoundCaptions.CanvasName)!.GetComponentsInChildren<Text>().Single();
        Assert.Equal("♪ siren: nee-naw!", label.text);
        Assert.True(label.followsTextSize);
        // No image of the captions may catch taps, or a line on screen would block what lies
        // beneath it.
        Assert.DoesNotContain(GameObject.Find(SoundCaptions.CanvasName)!.GetComponentsInChildren<Image>(), i => i.raycastTarget);

        var length = Tollimar.Engine.Audio.Synth.SynthRecipe.Load(AudioClip.Load("PoliceClip").FilePath!).Duration;
        // The siren must outlast the shortest time, or the line would stay up for MinSeconds and
        // the sound's own length would go untested.
        Assert.True(length > SoundCaptions.MinSeconds);
        var shownAt = Host.Time;
        Assert.True(Host.RunUntil(() => Captions.Showing.Count == 0, 10f));
        // The tolerance covers the frame that had already passed when shownAt was taken and the
        // one on which the line goes.
        Assert.InRange(Host.Time - shownAt, length - 0.1, length + 0.1);
        Assert.Null(GameObject.Find(SoundCaptions.CanvasName));

        // A short sound still stays up for the shortest time; a click has no caption at all.
        Play("BtnClick");
        Play("BalloonPopClip");
        Host.Step();
        // Both sounds were played before the same step, so a single line also shows that the click
        // added none.
        Assert.Equal(new[] { "♪ pop!" }, Captions.Showing);
        shownAt = Host.Time;
        Assert.True(Host.RunUntil(() => Captions.Showing.Count == 0, 10f));
        Assert.InRange(Host.Time - shownAt, SoundCaptions.MinSeconds - 0.1, SoundCaptions.MinSeconds + 0.1);
    }

    [Fact]
    public void AtMostTwoCaptionsShowTheNewestAtTheBottomAndTheyFollowTheLanguage()
    {
        ComfortSettings.CaptionsOn = true;
        LoadRoom("Wally");
        Play("CatMeowClip");
        Play("PoliceClip");
        Play("VerserkerClip");
        Host.Step();
        // Three sounds start before one step and the oldest, the meow, gives way. Showing runs
        // from oldest to newest.
        Assert.Equal(new[] { "♪ siren: nee-naw!", "♪ roar!" }, Captions.Showing);
        var rows = GameObject.Find(SoundCaptions.CanvasName)!.GetComponentsInChildren<Image>();
        Assert.Equal(2, rows.Length);
        // Y grows upwards, so the newer second row has the smaller value.
        Assert.True(rows[1].transform.localPosition.Y < rows[0].transform.localPosition.Y);

        // The same sound again renews its line rather than adding one.
        Play("VerserkerClip");
        Host.Step();
        Assert.Equal(2, Captions.Showing.Count);

        // The switch needs no new start: the next sound is captioned in Japanese and, being the
        // newest, stands last.
        Application.LanguageOverride = SystemLanguage.Japanese;
        Play("CatMeowClip");
        Host.Step();
        Assert.Equal("♪ ニャー", Captions.Showing[^1]);
    }

    [Fact]
    public void EveryCaptionedSoundExistsAndEveryLanguageCaptionsTheSameSounds()
    {
        var tables = Tollimar.Engine.Localisation.Localiser.Tables;
        var english = tables.Find("en")!;
        var clips = Directory.GetFiles(Tollimar.Engine.Resources.Assets.SoundsDir, "*.sfx").Select(Path.GetFileNameWithoutExtension).ToArray();
        // A sound is tied to its caption by name alone: the key is KeyPrefix plus the sound's file
        // name without its extension, and a sound with no English entry counts as uncaptioned.
        var captioned = clips.Where(c => english[SoundCaptions.KeyPrefix + c] is not null).ToArray();
        // The sounds a gag or a puzzle is told by.
        Assert.Superset(new HashSet<string?> { "CatMeowClip", "PoliceClip", "VerserkerClip", "Gogogo", "BombClip", "NezutoriClip" }, captioned.ToHashSet());
        Assert.DoesNotContain("BtnClick", captioned);
        // The English table sets which sounds need a caption, and a blank text counts as missing.
        // The tags are written out here, so a new language is checked only once its tag is added.
        foreach (var tag in new[] { "ar", "de", "es", "fr", "ja", "ko", "pt", "ru", "zh-Hans", "zh-Hant" })
            foreach (var clip in captioned)
                Assert.False(string.IsNullOrWhiteSpace(tables.Find(tag)![SoundCaptions.KeyPrefix + clip!]), $"{tag} has no caption for {clip}");
    }
}
