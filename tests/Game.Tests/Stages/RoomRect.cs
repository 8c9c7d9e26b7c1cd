using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Game.Tests.Stages;

/// <summary>The world rectangle a room object covers (its size about its middle), as it is drawn.</summary>
internal static class RoomRect
{
    public static (Vector2 Min, Vector2 Max) Of(GameObject obj)
    {
        var t = obj.transform;
        var m = t.localToWorldMatrix;
        var a = Vector2.Transform(-t.sizeDelta / 2, m);
        var b = Vector2.Transform(t.sizeDelta / 2, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
