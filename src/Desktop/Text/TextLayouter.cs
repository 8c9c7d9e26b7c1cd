using System.Text;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Text;

/// <summary>
/// Turns a <see cref="TextStyle"/> into positioned lines. Characters keep their stored order
/// and run left to right: there is no bidirectional reordering and no shaping, so text in
/// right-to-left scripts must already be stored in display order and presentation forms.
/// </summary>
internal static class TextLayouter
{
    public static TextLayout Layout(TextStyle style, FontChain chain)
    {
        float size = style.FontSize;
        float spacing = float.IsFinite(style.LineSpacing) ? Math.Max(0f, style.LineSpacing) : 1f;
        float naturalHeight = size * chain.LineHeightRatio;
        float lineHeight = naturalHeight * spacing;
        float boxWidth = Finite(style.BoxWidth);
        float boxHeight = Finite(style.BoxHeight);

        string text = style.Text ?? "";
        if (!(size > 0) || !float.IsFinite(size) || text.Length == 0)
            return new TextLayout(chain, Math.Max(0f, Finite(size)), Array.Empty<TextLine>(), 0, 0, lineHeight, 0);

        var unplaced = new List<(string Text, float Width, PlacedGlyph[] Glyphs)>();
        foreach (string paragraph in text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n'))
            BreakParagraph(paragraph, size, boxWidth, chain, unplaced);

        float blockHeight = naturalHeight + (unplaced.Count - 1) * lineHeight;
        float top = VerticalPosition(style.Alignment) switch
        {
            0 => 0f,
            1 => (boxHeight - blockHeight) / 2f,
            _ => boxHeight - blockHeight,
        };
        int column = HorizontalPosition(style.Alignment);

        var lines = new TextLine[unplaced.Count];
        float widest = 0;
        for (int k = 0; k < lines.Length; k++)
        {
            var (lineText, width, glyphs) = unplaced[k];
            float x = column switch
            {
                0 => 0f,
                1 => (boxWidth - width) / 2f,
                _ => boxWidth - width,
            };
            float baseline = top + size * chain.AscentRatio + k * lineHeight;
            lines[k] = new TextLine(lineText, width, x, baseline, glyphs);
            widest = Math.Max(widest, width);
        }
        return new TextLayout(chain, size, lines, widest, blockHeight, lineHeight, top);
    }

    private static void BreakParagraph(string paragraph, float size, float boxWidth, FontChain chain,
        List<(string Text, float Width, PlacedGlyph[] Glyphs)> output)
    {
        var runes = new List<Rune>(paragraph.Length);
        foreach (var rune in paragraph.EnumerateRunes())
            if (!TextCharacters.IsInvisible(rune)) runes.Add(rune);

        int n = runes.Count;
        var codePoints = new int[n];
        var advances = new float[n];
        var infos = new GlyphInfo[n];
        for (int i = 0; i < n; i++)
        {
            int cp = runes[i].Value;
            codePoints[i] = cp;
            if (cp == 0x200B) continue; // a break opportunity with no width and nothing to draw
            // Tabs and the rarer space characters take a plain space's room; U+3000 keeps its full width.
            int lookup = TextCharacters.IsSpace(cp) && cp != 0x3000 ? ' ' : cp;
            infos[i] = chain.Lookup(lookup);
            advances[i] = infos[i].Advance * size;
        }

        foreach (var (start, end) in LineBreaker.Break(codePoints, advances, boxWidth))
        {
            int inkEnd = end;
            while (inkEnd > start && TextCharacters.IsSpace(codePoints[inkEnd - 1])) inkEnd--;

            var glyphs = new List<PlacedGlyph>(inkEnd - start);
            var lineText = new StringBuilder();
            float pen = 0;
            for (int i = start; i < inkEnd; i++)
            {
                lineText.Append(runes[i].ToString());
                if (!TextCharacters.IsSpace(codePoints[i]))
                {
                    // A character no font has is drawn as the first typeface's missing-glyph box.
                    var info = infos[i];
                    glyphs.Add(new PlacedGlyph(info.Found ? info.FaceIndex : 0, info.Glyph, pen));
                }
                pen += advances[i];
            }
            output.Add((lineText.ToString(), pen, glyphs.ToArray()));
        }
    }

    // 0 upper, 1 middle, 2 lower.
    private static int VerticalPosition(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 1,
        _ => 2,
    };

    // 0 left, 1 centre, 2 right.
    private static int HorizontalPosition(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 1,
        _ => 2,
    };

    private static float Finite(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;
}
