using System.Numerics;
using Tollimar.Engine.Tweens;

namespace Tollimar.Engine.Animation;

/// <summary>
/// One animated property of one object of a clip: the object's path below the animator ("" for
/// the animator's own object), the property and its keys in time order. Between keys the value is
/// interpolated linearly (through <see cref="Ease"/> within each segment); the active flag and the
/// sprite step, holding each key's value until the next. Before the first key the first value
/// holds, after the last key the last.
/// </summary>
public sealed class ClipCurve
{
    private readonly CurveKey[] _keys;

    internal ClipCurve(string path, AnimatedProperty property, Ease ease, CurveKey[] keys)
    {
        Path = path;
        Property = property;
        Ease = ease;
        _keys = keys;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Ease Ease { get; }
    public IReadOnlyList<CurveKey> Keys => _keys;

    public bool IsStepped => Property is AnimatedProperty.Active or AnimatedProperty.Sprite;

    /// <summary>The value at clip time <paramref name="time"/>; at a key's time, that key's value exactly.</summary>
    public CurveKey Sample(float time)
    {
        var i = LastKeyAtOrBefore(time);
        if (i < 0) return _keys[0];
        if (i == _keys.Length - 1 || IsStepped) return _keys[i];
        var a = _keys[i];
        var b = _keys[i + 1];
        var f = Easing.Evaluate(Ease, (time - a.Time) / (b.Time - a.Time));
        return new CurveKey(time, (1f - f) * a.Value + f * b.Value);
    }

    /// <summary>Index of the last key whose time is at or before <paramref name="time"/>, or -1 (so at a repeated time the later key wins).</summary>
    private int LastKeyAtOrBefore(float time)
    {
        int lo = 0, hi = _keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (_keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}
