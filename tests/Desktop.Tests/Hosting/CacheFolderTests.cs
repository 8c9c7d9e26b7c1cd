using Tollimar.Desktop.Hosting;
using Tollimar.Engine.Device;

namespace Tollimar.Desktop.Tests.Hosting;

/// <summary>The About panel names the cache folder the sprite cache really writes to.</summary>
public sealed class CacheFolderTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("/tmp/tollimar-cache-test/data")]
    public void The_sprite_cache_lies_in_the_game_s_cache_folder(string? dataDir)
        => Assert.Equal(
            GameFolders.CacheFor(dataDir, Environment.GetEnvironmentVariable),
            Path.GetDirectoryName(Startup.SpriteCacheFolder(dataDir)));
}
