/*
 * Applies one sampled value to a live object by switching on the animated property, either
 * changing the transform, a component or the active state. Components are looked up on the target
 * at each call, and nothing is kept between calls. A missing component is reported as a returned
 * phrase rather than an exception, and nothing has been written in that case.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Animation;

/// <summary>Writes one sampled curve value onto its target object.</summary>
internal static class CurveWriter
{
    /// <summary>Writes the value; returns what the target lacks when it cannot take it, else null.</summary>
    public static string? Write(GameObject target, AnimatedProperty property, CurveKey sample)
    {
        var t = target.transform;
        var v = sample.Value;
        switch (property)
        {
            case AnimatedProperty.PositionX:
                t.localPosition = t.localPosition with { X = v.X };
                break;
            // Single-number properties carry their value in X whatever axis they drive, so a
            // sample with X = 3 sets Y to 3 here. The other axes keep their current values, which
            // lets separate X and Y curves drive one object.
            case AnimatedProperty.PositionY:
                t.localPosition = t.localPosition with { Y = v.X };
                break;
            case AnimatedProperty.Position:
                t.localPosition = t.localPosition with { X = v.X, Y = v.Y };
                break;
            case AnimatedProperty.ScaleX:
                t.localScale = t.localScale with { X = v.X };
                break;
            case AnimatedProperty.ScaleY:
                t.localScale = t.localScale with { Y = v.X };
                break;
            case AnimatedProperty.Scale:
                t.localScale = t.localScale with { X = v.X, Y = v.Y };
                break;
            case AnimatedProperty.RotationZ:
                t.localEulerAngles = t.localEulerAngles with { Z = v.X };
                break;
            case AnimatedProperty.Color:
                var graphic = target.GetComponent<Graphic>();
                if (!graphic.IsAlive()) return "no graphic to colour";
                graphic.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.ColorAlpha:
                var tinted = target.GetComponent<Graphic>();
                if (!tinted.IsAlive()) return "no graphic to colour";
                tinted.color = tinted.color with { a = v.X };
                break;
            // A live canvas group takes precedence: with both present, only the group's alpha
            // changes and the graphic's colour stays as it was.
            case AnimatedProperty.Alpha:
                var group = target.GetComponent<CanvasGroup>();
                var faded = target.GetComponent<Graphic>();
                if (group.IsAlive()) group.alpha = v.X;
                else if (faded.IsAlive()) faded.color = faded.color with { a = v.X };
                else return "no canvas group or graphic to fade";
                break;
            case AnimatedProperty.Active:
                // Flag keys hold 1 or 0 and are stepped, not blended, so the 0.5 threshold cleanly
                // separates them.
                target.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.Sprite:
                var image = target.GetComponent<Image>();
                if (!image.IsAlive()) return "no image to show a sprite";
                // The sprite travels beside the numeric value, which is ignored here; a null
                // sprite is assigned too, since it means clear.
                image.sprite = sample.Sprite;
                break;
        }
        // Also reached by a property that matches no case, so null does not prove that something
        // was written.
        return null;
    }
}
