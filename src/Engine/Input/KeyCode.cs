namespace Tollimar.Engine.Input;

/// <summary>
/// The keys the game listens to. Escape is also what a phone's back button becomes; the digits pick
/// the item in that slot of the item bar; <see cref="ShiftTab"/> is Tab with Shift held;
/// <see cref="Menu"/> opens a screen's menu (a gamepad's Start).
/// </summary>
public enum KeyCode
{
    Escape,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Tab,
    ShiftTab,
    Return,
    Space,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Menu,
}
