using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Input;

/// <summary>
/// One press or release as it is delivered. For a press: the raycast target that took it and its
/// button (null when none). For a release: the topmost raycast target under the pointer, the
/// button that was pressed and the button under the pointer (the click fires when they are the same).
/// <paramref name="Blocked"/> is true while input is blocked (a fade): a blocked press goes nowhere.
/// </summary>
public readonly record struct PointerDelivery(
    PointerEventKind Kind,
    Vector2 World,
    GameObject? Target,
    Button? Pressed,
    Button? Over,
    bool Blocked);
