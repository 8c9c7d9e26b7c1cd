using System.Numerics;

namespace Tollimar.Engine.Input;

/// <summary>
/// A gamepad as the host reads it, once a frame: the left stick (each axis from -1 to 1, y up) and
/// which buttons are down. The host answers "nothing pressed" while no pad is connected, so a pad
/// plugged in during play simply starts answering.
/// </summary>
public interface IPadInput
{
    Vector2 LeftStick { get; }

    bool IsDown(PadButton button);
}
