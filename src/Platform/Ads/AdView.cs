using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;

namespace Tollimar.Platform.Ads;

/// <summary>
/// A banner or medium-rectangle view for one unit: it exists from its creation, fills itself with a
/// house ad when a load succeeds, and is on screen only while it is both shown and filled.
/// </summary>
internal sealed class AdView(string format, string unitId, AdViewPosition position)
{
    private GameObject? _root;
    private Action? _tapped;
    private string? _language; // the language the view's own words were made in

    public string Format { get; } = format;
    public string UnitId { get; } = unitId;
    public AdViewPosition Position { get; } = position;
    public bool Shown { get; set; }
    public HouseAdCreative? Creative { get; private set; }

    /// <summary>Which house ad the next fill shows; each view takes its ads in turn.</summary>
    public int NextTurn { get; set; }

    /// <summary>True while the ad can be seen.</summary>
    public bool OnScreen => _root.IsAlive() && _root.activeSelf;

    internal GameObject? Root => _root;

    public void Fill(HouseAdCreative creative, Action tapped)
    {
        Destroy();
        Creative = creative;
        _tapped = tapped;
        _language = Application.systemLanguageTag;
        _root = Format == AdMediation.BannerFormat
            ? HouseAdViews.Banner(creative, tapped)
            : HouseAdViews.Mrec(creative, Position, tapped);
        Refresh();
    }

    /// <summary>
    /// Shows or hides the view as asked; the centre ad also stands aside while a modal panel is open.
    /// Runs every frame.
    /// </summary>
    public void Refresh()
    {
        if (_root == null) return;
        // The language was switched while the view exists: made again in it, the same ad.
        if (Creative is { } creative && _tapped is { } tapped && _language != Application.systemLanguageTag)
        {
            Fill(creative, tapped);
            return;
        }
        var visible = Shown && !(Position == AdViewPosition.Centered && Format != AdMediation.BannerFormat && ModalRegistry.AnyOpen);
        if (_root.activeSelf != visible) _root.SetActive(visible);
    }

    public void Destroy()
    {
        if (!_root.IsAlive()) return;
        _root.SetActive(false); // gone from the screen at once; the object itself goes at the end of the frame
        EngineObject.Destroy(_root);
        _root = null;
    }

    public void Forget(GameObject destroyed)
    {
        if (ReferenceEquals(_root, destroyed)) _root = null;
    }
}
