using System.IO.Compression;
using System.Text.Json;
using Tollimar.Tests.Shared;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// What a hostile or broken server answers the game's three kinds of request with: the
/// cross-promotion list, its picture, and the remote settings. Each case sets up the routes of one
/// <see cref="HostileServer"/>; the text <see cref="Forged"/> is what a forged log line would start with.
/// </summary>
internal static class HostileCases
{
    public const string ListPath = "/myAppAd/installedAppCheckerAd";
    public const string PicturePath = "/img/app.png";
    public const string RemotePath = "/remote/settings.json";
    public const string Forged = "FORGED-LINE";
    public const string Secret = "SeCrEt-t0ken";
    private const string Stamp = "2027-01-05 10:00:00.000 ";

    public sealed record Case(string Name, Action<HostileServer> Setup);

    private static readonly Lazy<byte[]> Huge = new(() => WholePng(16384, 16384));

    private static readonly string[] ForgingTexts =
    {
        "x\n" + Forged,
        "x\n" + Stamp + Forged,
        "x\r" + Stamp + Forged,
        "x\r\n" + Stamp + Forged,
        "x\u2028" + Stamp + Forged,
        "x\u2029" + Stamp + Forged,
        "x\u0085" + Stamp + Forged,
        "x\u001b[2K\u001b[1G" + Forged,
        "x\u001b]0;title\u0007" + Forged,
        "x\u202E" + Forged,
        "x\0" + Forged,
        "x\n" + Forged + new string('y', 100_000),
    };

