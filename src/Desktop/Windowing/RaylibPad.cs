using System.Numerics;
using Raylib_cs;
using Tollimar.Engine.Input;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The first connected gamepad as Raylib reads it (any controller SDL's mapping database knows).
/// Asked each frame, so a pad plugged in during play starts answering at once; with none connected
/// it answers "nothing pressed".
/// </summary>
internal sealed class RaylibPad : IPadInput
{
    private const int MaxPads = 4;

    private static int? Connected()
    {
        for (var i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return null;
    }

    public Vector2 LeftStick
    {
        get
        {
            if (Connected() is not { } pad) return Vector2.Zero;
            // Raylib's y grows downwards; the engine's stick has y up.
            return new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
    }

    public bool IsDown(PadButton button)
    {
        if (Connected() is not { } pad) return false;
        return Raylib.IsGamepadButtonDown(pad, button switch
        {
            PadButton.A => GamepadButton.RightFaceDown,
            PadButton.B => GamepadButton.RightFaceRight,
            PadButton.Start => GamepadButton.MiddleRight,
            PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
            PadButton.RightShoulder => GamepadButton.RightTrigger1,
            PadButton.DpadUp => GamepadButton.LeftFaceUp,
            PadButton.DpadDown => GamepadButton.LeftFaceDown,
            PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
            _ => GamepadButton.LeftFaceRight,
        });
    }
}
