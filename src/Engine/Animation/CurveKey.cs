using System.Numerics;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Animation;

/// <summary>
/// One key of a curve: its time in the clip and its value. Numbers sit in X; pairs (position,
/// scale) in X and Y; colours as r, g, b, a in X, Y, Z, W; the active flag is X = 1 or 0; a sprite
/// key carries the sprite (null clears it).
/// </summary>
public readonly record struct CurveKey(float Time, Vector4 Value, Sprite? Sprite = null);
