using System.Numerics;
using Tollimar.Engine.UI;

namespace Tollimar.Game.localisation;

/// <summary>
/// One language's look of a UI text: the text itself and the optional font, size, line spacing
/// and upward shift. Shared by <see cref="LocalizeUGUIText"/> and <see cref="LocalizeUGUIOnlyJpText"/>.
/// </summary>
public readonly record struct LocalizedTextGroup(string? Text, string? Font, int FontSize, float LineSpacing, float Margin)
{
    /// <summary>
    /// Applies the group in this order: the text always (an empty text empties the element), then the
    /// size, the font, the line spacing and the shift, each only when set (non-zero, non-empty), so a
    /// group that gives just a text keeps the look the scene gave the element.
    /// </summary>
    public void ApplyTo(Text element)
    {
        element.text = Text ?? "";
        if (FontSize != 0) element.fontSize = FontSize;
        if (!string.IsNullOrEmpty(Font)) element.font = Font;
        if (LineSpacing != 0) element.lineSpacing = LineSpacing;
        if (Margin != 0)
        {
            // The margin is in world units, so the shift is the same whatever the canvas scale.
            var transform = element.transform;
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y + Margin, p.Z);
        }
    }
}
