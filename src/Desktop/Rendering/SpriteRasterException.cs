namespace Tollimar.Desktop.Rendering;

/// <summary>
/// A sprite or picture could not be loaded or rasterised. The message starts with the file
/// (or source) name so that a log line alone says which asset is at fault; the renderer
/// catches this, logs it and draws a placeholder instead.
/// </summary>
public sealed class SpriteRasterException : Exception
{
    public SpriteRasterException(string source, string reason, Exception? inner = null)
        : base($"{source}: {reason}", inner)
    {
        SourceName = source;
    }

    /// <summary>The file path, or a description of where the bytes came from.</summary>
    public string SourceName { get; }
}
