using System.Text;

namespace Cubla.Engine.UI.Building;

/// <summary>
/// The parameters of a text: a name in capitals between braces, "{X}". A text says where each value goes, so a
/// language can put them in its own order.
/// </summary>
public static class Placeholders
{
    /// <summary>
    /// The text with every "{NAME}" of a given name replaced by its value, in one pass (a value that itself holds
    /// "{Y}" is not replaced again). Placeholders without a value stay as they are.
    /// </summary>
    public static string Substitute(string text, params ReadOnlySpan<(string Name, string Value)> parameters)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (parameters.IsEmpty || !text.Contains('{')) return text;
        var sb = new StringBuilder(text.Length + 16);
        int copied = 0;
        for (int open = text.IndexOf('{'); open >= 0; open = text.IndexOf('{', open + 1))
        {
            int close = NameEnd(text, open);
            if (close < 0) continue;
            ReadOnlySpan<char> name = text.AsSpan(open + 1, close - open - 1);
            foreach (var (pName, pValue) in parameters)
            {
                if (!name.SequenceEqual(pName)) continue;
                sb.Append(text, copied, open - copied).Append(pValue);
                copied = close + 1;
                break;
            }
        }
        return copied == 0 ? text : sb.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>The distinct placeholder names a text holds ("X", "Y"), in the order they first appear.</summary>
    public static IReadOnlyList<string> Find(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = new List<string>();
        for (int open = text.IndexOf('{'); open >= 0; open = text.IndexOf('{', open + 1))
        {
            int close = NameEnd(text, open);
            if (close < 0) continue;
            string name = text.Substring(open + 1, close - open - 1);
            if (!names.Contains(name)) names.Add(name);
        }
        return names;
    }

    // The index of the '}' that closes a placeholder opened at `open`, or -1 when what follows is not one.
    static int NameEnd(string text, int open)
    {
        int i = open + 1;
        while (i < text.Length && (char.IsAsciiLetterUpper(text[i]) || char.IsAsciiDigit(text[i]) || text[i] == '_')) i++;
        return i > open + 1 && i < text.Length && text[i] == '}' ? i : -1;
    }
}
