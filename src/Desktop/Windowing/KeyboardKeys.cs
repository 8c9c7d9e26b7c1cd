using Raylib_cs;
using Tollimar.Engine.Input;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The keys of the keyboard that move and use the focus, handed to the game: Tab (Shift+Tab back),
/// Return and Space, the up and down arrows, and the digits 1–5 (also on the number pad) for the
/// item bar's slots. Return with Alt held belongs to the window (full screen), not to the game.
/// </summary>
internal static class KeyboardKeys
{
    public static void Queue(KeyboardKey key, bool alt)
    {
        if (Of(key, alt) is { } code) EngineInput.QueueKey(code);
    }

    internal static KeyCode? Of(KeyboardKey key, bool alt)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return key switch
        {
            KeyboardKey.Tab => shift ? KeyCode.ShiftTab : KeyCode.Tab,
            KeyboardKey.Enter or KeyboardKey.KpEnter when !alt => KeyCode.Return,
            KeyboardKey.Space => KeyCode.Space,
            KeyboardKey.Up => KeyCode.UpArrow,
            KeyboardKey.Down => KeyCode.DownArrow,
            KeyboardKey.One or KeyboardKey.Kp1 => KeyCode.Digit1,
            KeyboardKey.Two or KeyboardKey.Kp2 => KeyCode.Digit2,
            KeyboardKey.Three or KeyboardKey.Kp3 => KeyCode.Digit3,
            KeyboardKey.Four or KeyboardKey.Kp4 => KeyCode.Digit4,
            KeyboardKey.Five or KeyboardKey.Kp5 => KeyCode.Digit5,
            _ => null,
        };
    }
}
