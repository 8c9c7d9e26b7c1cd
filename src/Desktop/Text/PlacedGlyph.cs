namespace Tollimar.Desktop.Text;

/// <summary>
/// One glyph of a laid-out line: typeface of the chain, glyph id, and its position from the
/// line's start and baseline in canvas units (<see cref="Y"/> grows downwards, as on the canvas).
/// </summary>
internal readonly record struct PlacedGlyph(int FaceIndex, ushort Glyph, float X, float Y = 0f);
