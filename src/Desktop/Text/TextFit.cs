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

    /// <summary>Ink kept this far (canvas units) inside the box's top and bottom, for the rounding of other pixel scales.</summary>
    public const float InkMargin = 2f;

    /// <summary>
    /// No line wider than the box, and the block no taller than it: by its line heights, or else by
    /// its ink (a single grown line whose line gap reaches past the box while its letters stay inside).
    /// </summary>
    public static bool Fits(TextStyle style, TextRasterizer texts)
    {
        var layout = texts.Layout(style);
        if (layout.Width > style.BoxWidth + 0.5f) return false;
        if (layout.Height <= style.BoxHeight + 0.5f) return true;
        // The probe's tall letters and descenders make labels of one size in boxes of one height grow
        // alike, whether or not their own words have a "g" or an "H".
        return InkInside(style, texts) && InkInside(style with { Text = InkProbe }, texts);
    }

    /// <summary>Letters from the top of a capital to the bottom of a descender.</summary>
    public const string InkProbe = "ÉHgjy";

    private static bool InkInside(TextStyle style, TextRasterizer texts) =>
        InkRows(style, texts) is not var (top, bottom) || (top >= InkMargin && bottom <= style.BoxHeight - InkMargin);

    /// <summary>Rows of the box (from its top, canvas units) holding the first and the last ink, drawn in a box three times as tall; null for no ink.</summary>
    public static (float Top, float Bottom)? InkRows(TextStyle style, TextRasterizer texts)
    {
        var tall = texts.Rasterize(style with { BoxHeight = style.BoxHeight * 3 }, 1f);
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
        // Where the real box stands inside the tall one, by the text's vertical anchor.
        var boxTop = ((int)style.Alignment / 3) switch
        {
            0 => 0f,
            1 => (tall.Height - style.BoxHeight) / 2f,
            _ => tall.Height - style.BoxHeight,
        };
        return (top - boxTop, bottom + 1 - boxTop);
    }
}
