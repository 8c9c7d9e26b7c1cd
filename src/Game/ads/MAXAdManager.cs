using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Game.ads;

/// <summary>
/// The one entry point for ads. The room and the hint list call it through <see cref="Instance"/>;
/// while no facade object has been created (no scene holds one yet) <see cref="Instance"/> is
/// null and those calls do nothing. The ad formats it drives join it with the ads work.
/// </summary>
public sealed class MAXAdManager : Behaviour
{
    public static MAXAdManager? Instance;

    /// <summary>RS mode: the medium-rectangle ads and their panel are not shown.</summary>
    public bool IsRSMode;

    public GameObject? MRECPnl;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowBanner() => Log.Info("[MAX] ShowBanner called.");

    public void HideBanner() => Log.Info("[MAX] HideBanner called.");

    public void ShowRectangle()
    {
        if (IsRSMode) return;
        Log.Info("[MAX] ShowRectangle called.");
    }

    public void HideRectangle() => Log.Info("[MAX] HideRectangle called.");

    public void ShowMRECPnl()
    {
        if (IsRSMode) return;
        MRECPnl?.SetActive(true);
    }

    /// <summary>Counts one occasion on which an interstitial could be shown.</summary>
    public void AddInsteCount() => crntCount++;

    public int crntCount;
}
