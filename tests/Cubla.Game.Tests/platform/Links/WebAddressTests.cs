/*
 * Checks the rule for which addresses may be handed to the browser and how an address is written
 * to the log. IsOpenable either accepts a text and gives back its normal form, or refuses it and
 * gives an empty address with a reason. ForLog accepts any text, null included, and makes it short
 * and printable on one line. The tables pair each input with the exact result or with a phrase
 * from the reason, so a text refused for the wrong cause fails too.
 */
using Cubla.Platform.Links;

namespace Cubla.Game.Tests.platform;

public class WebAddressTests
{
    /// <summary>
    /// The scheme and host are put in lower case while the path keeps its capitals, and an empty
    /// path becomes "/". A port, a query, a fragment and an umlaut in the host are kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.org", "https://example.org/")]
    [InlineData("http://example.org/a?b=1#c", "http://example.org/a?b=1#c")]
    [InlineData("HTTPS://Example.org/Path", "https://example.org/Path")]
    [InlineData("https://example.org:8443/x", "https://example.org:8443/x")]
    [InlineData("https://bücher.de/", "https://bücher.de/")]
    [InlineData("https://[::1]/", "https://[::1]/")]
    // Characters a shell would act on stay in the one argument, and the quoting ones are escaped.
    [InlineData("https://example.org/a?q=\"x\"&y='z'`$(id)`;", "https://example.org/a?q=%22x%22&y='z'%60$(id)%60;")]
    public void Absolute_http_and_https_addresses_are_opened_in_their_normal_form(string text, string address)
    {
        // The reason goes along as the assertion's message, so a wrongly refused address says why
        // when the test fails.
        Assert.True(WebAddress.IsOpenable(text, out string got, out string refusal), refusal);
        Assert.Equal(address, got);
    }

    /// <summary>
    /// A tab is reported as a control character and not as a blank, while the line separator U+2028
    /// counts as a blank. Text before an @ is a user name, so the browser would go to
    /// elsewhere.example and not to the shop named first; such an address is refused although it is
    /// well formed.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("/etc/passwd", "only http and https")]
    [InlineData("javascript:alert(1)", "only http and https")]
    [InlineData("cubla://open/ladybird", "only http and https")]
    [InlineData("mailto:someone@example.org", "only http and https")]
    [InlineData("ftp://example.org/file", "only http and https")]
    [InlineData("example.org/page", "only http and https")]
    [InlineData("//example.org/page", "only http and https")]
    [InlineData("-https://example.org", "only http and https")]
    [InlineData("https:example.org", "not well formed")]
    [InlineData("https:/example.org", "not well formed")]
    [InlineData("https://", "not well formed")]
    [InlineData("https://example.org:99999/", "not well formed")]
    [InlineData("https://[::1/", "not well formed")]
    [InlineData("https://shop.example@elsewhere.example/", "user name")]
    [InlineData("https://exa mple.org", "blank")]
    [InlineData(" https://example.org", "blank")]
    [InlineData("https://example.org/\u2028", "blank")]
    [InlineData("https://example.org/\n", "control character")]
    [InlineData("https://example.org/\0", "control character")]
    [InlineData("https://example.org/\t", "control character")]
    [InlineData("https://example.org/\u007f", "control character")]
    [InlineData("https://example.org/\u0085", "control character")]
    [InlineData("https://example.org/\u200b", "invisible formatting")]
    [InlineData("https://\u202egro.elpmaxe/", "invisible formatting")]
    public void Anything_else_is_refused_saying_why(string? text, string why)
    {
        Assert.False(WebAddress.IsOpenable(text, out string address, out string refusal));
        // A refusal leaves the address empty, never null and never the refused text, so a caller
        // that ignores the result has nothing to open.
        Assert.Equal("", address);
        Assert.Contains(why, refusal);
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        // The start takes 20 characters, so the whole text is 20 over the limit and otherwise well
        // formed.
        string text = "https://example.org/" + new string('a', WebAddress.MAX_LENGTH);
        Assert.False(WebAddress.IsOpenable(text, out _, out string refusal));
        Assert.Contains("longer than", refusal);
    }

    [Fact]
    public void Addresses_are_logged_on_one_line_and_at_a_readable_length()
    {
        Assert.Equal("\"https://example.org/\\u000a[Error] forged\"", WebAddress.ForLog("https://example.org/\n[Error] forged"));
        string shown = WebAddress.ForLog(new string('a', 5000));
        // 5000 letters shrink to fewer than 210 characters, with the quotes and the ellipsis
        // included in the count.
        Assert.True(shown.Length < 210, shown);
        Assert.EndsWith("…\"", shown);
        // Null is shown without quotes, which sets it apart from an address that really reads
        // "(none)".
        Assert.Equal("(none)", WebAddress.ForLog(null));
    }
}
