namespace Tollimar.Game.core;

/// <summary>
/// Settings that belong to the maker rather than the code. Read from the maker's configuration
/// file when one is installed (services load it at start); these are the documented defaults.
/// </summary>
public static class GameSettings
{
    public static string StorePageUrl { get; set; } = "https://play.google.com/store/apps/details?id=com.tollimar.findthecat";
}
