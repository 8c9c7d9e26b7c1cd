using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;

namespace Tollimar.Desktop.Text;

/// <summary>
/// Shapes runs of one typeface with HarfBuzz: joining forms, ligatures, mark placement and
/// kerning, in the order the text is drawn (right-to-left runs come out left to right for display).
/// The font is scaled to its units per em, so every measure divides down to a unit font size.
/// Not thread-safe on its own; <see cref="FontChain"/> serialises the calls.
/// </summary>
internal sealed class GlyphShaper : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HarfBuzzSharp.Font _font;
    private readonly float _unitsPerEm;

    private GlyphShaper(Blob blob, int index)
    {
        _blob = blob;
        _face = new Face(_blob, index);
        _unitsPerEm = Math.Max(1, _face.UnitsPerEm);
        _font = new HarfBuzzSharp.Font(_face);
        _font.SetFunctionsOpenType();
        _font.SetScale((int)_unitsPerEm, (int)_unitsPerEm);
    }

    /// <summary>A shaper for the typeface, or null when its font data cannot be read (a system stand-in face).</summary>
    public static GlyphShaper? For(SKTypeface typeface)
    {
        using var stream = typeface.OpenStream(out int index);
        if (stream is null || stream.Length == 0) return null;
        return new GlyphShaper(stream.ToHarfBuzzBlob(), index);
    }

    /// <summary>
    /// Shapes <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>;
    /// the characters around the run are given as context so that joining across a font change stays right.
    /// Clusters index into <paramref name="text"/>.
    /// </summary>
    public ShapedGlyph[] Shape(string text, int start, int length, bool rightToLeft)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        _font.Shape(buffer);

        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var glyphs = new ShapedGlyph[infos.Length];
        for (int i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            glyphs[i] = new ShapedGlyph((ushort)infos[i].Codepoint, (int)infos[i].Cluster,
                p.XAdvance / _unitsPerEm, p.XOffset / _unitsPerEm, p.YOffset / _unitsPerEm);
        }
        return glyphs;
    }

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
