using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Text;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.localisation;
using Tollimar.Game.screens;
using EngineText = Tollimar.Engine.UI.Text;

namespace Tollimar.Desktop.Tests.Localisation;

/// <summary>
/// Each localised text fits the box the scene gave it, in every language, as the renderer draws it:
/// no line breaks that the translation did not ask for, no line wider than the box, and no ink
/// cut off at the box's top or bottom.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class LocalisedTextFitTests : IDisposable
{
    private readonly FontLibrary _fonts = new(RepoPaths.Fonts);
    private readonly TextRasterizer _rasterizer;
    private readonly LocalisedScenes _scenes = new();

    public LocalisedTextFitTests() => _rasterizer = new TextRasterizer(_fonts);

    public void Dispose()
    {
        _scenes.Dispose();
        _fonts.Dispose();
    }

    public static TheoryData<SystemLanguage> Languages()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var language in LocalisedScenes.Languages) data.Add(language);
        return data;
    }

    private static TextStyle StyleOf(EngineText text) => new(
        text.text, text.font, text.fontSize, text.lineSpacing, text.alignment, TextColor.Black,
        text.transform.sizeDelta.X, text.transform.sizeDelta.Y, text.bold);

    /// <summary>Rows of the box (from its top) holding the first and the last ink, drawn in a box three times as tall.</summary>
    private (float Top, float Bottom)? InkRows(TextStyle style) => TextFit.InkRows(style, _rasterizer);

    private IEnumerable<string> Faults(EngineText text) => Faults(StyleOf(text), text.text.Split('\n').Length);

    /// <summary>What overflows the box; <paramref name="asked"/> lines at most (null: any number, wrapping allowed).</summary>
    private IEnumerable<string> Faults(TextStyle style, int? asked)
    {
        var layout = _rasterizer.Layout(style);
        if (layout.Lines.Count > asked)
            yield return $"wraps into {layout.Lines.Count} lines";
        if (layout.Width > style.BoxWidth + 0.5f)
            yield return $"{layout.Width:F0} wide in a box of {style.BoxWidth:F0}";
        if (InkRows(style) is var (top, bottom) && (top < 0 || bottom > style.BoxHeight))
            yield return $"ink from {top:F0} to {bottom:F0} in a box {style.BoxHeight:F0} tall";
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLocalisedTextFitsItsBox(SystemLanguage language)
    {
        var faults = new List<string>();
        foreach (var scene in LocalisedScenes.SceneNames)
            foreach (var text in _scenes.Open(scene, language).Where(t => t.GetComponent<LocalizeUGUIText>() is not null))
                foreach (var fault in Faults(text))
                    faults.Add($"{scene}: {text.transform.GetPath()} \"{text.text}\" ({text.fontSize}): {fault}");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheReviewPromptFitsItsCardAndButtons(SystemLanguage language)
    {
        var faults = new List<string>();
        foreach (var text in _scenes.OpenReviewPrompt(language))
            foreach (var fault in Faults(text))
                faults.Add($"{text.transform.GetPath()} \"{text.text}\" ({text.fontSize}): {fault}");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheHouseAdsFitTheirBoxes(SystemLanguage language)
    {
        var faults = new HashSet<string>();
        foreach (var text in _scenes.OpenHouseAds(language))
            foreach (var fault in Faults(text))
                faults.Add($"{text.transform.GetPath()} \"{text.text}\" ({text.fontSize}): {fault}");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheProgressNoticeFitsItsCard(SystemLanguage language)
    {
        var faults = new List<string>();
        var seen = new HashSet<string>();
        foreach (var text in _scenes.OpenProfileNotices(language))
        {
            seen.Add(text.text);
            foreach (var fault in Faults(text))
                faults.Add($"\"{text.text}\" ({text.fontSize}): {fault}");
        }

        Assert.Equal(Game.screens.ProfileNotice.Keys.Length, seen.Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAboutPanelFitsItsCard(SystemLanguage language)
    {
        var about = _scenes.OpenAboutPanel(language);
        var faults = new List<string>();
        // Besides this run's folders, long ones of other players' machines, shortened as the panel shortens them.
        about.LogPath!.text = AboutPanel.Shorten("/home/Marie-Christine Bergström/Spiele/Daten/tollimar", AboutPanel.PathWidth);
        about.CachePath!.text = AboutPanel.Shorten("/home/たなか/ゲーム/キャッシュ/とりまー/tollimar", AboutPanel.PathWidth);
        foreach (var text in about.GetComponentsInChildren<EngineText>())
            foreach (var fault in Faults(text))
                faults.Add($"{text.transform.GetPath()} \"{text.text}\" ({text.fontSize}): {fault}");

        // The card's parts stand inside it and clear of each other.
        var card = about.transform.Find("Card")!;
        var half = card.sizeDelta / 2;
        var parts = Enumerable.Range(0, card.childCount).Select(card.GetChild).Where(c => c.gameObject.activeSelf).ToList();
        foreach (var part in parts)
        {
            var (min, max) = Box(part);
            if (min.X < -half.X || min.Y < -half.Y || max.X > half.X || max.Y > half.Y) faults.Add($"{part.name} reaches outside the card");
        }
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a0, a1) = Box(parts[i]);
                var (b0, b1) = Box(parts[j]);
                if (a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y) faults.Add($"{parts[i].name} and {parts[j].name} overlap");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(Tollimar.Engine.Core.Transform t)
    {
        var centre = new System.Numerics.Vector2(t.localPosition.X, t.localPosition.Y);
        return (centre - t.sizeDelta / 2, centre + t.sizeDelta / 2);
    }

    [Fact]
    public void ArabicListsEndTogetherAtTheRightEdgeOfTheirBox()
    {
        // Left-aligned lists start where their lines are read from: in Arabic, at the right edge.
        var lists = _scenes.Open("Main", SystemLanguage.Arabic)
            .Where(t => t.GetComponent<LocalizeUGUIText>() is not null && (int)t.alignment % 3 == 0 && t.text.Contains('\n'))
            .ToArray();
        Assert.NotEmpty(lists);

        foreach (var text in lists)
        {
            var style = StyleOf(text);
            var ends = _rasterizer.Layout(style).Lines.Select(l => l.X + l.Width).ToArray();
            var path = text.transform.GetPath();
            Assert.True(ends.Max() - ends.Min() < 12, $"{path}: lines end at {string.Join(", ", ends.Select(e => e.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))}");
            Assert.True(style.BoxWidth - ends.Max() < 24, $"{path}: the lines stop {style.BoxWidth - ends.Max():F0} short of the right edge");
        }
    }

    // ---- the player's text size ----------------------------------------------------------------

    public const float LargestTextSize = 1.5f;

    /// <summary>The faults of a text grown to the largest text size as the renderer fits it (lines may wrap, nothing may overflow).</summary>
    private List<string> GrownFaults(EngineText text, out TextStyle grown)
    {
        grown = TextFit.Grown(StyleOf(text), LargestTextSize, _rasterizer);
        return Faults(grown, null).ToList();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextThatFollowsTheTextSizeFitsItsBoxAtTheLargestSize(SystemLanguage language)
    {
        var faults = new List<string>();
        void Check(string where, EngineText text)
        {
            foreach (var fault in GrownFaults(text, out var grown))
                faults.Add($"{where}: {text.transform.GetPath()} \"{text.text}\" ({grown.FontSize}): {fault}");
        }
        foreach (var scene in LocalisedScenes.SceneNames)
        {
            var texts = _scenes.Open(scene, language);
            foreach (var text in texts.Where(t => t.followsTextSize)) Check(scene, text);
            if (scene != "Main") continue;
            // The tip panel's text is written by code: every stage's tip in this language.
            var tip = texts.Single(t => t.transform.GetPath().EndsWith("StageHintPanel/Card/HintText", StringComparison.Ordinal));
            foreach (var stage in Tollimar.Game.core.GameManager.StageOrder)
            {
                tip.text = Tollimar.Engine.Localisation.Localiser.Text(Tollimar.Game.localisation.TextKeys.StageHint(stage)) ?? "";
                Check("tip of " + stage, tip);
            }
        }
        // Every caption on the caption bar, as the captions make it.
        var tables = Tollimar.Engine.Localisation.Localiser.Tables;
        var table = tables.Find(Tollimar.Engine.Device.LanguageTags.TagOf(language));
        foreach (var clip in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "sounds"), "*.sfx").Select(Path.GetFileNameWithoutExtension))
        {
            if (table?[SoundCaptions.KeyPrefix + clip] is not { } caption) continue;
            var style = new TextStyle(caption, table!.Font, SoundCaptions.FontSize, 1f, TextAnchor.MiddleCenter, TextColor.Black, SoundCaptions.TextWidth, SoundCaptions.TextHeight, true);
            foreach (var fault in Faults(TextFit.Grown(style, LargestTextSize, _rasterizer), null))
                faults.Add($"caption of {clip} \"{caption}\": {fault}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheSettingsLabelsAndTheTipsReallyGrowAtTheLargestSize(SystemLanguage language)
    {
        // The settings' labels stand in boxes of one line and grow alike, as far as the box lets them;
        // the comfort card's have room to grow by a fifth at least. A label as wide as its box keeps its size.
        var labels = _scenes.Open("Title", language).Where(t => t.followsTextSize && t.transform.GetPath().EndsWith("Label", StringComparison.Ordinal)
            && (t.transform.GetPath().Contains("SettingsPanel/Card/", StringComparison.Ordinal) || t.transform.GetPath().Contains("SettingsPanel/Comfort/Card/", StringComparison.Ordinal))
            && t.transform.parent!.name == "Card").ToList();
        Assert.True(labels.Count >= 9);
        var factors = labels.ToDictionary(t => t, t => TextFit.Grown(StyleOf(t), LargestTextSize, _rasterizer).FontSize / t.fontSize);
        Assert.True(factors.Values.Count(f => f > 1f) >= labels.Count - 1, string.Join(", ", factors.Select(p => $"{p.Key.name} {p.Value:F2}")));
        foreach (var (label, factor) in factors.Where(p => p.Key.transform.GetPath().Contains("/Comfort/", StringComparison.Ordinal)))
            Assert.True(factor >= 1.19f, $"{label.name} grows only to {factor:F2}");

        // The hint list's rows: the hint's name grows on the row before it is seen or after, or on both
        // (a long name already fills the row's width).
        var names = _scenes.Open("Main", language).Where(t => t.followsTextSize && t.transform.GetPath().Contains("HintListPanel/Card/GetHintBtn", StringComparison.Ordinal)
            && t.name is "Title" or "Label").ToList();
        Assert.Equal(6, names.Count);
        var grownNames = names.Where(t => TextFit.Grown(StyleOf(t), LargestTextSize, _rasterizer).FontSize >= t.fontSize * 1.1f).ToList();
        Assert.True(grownNames.Count >= 3, $"only {grownNames.Count} of the hint names grow");

        // The tips have room: most of them grow by a quarter or more.
        var tip = _scenes.Open("Main", language).Single(t => t.transform.GetPath().EndsWith("StageHintPanel/Card/HintText", StringComparison.Ordinal));
        var grown = new List<float>();
        foreach (var stage in Tollimar.Game.core.GameManager.StageOrder)
        {
            tip.text = Tollimar.Engine.Localisation.Localiser.TextOrFallback(Tollimar.Game.localisation.TextKeys.StageHint(stage));
            grown.Add(TextFit.Grown(StyleOf(tip), LargestTextSize, _rasterizer).FontSize / tip.fontSize);
        }
        Assert.True(grown.Count(f => f >= 1.25f) * 2 >= grown.Count, string.Join(", ", grown.Select(f => f.ToString("F2", System.Globalization.CultureInfo.InvariantCulture))));
    }
}
