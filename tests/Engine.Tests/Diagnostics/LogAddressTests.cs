using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tests.Diagnostics;

public sealed class LogAddressTests
{
    [Theory]
    [InlineData("https://cdn.example/img/app.png?token=s3cret&x=1", "https://cdn.example/img/app.png")]
    [InlineData("https://user:pa55@cdn.example:8443/a.png#frag", "https://cdn.example:8443/a.png")]
    [InlineData("http://cdn.example/a%20b.png", "http://cdn.example/a%20b.png")]
    [InlineData("not an address", "(an unusable address)")]
    public void An_address_is_shown_without_user_info_query_or_fragment(string address, string shown) =>
        Assert.Equal(shown, LogAddress.Shown(address));

    [Theory]
    [InlineData("""{"imgUrl":"https://u:pw@cdn.example/a.png?sig=abc"}""", """{"imgUrl":"https://cdn.example/a.png"}""")]
    [InlineData("""{"imgUrl":"https:\/\/cdn.example\/a.png?token=abc"}""", """{"imgUrl":"https://cdn.example/a.png"}""")]
    [InlineData("two: HTTP://A.example/x?k=1 and http://b.example/?k=2", "two: http://a.example/x and http://b.example/")]
    [InlineData("""{"imgUrl":"https://[bad/?token=abc"}""", """{"imgUrl":"https://(an unusable address)"}""")]
    [InlineData("no address here", "no address here")]
    public void Addresses_inside_a_text_lose_their_secrets(string text, string logged) =>
        Assert.Equal(logged, LogAddress.StripSecrets(text));
}
