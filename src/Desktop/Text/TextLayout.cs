namespace Tollimar.Desktop.Text;

/// <summary>A text element broken into lines and aligned inside its box, in canvas units.</summary>
public sealed class TextLayout
{
    internal TextLayout(FontChain chain, float fontSize, IReadOnlyList<TextLine> lines, float width, float height, float lineHeight, float top)
    {
        Chain = chain;
        FontSize = fontSize;
        Lines = lines;
        Width = width;
        Height = height;
        LineHeight = lineHeight;
        Top = top;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>Block height: one natural line height plus one spaced line height per further line.</summary>
    public float Height { get; }

    /// <summary>Distance between consecutive baselines.</summary>
    public float LineHeight { get; }

    /// <summary>Top of the block inside the box after vertical alignment (negative when it overflows upwards).</summary>
    public float Top { get; }

    public float FontSize { get; }

    public TextExtent Extent => new(Width, Height, Lines.Count);

    internal FontChain Chain { get; }
}
