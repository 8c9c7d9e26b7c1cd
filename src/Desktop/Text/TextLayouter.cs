using System.Text;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Text;

/// <summary>
/// Turns a <see cref="TextStyle"/> into positioned lines. Text is stored in reading order; here
/// each paragraph is split into runs of one typeface and one direction, every run is shaped with
/// HarfBuzz (so Arabic joins and marks sit where they belong), lines are broken on the shaped
/// advances, and the runs of each line are put in display order by the bidirectional rules
/// (an Arabic paragraph runs right to left, with Latin words and numbers inside it left to right).
/// Left and right alignment are taken as the start and end of each paragraph's own direction.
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

        var unplaced = new List<(string Text, float Width, PlacedGlyph[] Glyphs, bool RightToLeft)>();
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
            var (lineText, width, glyphs, rightToLeft) = unplaced[k];
            // Left and right alignment mean the start and the end of a line: a right-to-left
            // paragraph set "left" in the scene starts at the right edge, where it is read from.
            float x = (rightToLeft ? 2 - column : column) switch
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
        List<(string Text, float Width, PlacedGlyph[] Glyphs, bool RightToLeft)> output)
    {
        var runes = new List<Rune>(paragraph.Length);
        foreach (var rune in paragraph.EnumerateRunes())
        {
            if (TextCharacters.IsInvisible(rune) && !TextCharacters.IsJoinControl(rune.Value)) continue;
            // Tabs and the rarer space characters take a plain space's room; U+3000 keeps its full width.
            int cp = rune.Value;
            runes.Add(TextCharacters.IsSpace(cp) && cp is not 0x3000 and not 0x200B ? new Rune(' ') : rune);
        }

        int n = runes.Count;
        var codePoints = new int[n];
        var offsets = new int[n + 1];           // rune index → UTF-16 index in the shaped text
        var text = new StringBuilder(paragraph.Length);
        for (int i = 0; i < n; i++)
        {
            codePoints[i] = runes[i].Value;
            offsets[i] = text.Length;
            text.Append(runes[i].ToString());
        }
        offsets[n] = text.Length;
        string shaped = text.ToString();
        var runeAt = new int[shaped.Length + 1];
        for (int i = 0; i < n; i++)
            for (int c = offsets[i]; c < offsets[i + 1]; c++) runeAt[c] = i;
        runeAt[shaped.Length] = n;

        var faces = ChooseFaces(codePoints, chain);
        int paragraphLevel = Bidi.ParagraphLevel(codePoints);
        var levels = Bidi.Levels(codePoints, paragraphLevel);

        // Advances for line breaking come from shaping the whole paragraph: each glyph's advance
        // counts for the first character of its cluster, so a joined or ligated word measures as drawn.
        var advances = new float[n];
        foreach (var (runStart, runEnd) in Runs(faces, levels, 0, n))
            foreach (var g in ShapeRun(chain, shaped, offsets, faces[runStart], runStart, runEnd, levels[runStart]))
                advances[runeAt[g.Cluster]] += g.Advance * size;

        foreach (var (start, end) in LineBreaker.Break(codePoints, advances, boxWidth))
        {
            int inkEnd = end;
            while (inkEnd > start && TextCharacters.IsSpace(codePoints[inkEnd - 1])) inkEnd--;

            var runs = Runs(faces, levels, start, inkEnd);
            var runLevels = new byte[runs.Count];
            for (int k = 0; k < runs.Count; k++) runLevels[k] = levels[runs[k].Start];

            var glyphs = new List<PlacedGlyph>(inkEnd - start);
            float pen = 0;
            foreach (int k in Bidi.VisualOrder(runLevels))
            {
                var (runStart, runEnd) = runs[k];
                int face = Math.Max(0, faces[runStart]); // a character no font has: the first typeface's missing-glyph box
                foreach (var g in ShapeRun(chain, shaped, offsets, faces[runStart], runStart, runEnd, runLevels[k]))
                {
                    if (!TextCharacters.IsSpace(codePoints[runeAt[g.Cluster]]))
                        glyphs.Add(new PlacedGlyph(face, g.Glyph, pen + g.OffsetX * size, -g.OffsetY * size));
                    pen += g.Advance * size;
                }
            }
            output.Add((shaped[offsets[start]..offsets[inkEnd]], pen, glyphs.ToArray(), paragraphLevel % 2 == 1));
        }
    }

    /// <summary>
    /// The typeface of each character: the first of the chain that has it. Spaces, marks, joiners
    /// and punctuation stay in the typeface of the character before them when it has them, so a
    /// word and its marks are shaped as one run instead of being cut at every neutral character.
    /// </summary>
    private static int[] ChooseFaces(int[] codePoints, FontChain chain)
    {
        var faces = new int[codePoints.Length];
        for (int i = 0; i < codePoints.Length; i++)
        {
            int cp = codePoints[i];
            if (i > 0 && faces[i - 1] >= 0 && Bidi.Classify(cp) is not (Bidi.Class.L or Bidi.Class.R or Bidi.Class.AL)
                && chain.FaceHas(faces[i - 1], cp))
            {
                faces[i] = faces[i - 1];
                continue;
            }
            var info = chain.Lookup(cp);
            faces[i] = info.Found ? info.FaceIndex : -1;
        }
        return faces;
    }

    /// <summary>Maximal ranges of [start, end) that share one typeface and one embedding level.</summary>
    private static List<(int Start, int End)> Runs(int[] faces, byte[] levels, int start, int end)
    {
        var runs = new List<(int, int)>();
        for (int i = start; i < end;)
        {
            int j = i + 1;
            while (j < end && faces[j] == faces[i] && levels[j] == levels[i]) j++;
            runs.Add((i, j));
            i = j;
        }
        return runs;
    }

    private static ShapedGlyph[] ShapeRun(FontChain chain, string text, int[] offsets, int face, int start, int end, byte level) =>
        chain.Shape(Math.Max(0, face), text, offsets[start], offsets[end] - offsets[start], level % 2 == 1);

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
