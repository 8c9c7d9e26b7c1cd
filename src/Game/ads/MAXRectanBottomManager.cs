/*
 * Wraps the one bottom-centre ad view, which MAXAdManager sets up after the SDK reports in, and
 * only on a Japanese-language system.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.ads;

/// <summary>The medium rectangle at the bottom centre of the screen; created hidden.</summary>
public sealed class MAXRectanBottomManager : Behaviour
{
    [Secret]
    public string mrecAdUnitId = MakerSettings.Current.MrecBottomAdUnitId;

    public void InitializeMRecAds()
    {
        Log.Info("れくたん！");
        AdMediation.CreateMRec(mrecAdUnitId, AdViewPosition.BottomCenter);
        // Hidden right after creation, so the view waits for a ShowRectangle call.
        HideRectangle();
    }

    public void ShowRectangle() => AdMediation.ShowMRec(mrecAdUnitId);

    public void HideRectangle() => AdMediation.HideMRec(mrecAdUnitId);
}
