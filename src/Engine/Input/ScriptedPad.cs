using System.Numerics;

namespace Tollimar.Engine.Input;

/// <summary>A gamepad whose stick and buttons are set by code (drive scripts, tests).</summary>
public sealed class ScriptedPad : IPadInput
{
    private readonly HashSet<PadButton> _down = new();

    public Vector2 LeftStick { get; set; }

    public bool IsDown(PadButton button) => _down.Contains(button);

    public void Set(PadButton button, bool down)
    {
        if (down) _down.Add(button);
        else _down.Remove(button);
    }
}
