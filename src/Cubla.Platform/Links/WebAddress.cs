using System.Globalization;

namespace Cubla.Platform.Links;

/// <summary>Which addresses the desktop may hand to a browser: absolute, well-formed http and https ones only.</summary>
public static class WebAddress
{
    /// <summary>Longer addresses are refused: no page the game links to needs one, and a program's argument has limits.</summary>
    public const int MAX_LENGTH = 8192;

    /// <summary>
    /// True when <paramref name="text"/> is an absolute http or https address with a host and no user name, written
    /// with no blank, control or invisible formatting character; <paramref name="address"/> is then its normalised
    /// form. Otherwise <paramref name="refusal"/> says why it is refused.
    /// </summary>
    public static bool IsOpenable(string? text, out string address, out string refusal)
    {
        address = "";
        refusal = Check(text, out Uri? uri);
        if (uri is null) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    static string Check(string? text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(text)) return "the address is empty";
        if (text.Length > MAX_LENGTH) return $"the address is longer than {MAX_LENGTH} characters";
        foreach (char c in text)
        {
            if (char.IsControl(c)) return "the address holds a control character";
            if (char.IsWhiteSpace(c)) return "the address holds a blank";
            // Invisible marks (zero-width spaces, reversed text) make an address read as another.
            if (char.GetUnicodeCategory(c) == UnicodeCategory.Format) return "the address holds an invisible formatting character";
        }
        // The scheme is checked on the text itself: the parser would also read a bare path as a file address.
        if (!text.StartsWith("http:", StringComparison.OrdinalIgnoreCase) && !text.StartsWith("https:", StringComparison.OrdinalIgnoreCase))
            return "only http and https addresses are opened";
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || text.IndexOf("://", StringComparison.Ordinal) != parsed.Scheme.Length)
            return "the address is not well formed";
        if (parsed.HostNameType is UriHostNameType.Unknown || string.IsNullOrEmpty(parsed.Host)) return "the address names no host";
        // "https://shop.example@elsewhere.example" goes to elsewhere; no page of the game needs a user name.
        if (parsed.UserInfo.Length > 0) return "the address carries a user name";
        uri = parsed;
        return "";
    }

    /// <summary>The text as it may go into a log line: control characters escaped, cut to a readable length.</summary>
    public static string ForLog(string? text)
    {
        if (text is null) return "(none)";
        const int shown = 200;
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, shown) + 8);
        foreach (char c in text.Length > shown ? text[..shown] : text)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        if (text.Length > shown) sb.Append('…');
        return "\"" + sb + "\"";
    }
}
