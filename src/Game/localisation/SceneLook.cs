using System.Numerics;
using Tollimar.Engine.UI;

namespace Tollimar.Game.localisation;

/// <summary>
/// A text element as its scene made it, kept so that a change of language can start from it again:
/// the text and its look, and the upward shift (world units) a language's margin has added since.
/// </summary>
internal readonly record struct SceneLook(string Text, string Font, int FontSize, float LineSpacing, float Margin)
{
    public static SceneLook Of(Text element) => new(element.text, element.font, element.fontSize, element.lineSpacing, 0);

    public void Restore(Text element)
    {
        element.text = Text;
        element.font = Font;
        element.fontSize = FontSize;
        element.lineSpacing = LineSpacing;
        if (Margin != 0)
        {
            var p = element.transform.position;
            element.transform.position = new Vector3(p.X, p.Y - Margin, p.Z);
        }
    }
}
