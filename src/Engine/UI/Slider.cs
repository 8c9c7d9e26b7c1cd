using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// A horizontal slider on its object's rectangle (the track): a press on the track, or on the
/// handle, sets the value from where the pointer is and follows the pointer until the release.
/// The value runs from 0 at the track's left end to 1 at its right end; the handle sits at the
/// value and the fill, when there is one, spans the track from the left end up to it. Needs a <see cref="Button"/> on the same object
/// for the press (an Image makes the track a raycast target).
/// </summary>
public sealed class Slider : Behaviour
{
    private float _value;
    private bool _dragging;

    /// <summary>The knob that moves along the track (a child of the track).</summary>
    public Transform? handle;

    /// <summary>A child whose width shows the part of the track up to the value (optional).</summary>
    public Transform? fill;

    /// <summary>Steps the value snaps to (0: any value); 20 makes steps of 0.05.</summary>
    public int steps;

    /// <summary>Called with the new value whenever a press or a drag changes it (not when code sets <see cref="value"/>).</summary>
    public event Action<float>? ValueChanged;

    public float value
    {
        get => _value;
        set
        {
            _value = Snap(Math.Clamp(value, 0f, 1f));
            Place();
        }
    }

    /// <summary>A press or a drag is moving the value.</summary>
    public bool IsDragging => _dragging;

    protected internal override void Awake()
    {
        var button = GetComponent<Button>();
        if (button.IsAlive()) button.onPress.AddListener(() => _dragging = true);
        if (button.IsAlive()) button.onRelease.AddListener(() =>
        {
            Follow();
            _dragging = false;
        });
        Place();
    }

    protected internal override void OnDisable() => _dragging = false;

    protected internal override void Update()
    {
        if (!_dragging) return;
        Follow();
        if (!Input.Input.GetMouseButton(0)) _dragging = false;
    }

    /// <summary>Sets the value as if the pointer stood at this world point, and reports a change.</summary>
    public void SetFromWorldPoint(Vector2 world)
    {
        float width = transform.sizeDelta.X;
        if (width <= 0) return;
        var local = Vector2.Transform(world, transform.worldToLocalMatrix);
        float t = local.X / width + 0.5f;
        float before = _value;
        value = t;
        if (_value != before) ValueChanged?.Invoke(_value);
    }

    private void Follow()
    {
        var world = Camera.main.ScreenToWorldPoint(Input.Input.mousePosition);
        SetFromWorldPoint(new Vector2(world.X, world.Y));
    }

    private float Snap(float v) => steps > 0 ? MathF.Round(v * steps) / steps : v;

    private void Place()
    {
        float width = transform.sizeDelta.X;
        if (handle != null)
        {
            var p = handle.localPosition;
            handle.localPosition = new Vector3((_value - 0.5f) * width, p.Y, p.Z);
        }
        if (fill != null)
        {
            var size = fill.sizeDelta;
            float filled = _value * width;
            fill.sizeDelta = new Vector2(filled, size.Y);
            var p = fill.localPosition;
            fill.localPosition = new Vector3((filled - width) / 2f, p.Y, p.Z);
        }
    }
}
