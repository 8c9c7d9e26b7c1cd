namespace Tollimar.Desktop.Text;

/// <summary>
/// How one code point is drawn: which typeface of a chain, which glyph, and its advance
/// per unit of font size (so an advance at size s is <c>Advance * s</c>).
/// A <see cref="FaceIndex"/> of -1 means no typeface of the chain has the character.
/// </summary>
internal readonly record struct GlyphInfo(int FaceIndex, ushort Glyph, float Advance)
{
    public bool Found => FaceIndex >= 0;
}
