using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;

namespace Tollimar.Game.stages;

/// <summary>
/// A short wiggle of its object whenever its button is clicked, so that a tap which changes
/// nothing (a look-alike in a crowd, the cat before it can be taken) is still seen to be heard.
/// It only shakes: the object ends exactly as it was and nothing of the room's rules or timings
/// depends on it. A click while it still wiggles is not added on top.
/// </summary>
public sealed class TapWiggle : Behaviour
{
    /// <summary>How far it turns either way, in degrees, at the start of the wiggle.</summary>
    public float Degrees = 8f;

    /// <summary>How long the wiggle lasts, in seconds of game time.</summary>
    public float Duration = 0.35f;

    private TweenHandle? _running;

    protected override void Awake()
    {
        // Attached here rather than in the scene so that the object's own bindings stay as they are.
        var button = GetComponent<Button>();
        if (button.IsAlive()) button!.onClick.AddListener(Wiggle);
    }

    public void Wiggle()
    {
        if (_running is { IsDone: false }) return;
        _running = Tween.ShakeRotation(gameObject, new Vector3(0, 0, Degrees), Duration);
    }
}
