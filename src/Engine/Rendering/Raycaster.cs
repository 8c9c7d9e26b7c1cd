using System.Numerics;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Rendering;

/// <summary>Finds what a press at a world point hits: the topmost raycast target in draw order.</summary>
public static class Raycaster
{
    public static Graphic? TopmostTarget(Vector2 worldPoint)
    {
        var items = DrawList.Build();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Graphic.raycastTarget || !item.BlocksRaycasts) continue;
            if (item.Contains(worldPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>The topmost graphic drawn at a world point that can be seen, raycast target or not (what the pointer is over).</summary>
    public static Graphic? TopmostDrawn(Vector2 worldPoint)
    {
        var items = DrawList.Build();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tint.a <= 0) continue;
            if (item.Contains(worldPoint)) return item.Graphic;
        }
        return null;
    }
}
