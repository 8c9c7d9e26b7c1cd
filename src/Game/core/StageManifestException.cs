namespace Tollimar.Game.core;

/// <summary>A stage manifest that cannot be used, with the file, the entry and the field at fault.</summary>
public sealed class StageManifestException(string path, string reason, Exception? inner = null)
    : Exception($"stage manifest {path}: {reason}", inner)
{
    public string Path { get; } = path;
}
