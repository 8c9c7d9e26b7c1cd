namespace Tollimar.Desktop.Tests.Support;

/// <summary>
/// ALSA configurations for machines without sound hardware, given to the sound library through
/// ALSA_CONFIG_PATH (never written to the user's home). The null device takes samples and
/// drops them, so playback really runs; the missing card makes opening the device fail.
/// </summary>
internal static class AlsaConfig
{
    public const string NullDevice = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";
    public const string NoDevice = "pcm.!default { type hw card 63 }\nctl.!default { type hw card 63 }\n";

    /// <summary>Writes the configuration to a file of its own and returns its path.</summary>
    public static string Write(string folder, string config)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "asound-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(path, config);
        return path;
    }
}
