using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Input;

/// <summary>
/// One thing the keyboard's focus can hold: a button a click could reach (at <see cref="Point"/>,
/// where a press goes to it), or, while an item is held, a thing the item can be dropped on.
/// <see cref="Min"/> and <see cref="Max"/> are its drawn rectangle in world units (the ring goes round it).
/// </summary>
public readonly record struct FocusTarget(GameObject Thing, Button? Button, Vector2 Point, Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) / 2;
}
