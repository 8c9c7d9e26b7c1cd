using SkiaSharp;

namespace Tollimar.Desktop.Text;

/// <summary>One loaded font file.</summary>
/// <param name="Stem">File name without extension; also a lookup name.</param>
/// <param name="FamilyKey">Family name reduced to lower-case letters and digits ("notosanskr").</param>
/// <param name="Weight">OS/2 weight class (400 regular, 700 bold, ...).</param>
internal sealed record FontFace(string Stem, string FamilyKey, int Weight, SKTypeface Typeface)
{
    public const int BoldThreshold = 600;

    public bool IsBold => Weight >= BoldThreshold;

    public static string NormalizeFamily(string familyName) =>
        string.Concat(familyName.Where(char.IsLetterOrDigit)).ToLowerInvariant();
}
