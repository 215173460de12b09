/*
 * Turns a colour name or a written hex value into an opaque Color32. Names are looked up in a
 * fixed table and hex text is checked and widened to six digits; both paths then unpack a 0xrrggbb
 * number through FromRgb. An unknown name or malformed text gives false and a default colour.
 */
using System.Globalization;
using Cubla.Engine;

namespace Cubla.ModelKit.Recipes;

/// <summary>The colours a recipe may name without defining them, and the parser of written colours.</summary>
public static class NamedColors
{
    /// <summary>
    /// Values are 0xrrggbb with no alpha, and keys match in any case. The index form of initializer
    /// lets a repeated name silently replace the earlier entry instead of throwing.
    /// </summary>
    static readonly Dictionary<string, uint> s_colors = new(StringComparer.OrdinalIgnoreCase)
    {
        // reds and pinks
        ["red"] = 0xd8342c, ["dark-red"] = 0x8e1c1c, ["crimson"] = 0xb81d3a, ["cherry"] = 0xc4142e, ["coral"] = 0xf2725a,
        ["salmon"] = 0xf4a08a, ["pink"] = 0xf49ac1, ["light-pink"] = 0xfbd0df, ["hot-pink"] = 0xe8478b, ["magenta"] = 0xc2369a,
        ["rose"] = 0xe05a7a,
        // oranges, yellows, browns
        ["orange"] = 0xf08a24, ["dark-orange"] = 0xc9601a, ["peach"] = 0xf8c49a, ["apricot"] = 0xf6b26b,
        ["yellow"] = 0xf5d132, ["lemon"] = 0xf8ea6a, ["gold"] = 0xe0a91e, ["mustard"] = 0xc99a1c, ["cream"] = 0xfaf0cf,
        ["beige"] = 0xe8d5b0, ["sand"] = 0xdcc28e, ["tan"] = 0xc9a06a, ["caramel"] = 0xc07a34, ["brown"] = 0x8a5a32,
        ["dark-brown"] = 0x5a3820, ["chocolate"] = 0x4a2a18, ["wood"] = 0xa4713f, ["light-wood"] = 0xd0a168, ["rust"] = 0xa84a26,
        ["skin"] = 0xf5c9a0, ["skin-dark"] = 0xb07a50, ["biscuit"] = 0xe2b46e,
        // greens
        ["lime"] = 0x9ad43a, ["light-green"] = 0xb6e07a, ["green"] = 0x4fa845, ["grass"] = 0x6cbf3c, ["leaf"] = 0x3e8e3a,
        ["dark-green"] = 0x2a6030, ["forest"] = 0x1f4a2a, ["olive"] = 0x7d8a32, ["mint"] = 0xa8e6c4, ["sage"] = 0x9cb48a,
        ["teal"] = 0x2a9a8e,
        // blues and purples
        ["cyan"] = 0x4cc8e0, ["sky"] = 0x8ccaf0, ["light-blue"] = 0xbfe3f7, ["ice"] = 0xdff2fb, ["blue"] = 0x3a6ad0,
        ["royal-blue"] = 0x2a4cb0, ["navy"] = 0x1e2a5e, ["denim"] = 0x4a6a9a, ["steel"] = 0x6e8aa4, ["turquoise"] = 0x36c0b0,
        ["purple"] = 0x7a44b0, ["violet"] = 0x9a6ad8, ["lavender"] = 0xc8b4ea, ["plum"] = 0x6a2a62,
        // neutrals
        ["white"] = 0xfafaf7, ["snow"] = 0xf2f6fa, ["light-grey"] = 0xcfd2d6, ["grey"] = 0x9a9ea4, ["dark-grey"] = 0x5a5e66,
        ["charcoal"] = 0x3a3d44, ["black"] = 0x1c1d22, ["silver"] = 0xc0c6cc, ["stone"] = 0xa8a294, ["slate"] = 0x6a7280,
    };

    /// <summary>Every built-in name, for help texts.</summary>
    public static IEnumerable<string> Names => s_colors.Keys;

    /// <summary>The built-in colour of that name, if there is one.</summary>
    public static bool TryGet(string name, out Color32 color)
    {
        if (s_colors.TryGetValue(name, out uint rgb)) { color = FromRgb(rgb); return true; }
        color = default;
        return false;
    }

    /// <summary>Parses "#rrggbb" (or "#rgb").</summary>
    public static bool TryParseHex(string text, out Color32 color)
    {
        // Assigned first so that the early false returns below leave the out parameter set.
        color = default;
        // The lengths include the '#'. Testing length first keeps text[0] from being read on an
        // empty string.
        if (text.Length is not (4 or 7) || text[0] != '#') return false;
        // The short form doubles each digit, so "#f80" becomes "ff8800".
        var hex = text.Length == 4 ? string.Concat(text[1..].Select(c => new string(c, 2))) : text[1..];
        // AllowHexSpecifier alone accepts no spaces, sign or "0x" prefix, so "#12 456" fails here
        // although its length is right.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb)) return false;
        color = FromRgb(rgb);
        return true;
    }

    /// <summary>
    /// Each cast keeps only the low byte after the shift: 0xf08a24 gives 0xf0, 0x8a and 0x24.
    /// </summary>
    static Color32 FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
}
