namespace Tollimar.Platform.Ads;

/// <summary>Where a banner or medium-rectangle view stands on the screen.</summary>
public enum AdViewPosition
{
    BottomCenter,
    Centered,
}
