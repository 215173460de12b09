/*
 * Turns marked-up text into a flat list of styled characters in one pass from left to right. Parse
 * keeps the style in force and a stack of the styles that open tags replaced, and stamps each
 * character it emits with a copy of the current one. TryApplyTag decides whether the text between
 * '<' and '>' is a tag; when it refuses, the '<' is emitted as text and scanning goes on right
 * after it. All working state is local to a call, and the results go into the caller's two lists,
 * which are cleared first.
 */
using System.Globalization;

namespace Cubla.Engine.UI;

/// <summary>
/// Reads the rich-text subset the game's texts use: &lt;b&gt;, &lt;i&gt;, &lt;size=..&gt;, &lt;color=..&gt; and
/// &lt;link="id"&gt;, each closed by its end tag. Anything else that looks like a tag is shown as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Serves both as the style in force and as a stack entry. In an entry, the tag names what was
    /// opened while the other fields hold the style from before it opened.
    /// </summary>
    struct Open
    {
        public string tag;
        public float sizeFactor;
        public Color color;
        public bool hasColor;
        public bool bold;
        public bool italic;
        public int link;
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the characters of <paramref name="text"/> and <paramref name="links"/>
    /// with the link ids in order of appearance. With <paramref name="richText"/> off every character is literal.
    /// </summary>
    public static void Parse(string? text, bool richText, float baseSize, List<StyledChar> output, List<string> links)
    {
        output.Clear();
        links.Clear();
        if (string.IsNullOrEmpty(text)) return;
        // TryParseSize divides by the base size, so it has to be positive.
        if (baseSize <= 0f) baseSize = 1f;

        var stack = new List<Open>();
        // Size factor and link need explicit starts: a zeroed struct would give characters of no
        // height that all belong to link 0.
        var cur = new Open { tag = "", sizeFactor = 1f, link = -1 };
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (richText && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A refused tag only costs its '<': in "<x<b>" the body "x<b" is no tag, so "<x"
                // becomes text and the "<b>" after it still applies.
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), ref cur, stack, links, baseSize))
                {
                    i = close + 1;
                    continue;
                }
            }
            int cp = c;
            // Joins a surrogate pair into one code point and skips its second half; an unpaired
            // half passes through with its own value.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            i++;
            if (cp == '\r') continue; // a Windows line end breaks once, on its '\n'
            output.Add(new StyledChar
            {
                codePoint = cp,
                sizeFactor = cur.sizeFactor,
                color = cur.color,
                hasColor = cur.hasColor,
                bold = cur.bold,
                italic = cur.italic,
                link = cur.link,
            });
        }
    }

    static bool TryApplyTag(ReadOnlySpan<char> body, ref Open cur, List<Open> stack, List<string> links, float baseSize)
    {
        // A tag starts right after '<' ("a < b" is text); blanks before '>' are allowed.
        body = body.TrimEnd();
        if (body.Length == 0 || !(char.IsAsciiLetter(body[0]) || body[0] == '/')) return false;
        if (body[0] == '/')
        {
            string name = body[1..].Trim().ToString().ToLowerInvariant();
            // An end tag of any other name is shown as written.
            if (name is not ("b" or "i" or "size" or "color" or "link")) return false;
            // Close the innermost open tag of that name; a stray end tag is dropped silently.
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].tag != name) continue;
                var restored = stack[k];
                // Tags opened inside the closed one keep their own effect on the rest only if closed later: pop them all.
                stack.RemoveRange(k, stack.Count - k);
                // In "<b><i>x</b>y" the end tag finds the bold entry, drops the italic one above
                // it and returns to the plain style, so y is neither bold nor italic. A later
                // "</i>" then finds no entry.
                cur = restored;
                cur.tag = k > 0 ? stack[k - 1].tag : "";
                return true;
            }
            return true;
        }

        int eq = body.IndexOf('=');
        string tagName = (eq < 0 ? body : body[..eq]).Trim().ToString().ToLowerInvariant();
        string value = eq < 0 ? "" : Unquote(body[(eq + 1)..].Trim());
        var next = cur;
        switch (tagName)
        {
            // Bold and italic take no value, so "<b=1>" stays text.
            case "b" when eq < 0: next.bold = true; break;
            case "i" when eq < 0: next.italic = true; break;
            case "size" when eq > 0:
                // Percentages, ems and steps build on the enclosing size, so nested size tags
                // compound.
                if (!TryParseSize(value, cur.sizeFactor, baseSize, out float factor)) return false;
                next.sizeFactor = factor;
                break;
            case "color" when eq > 0:
                if (!TryParseColor(value, out Color color)) return false;
                next.color = color;
                next.hasColor = true;
                break;
            case "link":
                // Each opening tag gets its own index, even when an id repeats. Nothing can refuse
                // the tag after this point, so the list holds no ids of tags shown as text.
                links.Add(value);
                next.link = links.Count - 1;
                break;
            default:
                return false;
        }
        // Must be taken before the current style is overwritten, as the end tag brings this copy
        // back.
        var saved = cur;
        saved.tag = tagName; // what this entry restores when its tag closes
        stack.Add(saved);
        cur = next;
        cur.tag = tagName;
        return true;
    }

    static string Unquote(ReadOnlySpan<char> v)
    {
        // Strips one pair of matching quotes; the length test keeps a lone quote from being sliced
        // to a negative range.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v.ToString();
    }

    /// <summary>Reads a size tag value: points ("40"), a percentage ("150%"), ems ("1.5em") or a step ("+10", "-10").</summary>
    public static bool TryParseSize(string value, float currentFactor, float baseSize, out float factor)
    {
        factor = currentFactor;
        var v = value.Trim().AsSpan();
        if (v.Length == 0) return false;
        var inv = CultureInfo.InvariantCulture;
        if (v[^1] == '%')
        {
            // Within a factor of 2, "150%" gives 3.
            if (!float.TryParse(v[..^1], NumberStyles.Float, inv, out float pct) || pct <= 0f) return false;
            factor = currentFactor * pct / 100f;
            return true;
        }
        if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(v[..^2], NumberStyles.Float, inv, out float em) || em <= 0f) return false;
            factor = currentFactor * em;
            return true;
        }
        if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        bool step = v[0] == '+' || v[0] == '-';
        if (!float.TryParse(v, NumberStyles.Float, inv, out float n)) return false;
        // With base 20 and factor 1.5, "+10" gives 30 + 10 = 40, while an unsigned "40" is 40 at
        // any nesting.
        float size = step ? currentFactor * baseSize + n : n;
        if (size <= 0f) return false;
        // Kept relative to the base size, so "40" on base 20 is stored as 2 and scales along when
        // best fit picks another size.
        factor = size / baseSize;
        return true;
    }

    /// <summary>Reads a colour tag value: "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        color = Color.white;
        string v = value.Trim();
        if (v.StartsWith('#'))
        {
            var hex = v.AsSpan(1);
            if (hex.Length is 3 or 4)
            {
                // Short forms repeat each digit: "f80" becomes "ff8800".
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (int k = 0; k < hex.Length; k++) { wide[2 * k] = hex[k]; wide[2 * k + 1] = hex[k]; }
                return TryHex(wide, out color);
            }
            return (hex.Length is 6 or 8) && TryHex(hex, out color);
        }
        switch (v.ToLowerInvariant())
        {
            case "black": color = new Color(0f, 0f, 0f); return true;
            case "white": color = new Color(1f, 1f, 1f); return true;
            case "red": color = new Color(1f, 0f, 0f); return true;
            // Green is the half-strength shade; full green is called lime.
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = new Color(0f, 1f, 0f); return true;
            case "blue": color = new Color(0f, 0f, 1f); return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "cyan": case "aqua": color = new Color(0f, 1f, 1f); return true;
            case "magenta": case "fuchsia": color = new Color(1f, 0f, 1f); return true;
            case "grey": case "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "navy": color = new Color(0f, 0f, 0.5f); return true;
            case "teal": color = new Color(0f, 0.5f, 0.5f); return true;
            case "olive": color = new Color(0.5f, 0.5f, 0f); return true;
            case "maroon": color = new Color(0.5f, 0f, 0f); return true;
            case "silver": color = new Color(0.753f, 0.753f, 0.753f); return true;
            case "lightblue": color = new Color(0.678f, 0.847f, 0.902f); return true;
            case "darkblue": color = new Color(0f, 0f, 0.545f); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Expects 6 or 8 digits, as there is room for four channels.
    /// </summary>
    static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.white;
        // Alpha starts at 1, so six digits give an opaque colour.
        Span<float> ch = stackalloc float[4] { 1f, 1f, 1f, 1f };
        for (int k = 0; k < hex.Length / 2; k++)
        {
            if (!byte.TryParse(hex.Slice(2 * k, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b)) return false;
            ch[k] = b / 255f;
        }
        color = new Color(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }
}
