using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Game.localisation;

/// <summary>
/// On Japanese devices, swaps the picture of the UI image on its object for <see cref="ImageJP"/>
/// and sizes the image to that picture's own size, once, when the component first runs.
/// Every other language keeps the scene's picture.
/// </summary>
public sealed class LocalizeImg : Behaviour
{
    /// <summary>The picture shown on Japanese devices.</summary>
    public Sprite? ImageJP;

    protected override void Start()
    {
        if (Application.systemLanguage.ToString() != "Japanese") return;
        var image = GetComponent<Image>();
        if (image == null || ImageJP is null)
        {
            // Better the scene's picture than an empty frame.
            Log.Error($"LocalizeImg on {transform.GetPath()}: " + (image == null ? "no Image to localise" : "no Japanese picture set"));
            return;
        }
        image!.sprite = ImageJP;
        image.SetNativeSize();
    }
}
