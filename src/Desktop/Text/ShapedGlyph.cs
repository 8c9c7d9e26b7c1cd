namespace Tollimar.Desktop.Text;

/// <summary>
/// One glyph as the shaper placed it, per unit of font size: the glyph id in its typeface, the
/// index of the first character it stands for (its cluster, in the paragraph's stored order),
/// its advance and its offset from the pen (Y up, as fonts measure it).
/// </summary>
internal readonly record struct ShapedGlyph(ushort Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);
