using System.Text.RegularExpressions;

namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// Web addresses as the log shows them: scheme, host, port and path only. User info, the query and
/// the fragment are left out, since served addresses may carry keys and tokens there, which are
/// never logged.
/// </summary>
public static partial class LogAddress
{
    private const string LeftOut = "(an unusable address)";

    /// <summary>The address without user info, query and fragment.</summary>
    public static string Shown(Uri? address) =>
        address is { IsAbsoluteUri: true } ? address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) : LeftOut;

    /// <inheritdoc cref="Shown(Uri?)"/>
    public static string Shown(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? Shown(uri) : LeftOut;

    /// <summary>
    /// <paramref name="text"/> (a server's answer, say) with every http or https address in it shown
    /// as <see cref="Shown(string?)"/> does; an address written with JSON's escaped slashes counts too.
    /// </summary>
    public static string StripSecrets(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WebAddress().Replace(text, match =>
        {
            var address = match.Value.Replace("\\/", "/", StringComparison.Ordinal);
            return Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
                ? Shown(uri)
                : match.Groups["scheme"].Value + "://" + LeftOut;
        });
    }

    // Up to the first character that cannot be part of an address in a text (space, quote, angle bracket).
    [GeneratedRegex(@"(?<scheme>https?):(?:\\?/){2}[^\s""'<>]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex WebAddress();
}
