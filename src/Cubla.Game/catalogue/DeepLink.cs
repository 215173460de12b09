using System.Globalization;
using Cubla.Platform.Links;

/// <summary>
/// One parsed "cubla://" link: "cubla://" as the scheme (in any case), then "category", "model" or "calendar", a "/"
/// and a name; a query or fragment is ignored, and so are parts after the name. The name is compared in lower case with
/// blanks written as "-".
/// </summary>
public readonly record struct DeepLink(DeepLinkTarget Target, string Name)
{
    /// <summary>The links' scheme, with its separator.</summary>
    public const string SCHEME = "cubla://";

    /// <summary>Longer links are refused: no target has a name near this long.</summary>
    public const int MAX_LENGTH = 1024;

    /// <summary>
    /// Reads <paramref name="text"/> as a link; false with <paramref name="problem"/> (a log line that shows the text
    /// safely) when it is not one.
    /// </summary>
    public static bool TryParse(string? text, out DeepLink link, out string problem)
    {
        link = default;
        string shown = WebAddress.ForLog(text);
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "The deeplink is empty";
            return false;
        }
        text = text.Trim();
        if (text.Length > MAX_LENGTH)
        {
            problem = $"The deeplink is longer than {MAX_LENGTH} characters, deeplink might be incorrect ({shown})";
            return false;
        }
        if (text.Any(char.IsControl))
        {
            problem = $"The deeplink holds control characters, deeplink might be incorrect ({shown})";
            return false;
        }
        if (!text.StartsWith(SCHEME, StringComparison.OrdinalIgnoreCase))
        {
            problem = $"The deeplink is not a {SCHEME} link ({shown})";
            return false;
        }
        string rest = text[SCHEME.Length..];
        int end = rest.IndexOfAny(['?', '#']);
        if (end >= 0) rest = rest[..end];
        string[] parts = rest.Split('/');
        if (parts.Length < 2 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            problem = string.Format(CultureInfo.InvariantCulture, "Nothing to split or not enought splitted elements, deeplink might be incorrect ({0})", shown);
            return false;
        }
        DeepLinkTarget? target = parts[0].ToLowerInvariant() switch
        {
            "category" => DeepLinkTarget.Category,
            "model" => DeepLinkTarget.Model,
            "calendar" => DeepLinkTarget.Calendar,
            _ => null,
        };
        if (target is null)
        {
            problem = string.Format(CultureInfo.InvariantCulture, "First element does not match anything, deeplink might be incorrect ({0})", shown);
            return false;
        }
        string name;
        try { name = Uri.UnescapeDataString(parts[1]); }
        catch (UriFormatException) { name = parts[1]; }
        if (name.Any(char.IsControl))
        {
            problem = $"The deeplink's name holds control characters, deeplink might be incorrect ({shown})";
            return false;
        }
        link = new DeepLink(target.Value, Normalise(name));
        problem = "";
        return true;
    }

    /// <summary>A name as links write it: lower case, every blank a "-".</summary>
    public static string Normalise(string name) => name.Trim().ToLowerInvariant().Replace(' ', '-');

    /// <summary>True when <paramref name="name"/> (a record's name) is the one this link names.</summary>
    public bool Names(string? name) => name is not null && Normalise(name) == Name;

    /// <inheritdoc/>
    public override string ToString() => $"{SCHEME}{Target.ToString().ToLowerInvariant()}/{Name}";
}
