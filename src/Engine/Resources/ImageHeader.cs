/*
 * Gets a sprite's natural size from its file for Resources, which catches the I/O, format and XML
 * exceptions raised here, logs them and returns no sprite. ReadSize picks the route by file
 * extension: an SVG goes through an XML reader as far as its root element, and other files go to
 * the header check in Texture2D.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Tollimar.Engine.Resources;

/// <summary>Reads a picture file's natural size without decoding it (SVG root attributes, PNG header).</summary>
internal static class ImageHeader
{
    public static Vector2 ReadSize(string filePath)
    {
        if (filePath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return ReadSvgSize(filePath);
        var bytes = File.ReadAllBytes(filePath);
        var tex = Texture2D.TryDecodeHeader(bytes) ?? throw new InvalidDataException($"{filePath}: not a PNG or JPEG picture");
        return new Vector2(tex.width, tex.height);
    }

    private static Vector2 ReadSvgSize(string filePath)
    {
        // A DOCTYPE is skipped instead of throwing, as it would by default, and without a resolver
        // no external resource is fetched.
        using var reader = XmlReader.Create(filePath, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new InvalidDataException($"{filePath}: the root element is not <svg>");
            var w = ParseLength(reader.GetAttribute("width"));
            var h = ParseLength(reader.GetAttribute("height"));
            var viewBox = reader.GetAttribute("viewBox");
            // The viewBox fills in just the missing side, with no scaling: width 40 and viewBox 0
            // 0 100 50 give 40 by 50.
            if ((w is null || h is null) && viewBox is not null)
            {
                var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w ??= ParseLength(parts[2]);
                    h ??= ParseLength(parts[3]);
                }
            }
            if (w is null || h is null) throw new InvalidDataException($"{filePath}: <svg> has no width/height or viewBox");
            return new Vector2(w.Value, h.Value);
        }
        throw new InvalidDataException($"{filePath}: empty SVG");
    }

    private static float? ParseLength(string? text)
    {
        // Null sends the caller to the viewBox: 100% is relative and 10mm does not parse, while
        // 24px gives 24.
        if (string.IsNullOrWhiteSpace(text) || text.EndsWith('%')) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
