/*
 * Wraps the one centred ad view: MAXAdManager sets it up once the SDK is ready on a
 * Japanese-language system, then shows or hides it.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.ads;

/// <summary>The medium rectangle in the centre of the screen; created hidden.</summary>
public sealed class MAXRectanManager : Behaviour
{
    [Secret]
    public string mrecAdUnitId = MakerSettings.Current.MrecAdUnitId;

    public void InitializeMRecAds()
    {
        Log.Info("れくたん！");
        AdMediation.CreateMRec(mrecAdUnitId, AdViewPosition.Centered);
        // Keeps the new view off the screen until ShowRectangle.
        HideRectangle();
    }

    public void ShowRectangle() => AdMediation.ShowMRec(mrecAdUnitId);

    public void HideRectangle() => AdMediation.HideMRec(mrecAdUnitId);
}
