namespace Tollimar.Desktop.Text;

/// <summary>One laid-out line, positioned inside the text box (canvas units, origin at the box's top-left).</summary>
public sealed class TextLine
{
    internal TextLine(string text, float width, float x, float baseline, PlacedGlyph[] glyphs)
    {
        Text = text;
        Width = width;
        X = x;
        Baseline = baseline;
        Glyphs = glyphs;
    }

    /// <summary>The characters on this line, without the spaces it was broken at.</summary>
    public string Text { get; }

    /// <summary>Advance width of the line without trailing spaces.</summary>
    public float Width { get; }

    /// <summary>Left edge of the line after horizontal alignment.</summary>
    public float X { get; }

    /// <summary>Baseline after vertical alignment.</summary>
    public float Baseline { get; }

    internal PlacedGlyph[] Glyphs { get; }
}
