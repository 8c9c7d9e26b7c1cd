namespace Tollimar.Engine.Localisation;

/// <summary>A strings file that cannot be read, with the file and what is wrong.</summary>
public sealed class StringsFileException(string path, string reason)
    : Exception($"strings file {path}: {reason}")
{
    public string Path { get; } = path;
}
