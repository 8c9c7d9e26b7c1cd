using SkiaSharp;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Text;

/// <summary>
/// The bundled fonts, loaded from one folder (assets/fonts). Each font is known by its file
/// stem ("NotoSansKR-Regular") and, for the bundled families, by a short alias ("NotoSansKR").
/// Text is drawn through a <see cref="FontChain"/>: the asked font first, then the game's
/// rounded font, then the Noto fallbacks, so every supported language finds its glyphs.
/// Lookups are safe from any thread; dispose only once no text is being drawn.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The game's own look; used when no font or an unknown font is asked for.</summary>
    public const string DefaultFontName = "Rounded";

    private static readonly string[] RoundedFamily = { "roundedmplus1c", "mplusrounded1c" };

    // Alias → the family it names, and whether it means that family's bold weight.
    private static readonly Dictionary<string, (string[] Families, bool Bold)> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Rounded"] = (RoundedFamily, false),
        ["RoundedBold"] = (RoundedFamily, true),
        ["NotoSans"] = (new[] { "notosans" }, false),
        ["NotoSansJP"] = (new[] { "notosansjp" }, false),
        ["NotoSansKR"] = (new[] { "notosanskr" }, false),
        ["NotoSansSC"] = (new[] { "notosanssc" }, false),
        ["NotoSansTC"] = (new[] { "notosanstc" }, false),
        ["NotoSansArabic"] = (new[] { "notosansarabic" }, false),
    };

    // Fallback order after the asked font. Traditional Chinese text swaps TC ahead of SC so
    // shared ideographs keep their traditional forms.
    private static readonly string[] FallbackOrder = { "Rounded", "NotoSans", "NotoSansJP", "NotoSansKR", "NotoSansSC", "NotoSansTC", "NotoSansArabic" };
    private static readonly string[] FallbackOrderTraditional = { "Rounded", "NotoSans", "NotoSansJP", "NotoSansKR", "NotoSansTC", "NotoSansSC", "NotoSansArabic" };

    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<string, FontFace> _byStem = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string Name, bool Bold), FontChain> _chains = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.OrdinalIgnoreCase);
    private readonly FontFace? _systemFallback;
    private readonly object _gate = new();
    private bool _disposed;

    /// <summary>Loads every .ttf and .otf file in <paramref name="folder"/>. Files that cannot be read are logged and skipped.</summary>
    public FontLibrary(string folder)
    {
        Folder = folder;
        string[] files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToArray()
            : Array.Empty<string>();

        foreach (string file in files)
        {
            var typeface = SKTypeface.FromFile(file);
            if (typeface is null)
            {
                Log.Error($"font file {file} could not be read; skipped");
                continue;
            }
            var face = new FontFace(Path.GetFileNameWithoutExtension(file), FontFace.NormalizeFamily(typeface.FamilyName), typeface.FontWeight, typeface);
            _faces.Add(face);
            _byStem[face.Stem] = face;
        }

        if (_faces.Count == 0)
        {
            Log.Error($"no fonts found in {folder}; text falls back to the system default typeface");
            _systemFallback = new FontFace("system-default", "", 400, SKTypeface.Default);
        }
    }

    public string Folder { get; }

    /// <summary>Every name <see cref="Resolve"/> knows: the file stems of the loaded fonts and the aliases of the families present.</summary>
    public IReadOnlyCollection<string> Names
    {
        get
        {
            var names = new SortedSet<string>(_byStem.Keys, StringComparer.OrdinalIgnoreCase);
            foreach (var (alias, (families, _)) in Aliases)
                if (_faces.Any(f => families.Contains(f.FamilyKey))) names.Add(alias);
            return names;
        }
    }

    /// <summary>
    /// The typeface for a font name: the named font, or the default for null, empty or
    /// unknown names (an unknown name is logged once).
    /// </summary>
    public SKTypeface Resolve(string? fontName) => GetChain(fontName).Typefaces[0];

    /// <summary>The fallback chain that draws text asked for in <paramref name="fontName"/>; cached.</summary>
    public FontChain GetChain(string? fontName, bool bold = false)
    {
        string name = string.IsNullOrWhiteSpace(fontName) ? DefaultFontName : fontName.Trim();
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var key = (name.ToLowerInvariant(), bold);
            if (_chains.TryGetValue(key, out var chain)) return chain;

            var asked = Find(name, out bool aliasBold);
            if (asked is null && _faces.Count > 0 && _reportedUnknown.Add(name))
                Log.Warn($"font '{name}' is not bundled; using {DefaultFontName}");

            chain = BuildChain(asked, bold || aliasBold);
            _chains[key] = chain;
            return chain;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            foreach (var chain in _chains.Values) chain.Release();
            _chains.Clear();
            foreach (var face in _faces) face.Typeface.Dispose();
        }
    }

    private FontChain BuildChain(FontFace? asked, bool bold)
    {
        var faces = new List<FontFace>();
        void Add(FontFace? face)
        {
            if (face is not null && !faces.Contains(face)) faces.Add(face);
        }

        // Asking for a family's regular face while bold still gets that family's bold weight.
        if (asked is not null) Add(bold ? BestOfFamily(new[] { asked.FamilyKey }, true) : asked);

        bool traditional = asked is not null && Aliases["NotoSansTC"].Families.Contains(asked.FamilyKey);
        foreach (string alias in traditional ? FallbackOrderTraditional : FallbackOrder)
            Add(BestOfFamily(Aliases[alias].Families, bold));

        // Fonts dropped into the folder beyond the known families still get their turn.
        foreach (var face in _faces)
            if (!faces.Exists(f => f.FamilyKey == face.FamilyKey)) Add(BestOfFamily(new[] { face.FamilyKey }, bold));

        if (faces.Count == 0) faces.Add(_systemFallback!);
        return new FontChain(faces, bold);
    }

    private FontFace? Find(string name, out bool bold)
    {
        bold = false;
        if (_byStem.TryGetValue(name, out var face)) return face;
        if (!Aliases.TryGetValue(name, out var alias)) return null;
        bold = alias.Bold;
        return BestOfFamily(alias.Families, alias.Bold);
    }

    // The face of the family whose weight is nearest the one wanted (400, or 700 for bold).
    private FontFace? BestOfFamily(string[] families, bool bold)
    {
        int target = bold ? 700 : 400;
        return _faces
            .Where(f => families.Contains(f.FamilyKey))
            .OrderBy(f => Math.Abs(f.Weight - target))
            .ThenBy(f => bold ? -f.Weight : f.Weight)
            .FirstOrDefault();
    }
}
