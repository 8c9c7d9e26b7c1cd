namespace Tollimar.Desktop.Text;

/// <summary>
/// Lays a text out at a larger size (the player's text size) inside the same box: lines wrap at
/// the box's width, and where the grown text is still too wide or too tall for the box the size
/// steps back down towards the text's own, never below it. A text that fits its box at its own size
/// therefore fits it at every factor.
/// </summary>
public static class TextFit
{
    /// <summary>How many sizes are tried between the grown size and the text's own, the own one last.</summary>
    public const int Steps = 10;

    /// <summary>The style to draw for <paramref name="style"/> grown by <paramref name="factor"/>: the largest size of the steps that fits.</summary>
    public static TextStyle Grown(TextStyle style, float factor, TextRasterizer texts)
    {
        if (factor <= 1f || style.Text.Length == 0 || style.BoxWidth <= 0 || style.BoxHeight <= 0) return style;
        var own = style.FontSize;
        for (var step = 0; step < Steps; step++)
        {
            var size = MathF.Round(own * (factor - (factor - 1f) * step / Steps));
            if (size <= own) break;
            var grown = style with { FontSize = size };
            if (Fits(grown, texts)) return grown;
        }
        return style;
    }

    /// <summary>No line wider than the box and the block (with its first line's natural height) no taller than it.</summary>
    public static bool Fits(TextStyle style, TextRasterizer texts)
    {
        var layout = texts.Layout(style);
        return layout.Width <= style.BoxWidth + 0.5f && layout.Height <= style.BoxHeight + 0.5f;
    }
}
