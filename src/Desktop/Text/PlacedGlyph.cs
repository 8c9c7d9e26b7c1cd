namespace Tollimar.Desktop.Text;

/// <summary>One glyph of a laid-out line: typeface of the chain, glyph id, and pen position from the line's start in canvas units.</summary>
internal readonly record struct PlacedGlyph(int FaceIndex, ushort Glyph, float X);
