using System.Numerics;
using Tollimar.Desktop.Text;

namespace Tollimar.Desktop.Rendering;

/// <summary>A sprite file rasterised at one of the sprite cache's scale steps.</summary>
public readonly record struct SpriteTextureKey(string FilePath, int ScaleStep);

/// <summary>A downloaded picture, decoded once at its own size.</summary>
public readonly record struct RawTextureKey(Tollimar.Engine.Resources.Texture2D Texture);

/// <summary>One text element as it looked at <see cref="Version"/>, in a box of <see cref="Box"/> units, at a scale step.</summary>
public readonly record struct TextTextureKey(Tollimar.Engine.UI.Text Component, int Version, Vector2 Box, int ScaleStep)
{
    /// <summary>
    /// Text steps are fine (64 per doubling, about 1 %): a text is drawn at the raster's own size,
    /// texel for pixel, so it is rasterised again for any change of size that shows.
    /// </summary>
    public const int StepsPerDoubling = 64;

    public static int StepOf(float pixelsPerUnit) => (int)MathF.Round(MathF.Log2(pixelsPerUnit) * StepsPerDoubling);

    public static float ScaleOf(int step) => MathF.Pow(2, step / (float)StepsPerDoubling);

    // By identity: engine objects compare equal to each other once destroyed.
    public bool Equals(TextTextureKey other) =>
        ReferenceEquals(Component, other.Component) && Version == other.Version && Box == other.Box && ScaleStep == other.ScaleStep;

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Component), Version, Box, ScaleStep);

    public static TextTextureKey For(Tollimar.Engine.UI.Text text, Vector2 box, float pixelsPerUnit) =>
        new(text, text.Version, box, StepOf(pixelsPerUnit));

    /// <summary>
    /// The style the rasteriser draws: in white, since the element's colour (and its groups' alpha)
    /// is the tint the quad is drawn with and may change without a new raster.
    /// </summary>
    public TextStyle Style() => new(
        Component.text, Component.font, Component.fontSize, Component.lineSpacing, Component.alignment,
        TextColor.White, Box.X, Box.Y, Component.bold);
}

/// <summary>A text raster by what it shows: the style (string, font, size, box; drawn in white) at a scale step. Texts that look alike share it.</summary>
public readonly record struct TextRasterKey(TextStyle Style, int ScaleStep);
