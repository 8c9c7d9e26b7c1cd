using System.Numerics;

namespace Tollimar.Engine.Resources;

/// <summary>
/// A picture from the game's resources: an SVG (or PNG) file whose natural size is in canvas units.
/// The desktop host rasterises it at the window's pixel scale; the engine only knows its name and size.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string resourcePath, string filePath, Vector2 size)
    {
        this.resourcePath = resourcePath;
        FilePath = filePath;
        this.size = size;
    }

    /// <summary>The path it was loaded by, such as "ItemImg/Hammer".</summary>
    public string resourcePath { get; }

    /// <summary>The file on disk.</summary>
    public string FilePath { get; }

    /// <summary>Natural width and height in canvas units.</summary>
    public Vector2 size { get; }

    public string name => Path.GetFileName(resourcePath);

    public override string ToString() => resourcePath;
}
