using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Text;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.localisation;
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

    private static int Row(TextAnchor a) => (int)a / 3; // 0 upper, 1 middle, 2 lower

    /// <summary>Rows of the box (from its top) holding the first and the last ink, drawn in a box three times as tall.</summary>
    private (float Top, float Bottom)? InkRows(TextStyle style)
    {
        var tall = _rasterizer.Rasterize(style with { BoxHeight = style.BoxHeight * 3 }, 1f);
        int top = -1, bottom = -1;
        for (var y = 0; y < tall.Height; y++)
            for (var x = 0; x < tall.Width; x++)
                if (tall.Pixels[(y * tall.Width + x) * 4 + 3] > 24)
                {
                    if (top < 0) top = y;
                    bottom = y;
                    break;
                }
        if (top < 0) return null;
        // Where the real box would stand inside the tall one, by the text's vertical anchor.
        var boxTop = Row(style.Alignment) switch
        {
            0 => 0f,
            1 => (tall.Height - style.BoxHeight) / 2f,
            _ => tall.Height - style.BoxHeight,
        };
        return (top - boxTop, bottom + 1 - boxTop);
    }

    private IEnumerable<string> Faults(EngineText text)
    {
        var style = StyleOf(text);
        var layout = _rasterizer.Layout(style);
        var asked = text.text.Split('\n').Length;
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
}
