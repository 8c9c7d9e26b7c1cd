namespace Tollimar.Engine.Input;

/// <summary>The gamepad buttons the game uses, named by their place on a common controller.</summary>
public enum PadButton
{
    A,
    B,
    Start,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
