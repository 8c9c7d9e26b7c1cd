using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

/// <summary>Lookups below one stage's room panel, as <see cref="IRoom.Find"/> and <see cref="IRoom.FindActive"/> answer them.</summary>
internal static class RoomPanel
{
    public static GameObject? Find(GameObject? panel, string path)
    {
        if (!panel.IsAlive()) return null;
        var found = panel.transform.Find(path);
        return found.IsAlive() ? found.gameObject : null;
    }

    public static GameObject? FindActive(GameObject? panel, string name)
    {
        if (!panel.IsAlive() || !panel.activeInHierarchy) return null;
        return panel.transform.Descendants(includeSelf: false).FirstOrDefault(g => g.name == name && g.activeInHierarchy);
    }
}
