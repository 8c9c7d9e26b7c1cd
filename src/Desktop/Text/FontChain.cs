using System.Globalization;
using System.Text;
using SkiaSharp;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Text;

/// <summary>
/// An ordered list of typefaces used to draw one text style: each character is drawn with
/// the first typeface that has a glyph for it. Lookups are cached per code point.
/// Chains are made and owned by <see cref="FontLibrary"/>; they stay valid until it is disposed.
/// </summary>
public sealed class FontChain
{
    // Advances are measured at this size and divided down; with linear metrics and no
    // hinting they scale exactly, so one cache serves every size.
    private const float MeasureSize = 64f;

    private readonly FontFace[] _faces;
    private readonly IReadOnlyList<SKTypeface> _typefaces;
    private readonly IReadOnlyList<string> _faceNames;
    private readonly bool[] _embolden;
    private readonly SKFont[] _measureFonts;
    private readonly Dictionary<int, GlyphInfo> _glyphs = new();
    private readonly GlyphShaper?[] _shapers;
    private readonly bool[] _unshapeable;
    private readonly object _gate = new();

    internal FontChain(IReadOnlyList<FontFace> faces, bool bold)
    {
        if (faces.Count == 0) throw new ArgumentException("a font chain needs at least one typeface", nameof(faces));
        _faces = faces.ToArray();
        _typefaces = Array.AsReadOnly(_faces.Select(f => f.Typeface).ToArray());
        _faceNames = Array.AsReadOnly(_faces.Select(f => f.Stem).ToArray());
        Bold = bold;
        _embolden = _faces.Select(f => bold && !f.IsBold).ToArray();
        _measureFonts = new SKFont[_faces.Length];
        _shapers = new GlyphShaper?[_faces.Length];
        _unshapeable = new bool[_faces.Length];
        for (int i = 0; i < _faces.Length; i++) _measureFonts[i] = CreateFont(i, MeasureSize);

        // Line metrics come from the first typeface: it is the look the text asked for.
        var m = _measureFonts[0].Metrics;
        float ascent = -m.Ascent, descent = m.Descent, leading = Math.Max(0f, m.Leading);
        if (ascent + descent <= 0) { ascent = 0.8f * MeasureSize; descent = 0.2f * MeasureSize; }
        LineHeightRatio = (ascent + descent + leading) / MeasureSize;
        AscentRatio = (leading / 2f + ascent) / MeasureSize;
    }

    /// <summary>The typefaces in the order they are tried.</summary>
    public IReadOnlyList<SKTypeface> Typefaces => _typefaces;

    /// <summary>The font names (file stems) in the order they are tried.</summary>
    public IReadOnlyList<string> FaceNames => _faceNames;

    /// <summary>True when text is drawn bold (a bold weight where the family has one, emboldened otherwise).</summary>
    public bool Bold { get; }

    /// <summary>Natural line height of the first typeface, as a multiple of the font size.</summary>
    public float LineHeightRatio { get; }

    /// <summary>Distance from the top of a line to its baseline, as a multiple of the font size.</summary>
    public float AscentRatio { get; }

    /// <summary>The first typeface of the chain that draws <paramref name="codePoint"/>, or null when none does.</summary>
    public SKTypeface? TypefaceFor(int codePoint)
    {
        var info = Lookup(codePoint);
        return info.Found ? _faces[info.FaceIndex].Typeface : null;
    }

    /// <summary>The characters of <paramref name="text"/> that no typeface of the chain can draw (each once, in order).</summary>
    public IReadOnlyList<Rune> FindMissing(string text)
    {
        var missing = new List<Rune>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (TextCharacters.IsInvisible(rune) || rune.Value == '\n' || rune.Value == '\r') continue;
            if (!Lookup(rune.Value).Found && !missing.Contains(rune)) missing.Add(rune);
        }
        return missing;
    }

    /// <summary>
    /// Glyph and advance for a code point. A character no typeface has is drawn as the first
    /// typeface's missing-glyph box, so it shows up instead of silently vanishing; it is logged once.
    /// </summary>
    internal GlyphInfo Lookup(int codePoint)
    {
        lock (_gate)
        {
            if (_glyphs.TryGetValue(codePoint, out var cached)) return cached;
            var info = Find(codePoint);
            _glyphs[codePoint] = info;
            if (!info.Found)
                Log.Warn(string.Create(CultureInfo.InvariantCulture,
                    $"no bundled font has a glyph for U+{codePoint:X4}; drawn as a missing-glyph box"));
            return info;
        }
    }

    /// <summary>True when typeface <paramref name="faceIndex"/> itself has a glyph for <paramref name="codePoint"/>.</summary>
    internal bool FaceHas(int faceIndex, int codePoint)
    {
        lock (_gate) return _measureFonts[faceIndex].GetGlyph(codePoint) != 0;
    }

    /// <summary>
    /// Shapes a run of <paramref name="text"/> in typeface <paramref name="faceIndex"/> (see
    /// <see cref="GlyphShaper.Shape"/>); measures are per unit of font size. The shaper of each
    /// typeface is made on first use and kept with the chain.
    /// </summary>
    internal ShapedGlyph[] Shape(int faceIndex, string text, int start, int length, bool rightToLeft)
    {
        lock (_gate)
        {
            if (_shapers[faceIndex] is null && !_unshapeable[faceIndex])
            {
                _shapers[faceIndex] = GlyphShaper.For(_faces[faceIndex].Typeface);
                _unshapeable[faceIndex] = _shapers[faceIndex] is null;
            }
            var shaper = _shapers[faceIndex];
            if (shaper is not null) return shaper.Shape(text, start, length, rightToLeft);
        }
        return Unshaped(text, start, length, rightToLeft);
    }

    // A face without readable font data: one glyph per character, in display order.
    private ShapedGlyph[] Unshaped(string text, int start, int length, bool rightToLeft)
    {
        var glyphs = new List<ShapedGlyph>(length);
        for (int i = start; i < start + length;)
        {
            var rune = Rune.GetRuneAt(text, i);
            var info = Lookup(rune.Value);
            glyphs.Add(new ShapedGlyph(info.Glyph, i, info.Advance, 0, 0));
            i += rune.Utf16SequenceLength;
        }
        if (rightToLeft) glyphs.Reverse();
        return glyphs.ToArray();
    }

    /// <summary>A font for drawing with typeface <paramref name="faceIndex"/> at <paramref name="size"/>; the caller disposes it.</summary>
    internal SKFont CreateFont(int faceIndex, float size) => new(_faces[faceIndex].Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Embolden = _embolden[faceIndex],
    };

    internal void Release()
    {
        foreach (var font in _measureFonts) font.Dispose();
        lock (_gate)
        {
            foreach (var shaper in _shapers) shaper?.Dispose();
            Array.Clear(_shapers);
        }
    }

    private GlyphInfo Find(int codePoint)
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            ushort glyph = _measureFonts[i].GetGlyph(codePoint);
            if (glyph != 0) return new GlyphInfo(i, glyph, Advance(i, glyph));
        }
        return new GlyphInfo(-1, 0, Advance(0, 0));
    }

    private float Advance(int faceIndex, ushort glyph)
    {
        Span<ushort> glyphs = stackalloc ushort[] { glyph };
        Span<float> widths = stackalloc float[1];
        _measureFonts[faceIndex].GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty, null);
        return widths[0] / MeasureSize;
    }
}
