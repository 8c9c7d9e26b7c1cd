using Tollimar.Platform.Config;

namespace Tollimar.Game.core;

/// <summary>
/// Settings that belong to the maker rather than the code, read from the maker's configuration file
/// (assets/config/maker.json, see its README) on first use; the defaults are documented there.
/// </summary>
public static class GameSettings
{
    private static string? _storePageUrl;

    /// <summary>The app's store page, opened by the room's review button. Setting it overrides the file for this run.</summary>
    public static string StorePageUrl
    {
        get => _storePageUrl ?? MakerSettings.Current.StorePageUrl;
        set => _storePageUrl = value;
    }
}
