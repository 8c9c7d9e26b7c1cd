using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Text;

/// <summary>
/// Everything that decides how one text element looks. Sizes are in canvas units
/// (the 1000-unit-wide UI canvas); the rasteriser converts to pixels.
/// </summary>
/// <param name="Text">The string as stored; in reading order; "\n" starts a new line. Shaped and put in display order when laid out.</param>
/// <param name="FontName">A bundled font's file stem or alias ("Rounded", "NotoSansKR", ...); null or empty means the default.</param>
/// <param name="FontSize">Em size in canvas units.</param>
/// <param name="LineSpacing">Multiplier on the font's natural line height; 1 is normal.</param>
/// <param name="Alignment">Where the text block sits inside the box.</param>
/// <param name="Color">Text colour.</param>
/// <param name="BoxWidth">Box width in canvas units; lines wrap at it. Zero or less disables wrapping.</param>
/// <param name="BoxHeight">Box height in canvas units; text taller than the box is still drawn, clipped at the image edge.</param>
/// <param name="Bold">Use the font's bold weight, or embolden a font that has none.</param>
public sealed record TextStyle(
    string Text,
    string? FontName,
    float FontSize,
    float LineSpacing,
    TextAnchor Alignment,
    TextColor Color,
    float BoxWidth,
    float BoxHeight,
    bool Bold = false);
