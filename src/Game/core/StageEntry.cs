namespace Tollimar.Game.core;

/// <summary>
/// One stage as the manifest lists it (assets/stages.json): its key, the component on its room
/// panel, the discovery flags its gags and events set, and its stage-selection preview.
/// </summary>
/// <param name="Index">Its place in play order, from 0.</param>
/// <param name="Preview">A sprite's resource path, or a scene file (under scenes/, ending in ".scene.json") holding a preview made of pieces.</param>
public sealed record StageEntry(int Index, string Key, string Component, IReadOnlyList<int> Discoveries, string Preview)
{
    /// <summary>The number the player sees: 1 for the first stage.</summary>
    public int Number => Index + 1;

    /// <summary>True when the preview is a scene file of its own rather than one picture.</summary>
    public bool PreviewIsScene => Preview.EndsWith(".scene.json", StringComparison.Ordinal);
}
