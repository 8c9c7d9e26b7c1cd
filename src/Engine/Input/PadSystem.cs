using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Input;

/// <summary>
/// Turns a gamepad into the game's input, once a frame: the left stick moves an on-screen pointer
/// (full tilt crosses the view's height in <see cref="CrossSeconds"/>); A presses there while the
/// pointer shows (held, it drags like a mouse button) and is Return while the focus shows; B is
/// Escape, the shoulder buttons the Left and Right keys (they turn walls), the D-pad the arrow keys
/// for the focus (also in a room, whose walls the shoulders turn) and Start the menu key. The pointer and the focus never fight: the stick shows
/// the pointer, the D-pad or any key shows the focus, the mouse hides both. What it makes reaches the
/// game in the next frame, through the same queues as the mouse and the keyboard.
/// </summary>
public sealed class PadSystem : IFrameSystem
{
    /// <summary>Seconds full tilt takes to cross the view from bottom to top.</summary>
    public const float CrossSeconds = 1f;

    /// <summary>Tilt below this is the stick at rest.</summary>
    public const float DeadZone = 0.2f;

    private static readonly (PadButton Button, KeyCode Key)[] KeyButtons =
    {
        (PadButton.B, KeyCode.Escape),
        (PadButton.Start, KeyCode.Menu),
        (PadButton.LeftShoulder, KeyCode.LeftArrow),
        (PadButton.RightShoulder, KeyCode.RightArrow),
        (PadButton.DpadUp, KeyCode.UpArrow),
        (PadButton.DpadDown, KeyCode.DownArrow),
        (PadButton.DpadLeft, KeyCode.LeftArrow),
        (PadButton.DpadRight, KeyCode.RightArrow),
    };

    private readonly HashSet<PadButton> _wasDown = new();
    private Vector2 _pointer;
    private bool _aPressesPointer;
    private int _ownPointerEvents;
    private int _pointerEventsSeen;
    private int _keyboardSeen;

    /// <summary>The pad the host reads (null: none).</summary>
    public IPadInput? Source { get; set; }

    /// <summary>A pad set by a drive script; while set, it is read instead of <see cref="Source"/>.</summary>
    public ScriptedPad? Scripted { get; set; }

    /// <summary>True while the pad's pointer is to be drawn: the stick moved it last.</summary>
    public bool PointerShown { get; private set; }

    /// <summary>The pad's pointer in screen pixels of the view (origin bottom left).</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>
    /// Told of each button press that stands for a key (B, Start, the shoulders, the D-pad, and A while
    /// the focus shows); the drive recorder listens here. What the pad's pointer does reaches the
    /// pointer's observer as the presses and drags it makes.
    /// </summary>
    public Action<PadButton>? Observer { get; set; }

    public void Advance(float deltaTime)
    {
        var pad = (IPadInput?)Scripted ?? Source;
        var pointerSystem = Input.System;
        var keys = Input.Keys;
        // Another device was used since the last frame: the pointer goes (a key shows the focus instead).
        if (pointerSystem.PointerEvents - _pointerEventsSeen > _ownPointerEvents || keys.KeyboardPresses != _keyboardSeen)
        {
            PointerShown = false;
            _aPressesPointer = false;
        }
        _ownPointerEvents = 0;
        _pointerEventsSeen = pointerSystem.PointerEvents;
        _keyboardSeen = keys.KeyboardPresses;
        if (pad is null) return;

        var stick = pad.LeftStick;
        if (stick.Length() > DeadZone)
        {
            var cam = Camera.main;
            // The hand starts where the pointer is; before any pointer was used, in the middle of the view.
            if (!PointerShown)
                _pointer = pointerSystem.PointerEvents == 0 && Input.mousePosition == Vector3.Zero
                    ? new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f)
                    : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            var tilt = Math.Min(1f, (stick.Length() - DeadZone) / (1f - DeadZone));
            var speed = cam.pixelHeight / CrossSeconds * tilt * tilt; // gentle near the rest for fine aiming
            var step = Vector2.Normalize(stick) * speed * deltaTime;
            _pointer = Vector2.Clamp(_pointer + step, Vector2.Zero, new Vector2(cam.pixelWidth, cam.pixelHeight));
            QueuePointer(PointerEventKind.Move);
            PointerShown = true;
            _aPressesPointer = true;
        }

        foreach (PadButton b in Enum.GetValues<PadButton>())
        {
            var down = pad.IsDown(b);
            var was = _wasDown.Contains(b);
            if (down == was) continue;
            if (down) _wasDown.Add(b);
            else _wasDown.Remove(b);
            if (b == PadButton.A) PressA(down);
            else if (down)
            {
                Observer?.Invoke(b);
                var dpad = b is PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight;
                foreach (var (button, key) in KeyButtons)
                    if (button == b)
                    {
                        if (dpad) Input.QueueDeviceFocusKey(key);
                        else Input.QueueDeviceKey(key);
                    }
                if (dpad)
                {
                    PointerShown = false;
                    _aPressesPointer = false;
                }
            }
        }
    }

    private void PressA(bool down)
    {
        if (_aPressesPointer)
        {
            QueuePointer(down ? PointerEventKind.Press : PointerEventKind.Release);
            return;
        }
        if (!down) return;
        Observer?.Invoke(PadButton.A);
        Input.QueueDeviceKey(KeyCode.Return);
    }

    private void QueuePointer(PointerEventKind kind)
    {
        // The pad's own pointer events are a pointer's (they hide the focus ring), but not another device's.
        _ownPointerEvents++;
        switch (kind)
        {
            case PointerEventKind.Press: Input.QueuePress(_pointer); break;
            case PointerEventKind.Move: Input.QueueMove(_pointer); break;
            default: Input.QueueRelease(_pointer); break;
        }
    }

    public void OnSceneUnloading() { }
}
