/*
 * Tests UrlLauncher.Normalize, which decides whether an address may be opened: it returns the
 * escaped absolute form for http and https and null for the rest.
 */
using Tollimar.Engine.Device;

namespace Tollimar.Engine.Tests.Device;

public sealed class UrlFilterTests
{
    /// <summary>
    /// Scheme and host are lower-cased but the path keeps its case, since servers may tell paths
    /// apart by it. An address without a path gains a slash.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://play.google.com/store/apps/details?id=com.tollimar.findthecat", "https://play.google.com/store/apps/details?id=com.tollimar.findthecat")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")] // escaped: one argument, no space in it
    [InlineData("https://example.com/\"; rm -rf ~", "https://example.com/%22;%20rm%20-rf%20~")]
    public void Http_and_https_addresses_pass_escaped(string url, string expected) =>
        Assert.Equal(expected, UrlLauncher.Normalize(url));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("//example.com/path")]
    [InlineData("relative/path")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("http://x y")]
    [InlineData("http://")]
    [InlineData("http:/")]
    [InlineData("--help")]
    public void Everything_else_is_refused(string? url) =>
        Assert.Null(UrlLauncher.Normalize(url));
}
