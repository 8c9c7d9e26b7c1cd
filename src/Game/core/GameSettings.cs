using Tollimar.Engine.Core;
using Tollimar.Platform.Config;

namespace Tollimar.Game.core;

/// <summary>
/// Settings that belong to the maker rather than the code, read from the maker's configuration file
/// (assets/config/maker.json, see its README) on first use; the defaults are documented there.
/// </summary>
public static class GameSettings
{
    private sealed record RunStorePage(string Url);

    /// <summary>The app's store page, opened by the room's review button. Setting it overrides the file for the current run.</summary>
    public static string StorePageUrl
    {
        get => World.Current.Services.Get<RunStorePage>()?.Url ?? MakerSettings.Current.StorePageUrl;
        set => World.Current.Services.Set(value is null ? null : new RunStorePage(value));
    }
}
