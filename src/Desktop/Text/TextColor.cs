namespace Tollimar.Desktop.Text;

/// <summary>A text colour as straight-alpha RGBA bytes.</summary>
public readonly record struct TextColor(byte R, byte G, byte B, byte A = 255)
{
    public static TextColor Black => new(0, 0, 0);
    public static TextColor White => new(255, 255, 255);
}
