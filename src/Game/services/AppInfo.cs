namespace Tollimar.Game.services;

/// <summary>One app of the maker's cross-promotion list.</summary>
public sealed class AppInfo
{
    /// <summary>The app's package identifier, compared with the installed packages.</summary>
    public string bundleId;

    /// <summary>The entry's position in the server's list, 0 first.</summary>
    public int priority;

    /// <summary>The app's URL scheme as sent, with "://" appended; kept, not used.</summary>
    public string urlScheme;

    /// <summary>The store page on the other mobile platform; kept, not used.</summary>
    public string iosUrl;

    /// <summary>The store page opened when the picture is tapped.</summary>
    public string androidUrl;

    /// <summary>The promotional picture's address.</summary>
    public string imgUrl;

    /// <remarks>The arguments come in the server's order, not the fields' order.</remarks>
    public AppInfo(int priority, string bundleId, string urlScheme, string iosUrl, string androidUrl, string imgUrl)
    {
        this.bundleId = bundleId;
        this.priority = priority;
        this.urlScheme = urlScheme + "://";
        this.iosUrl = iosUrl;
        this.androidUrl = androidUrl;
        this.imgUrl = imgUrl;
    }
}