    public static IReadOnlyList<Case> All()
    {
        var cases = new List<Case>();
        string png = "image/png";
        // Served app names that try to stand in the log as a line of their own.
        for (int i = 0; i < ForgingTexts.Length; i++)
        {
            string name = ForgingTexts[i];
            cases.Add(new($"app name {i + 1} ({Describe(name)})", s => List(s, name, s.BaseAddress + PicturePath, HostileServer.Ok(TinyPng.Solid(8, 12), png))));
        }
        // Pictures.
        cases.Add(new("a 16384x16384 PNG, whole", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Ok(Huge.Value, png))));
        cases.Add(new("a PNG header claiming 16384x16384", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Ok(TinyPng.ClaimingSize(16384, 16384), png))));
        cases.Add(new("a PNG header claiming 100000x1", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Ok(TinyPng.ClaimingSize(100_000, 1), png))));
        cases.Add(new("a PNG header claiming 5000x5000", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Ok(TinyPng.ClaimingSize(5000, 5000), png))));
        cases.Add(new("a picture that is not a PNG", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Ok(new byte[5000], png))));
        cases.Add(new("a picture that never ends (drip)", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Drip("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\n\r\n", TimeSpan.FromMilliseconds(200)))));
        cases.Add(new("a picture that never ends (flood)", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Flood("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\n\r\n", 0x41, 2L << 30))));
        cases.Add(new("a picture whose length lies", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Raw("HTTP/1.1 200 OK\r\nContent-Length: 900000\r\n\r\n\x89PNG"))));
        cases.Add(new("a picture behind a silent server", s => List(s, "app.a", s.BaseAddress + PicturePath, HostileServer.Silent())));
        cases.Add(new("a picture address with a token and user info", s =>
            List(s, "app.a", s.BaseAddress.Replace("http://", "http://player:" + Secret + "@", StringComparison.Ordinal) + PicturePath + "?token=" + Secret, HostileServer.Ok(TinyPng.Solid(8, 12), png))));
        cases.Add(new("a picture address that is a file", s => List(s, "app.a", "file:///etc/passwd", HostileServer.Ok(TinyPng.Solid(8, 12), png))));
        // The list itself.
        foreach (var (name, answer) in BrokenAnswers("application/json"))
            cases.Add(new("list: " + name, s => s.Route(ListPath, answer)));
        cases.Add(new("list: JSON nested 100000 deep", s => s.Route(ListPath, HostileServer.Ok(new string('[', 100_000)))));
        cases.Add(new("list: not JSON, forging", s => s.Route(ListPath, HostileServer.Ok("<html>\n" + Stamp + Forged + "\n\u001b[2K</html>", "text/html"))));
        cases.Add(new("list: listNum a million", s => s.Route(ListPath, HostileServer.Ok("{\"listNum\":1000000,\"hennappList\":[]}"))));
        // The remote settings.
        foreach (var (name, answer) in BrokenAnswers("application/json"))
            cases.Add(new("remote settings: " + name, s => s.Route(RemotePath, answer)));
        cases.Add(new("remote settings: forged keys and values", s => s.Route(RemotePath,
            HostileServer.Ok(JsonSerializer.Serialize(new Dictionary<string, string> { ["x\n" + Stamp + Forged] = "y\r" + Forged, ["z"] = "\u001b[2K" + Forged })))));
        return cases;
    }

    /// <summary>Answers that are broken at the HTTP level, each a case for the list and for the remote settings.</summary>
    private static IEnumerable<(string, HostileServer.Answer)> BrokenAnswers(string type)
    {
        yield return ("a status line with ESC, CR and a forged line", HostileServer.Raw($"HTTP/1.1 200 \u001b[2K\r{Stamp}{Forged}\r\nContent-Length: 2\r\n\r\n{{}}"));
        yield return ("a header with raw ESC and CR", HostileServer.Raw($"HTTP/1.1 200 OK\r\nX-Note: a\u001b[2K\rb\r{Stamp}{Forged}\r\nContent-Length: 2\r\n\r\n{{}}"));
        yield return ("a header line without a colon", HostileServer.Raw($"HTTP/1.1 200 OK\r\n{Stamp}{Forged}\r\nContent-Length: 2\r\n\r\n{{}}"));
        yield return ("a bad Content-Length", HostileServer.Raw($"HTTP/1.1 200 OK\r\nContent-Length: {Forged}\u001b\r\n\r\n{{}}"));
        yield return ("a bad chunk size", HostileServer.Raw($"HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n{Forged}\u001b\r\n{{}}\r\n0\r\n\r\n"));
        yield return ("not HTTP at all", HostileServer.Raw($"\u001b[2J{Stamp}{Forged}\n\n"));
        yield return ("an error status with a forged body", HostileServer.Raw($"HTTP/1.1 500 {Forged}\r\nContent-Length: 30\r\n\r\n\n{Stamp}{Forged}\u001b[2K"));
        yield return ("a redirect to a file", HostileServer.Raw("HTTP/1.1 302 Found\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\n\r\n"));
        yield return ("a redirect loop", HostileServer.Raw("HTTP/1.1 302 Found\r\nLocation: /myAppAd/installedAppCheckerAd\r\nContent-Length: 0\r\n\r\n"));
        yield return ("a 10 MB header", HostileServer.Flood("HTTP/1.1 200 OK\r\nX-Long: ", 0x41, 10L << 20));
        yield return ("a body that never ends (drip)", HostileServer.Drip($"HTTP/1.1 200 OK\r\nContent-Type: {type}\r\n\r\n", TimeSpan.FromMilliseconds(200)));
        yield return ("a body that never ends (flood)", HostileServer.Flood($"HTTP/1.1 200 OK\r\nContent-Type: {type}\r\n\r\n", 0x20, 2L << 30));
        yield return ("a silent server", HostileServer.Silent());
        yield return ("a connection closed at once", HostileServer.Raw(Array.Empty<byte>()));
    }

    private static void List(HostileServer s, string bundleId, string imgUrl, HostileServer.Answer picture)
    {
        s.Route(PicturePath, picture);
        var entry = new { bundleId, urlScheme = "s", iosUrl = "https://ios.example/", androidUrl = "https://store.example/", imgUrl };
        // Listed twice: the list's own line holds the name too.
        s.Route(ListPath, HostileServer.Ok(JsonSerializer.Serialize(new { listNum = 2, hennappList = new[] { entry, entry } })));
    }

    private static string Describe(string text)
    {
        var shown = new string(text.Take(24).Select(c => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E' ? '?' : c).ToArray());
        return (shown + (text.Length > 24 ? "…" : "")).Replace(Forged, "F", StringComparison.Ordinal);
    }

    /// <summary>A whole, valid PNG of one colour: every row present, compressed to about a megabyte for 16384².</summary>
    private static byte[] WholePng(int width, int height)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + width * 4L];
            for (int y = 0; y < height; y++) z.Write(row);
        }
        return TinyPng.WithData(width, height, packed.ToArray());
    }
}
