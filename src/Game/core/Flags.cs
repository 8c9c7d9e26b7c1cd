using Tollimar.Engine.Storage;

namespace Tollimar.Game.core;

/// <summary>The discovery flags "GIM0" … "GIM31": each set to 1 by its event, only while it reads 0.</summary>
public static class Flags
{
    public const int Count = 32;

    public static string Key(int index) => "GIM" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Discover(string key)
    {
        if (PlayerPrefs.GetInt(key) == 0) PlayerPrefs.SetInt(key, 1);
    }
}
