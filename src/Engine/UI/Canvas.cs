using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// Root of a UI tree laid out in canvas units. The canvas scales its children so that
/// 1000 canvas units are the view's width (5.625 world units); 1778 units are its height.
/// Canvases draw in order of <see cref="sortingOrder"/>, then in root order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float WorldUnitsPerCanvasUnit = 5.625f / 1000f;
    public const float Width = 1000f;
    public const float Height = 1778f;

    public int sortingOrder;

    /// <summary>When set (the default) the canvas keeps its scale and centres itself on the view.</summary>
    public bool fitToView = true;

    protected internal override void Awake() => Fit();

    protected internal override void OnEnable() => Fit();

    private void Fit()
    {
        if (!fitToView || transform.parent.IsAlive()) return;
        transform.localScale = new Vector3(WorldUnitsPerCanvasUnit, WorldUnitsPerCanvasUnit, 1);
        transform.localPosition = Vector3.Zero;
        transform.sizeDelta = new Vector2(Width, Height);
    }
}
