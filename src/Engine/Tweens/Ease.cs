namespace Tollimar.Engine.Tweens;

/// <summary>
/// How a tween (or a keyed animation segment) spreads its change over its time. In forms start
/// slowly, out forms start fast and settle, in-out forms are slow at both ends.
/// </summary>
public enum Ease
{
    Linear,
    OutExpo,
    OutQuad,
    InOutQuad,
    InQuad,
    InExpo,
    InOutExpo,
}
