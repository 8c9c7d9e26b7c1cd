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

    private (Sprite? Sprite, System.Numerics.Vector2 Size)? _scene;

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image != null) _scene = (image!.sprite, transform.sizeDelta);
        Localise(image);
    }

    /// <summary>After a change of language: the scene's picture again, then the Japanese one when that is the language now.</summary>
    public void Relocalise()
    {
        var image = GetComponent<Image>();
        if (_scene is not { } scene || image == null) return;
        image!.sprite = scene.Sprite;
        transform.sizeDelta = scene.Size;
        Localise(image);
    }

    private void Localise(Image? image)
    {
        if (Application.systemLanguage.ToString() != "Japanese") return;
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
