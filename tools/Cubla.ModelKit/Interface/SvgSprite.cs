using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Cubla.ModelKit.Interface;

/// <summary>
/// One interface-art source: an SVG file whose root gives the sprite's pixel size (<c>width</c>, <c>height</c>), and
/// optionally its 9-slice border (<c>data-slice="left bottom right top"</c>, in pixels) and pivot
/// (<c>data-pivot="x y"</c>, fractions from the left and bottom edges; the centre when absent).
/// </summary>
public sealed record SvgSprite(string Name, string SourcePath, string Svg, int Width, int Height, SpriteBorder? Border, (double X, double Y)? Pivot)
{
    /// <summary>The largest side a sprite may have; a larger one is a typing slip.</summary>
    public const int MAX_SIDE = 2048;

    /// <summary>Reads one source; throws <see cref="SpriteSourceException"/> naming the file when it cannot make a sprite.</summary>
    public static SvgSprite Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new SpriteSourceException(path, e.Message); }
        return Parse(path, text);
    }

    /// <summary>Reads a source from its text; <paramref name="path"/> names it in errors and gives the sprite's name.</summary>
    public static SvgSprite Parse(string path, string text)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-'))
            throw new SpriteSourceException(path, "a sprite's file name is made of lower-case letters, digits and '-'");
        XElement root;
        try { root = XDocument.Parse(text).Root!; }
        catch (XmlException e) { throw new SpriteSourceException(path, $"not well-formed XML: {e.Message}"); }
        if (root.Name.LocalName != "svg") throw new SpriteSourceException(path, "the root element is not <svg>");
        int width = Side(path, root, "width"), height = Side(path, root, "height");
        if (root.Attribute("viewBox") is null) throw new SpriteSourceException(path, "the root has no viewBox");

        SpriteBorder? border = null;
        if (root.Attribute("data-slice") is { } slice)
        {
            var n = Numbers(path, slice.Value, 4, "data-slice");
            border = new SpriteBorder((int)n[0], (int)n[1], (int)n[2], (int)n[3]);
            if (n.Any(v => v != Math.Floor(v)) || !border.Value.FitsWithin(width, height))
                throw new SpriteSourceException(path, $"data-slice \"{slice.Value}\" must be four whole pixel counts (left bottom right top) leaving a middle inside {width} x {height}");
        }
        (double, double)? pivot = null;
        if (root.Attribute("data-pivot") is { } p)
        {
            var n = Numbers(path, p.Value, 2, "data-pivot");
            if (n.Any(v => v is < 0 or > 1)) throw new SpriteSourceException(path, $"data-pivot \"{p.Value}\" must be two fractions from 0 to 1");
            pivot = (n[0], n[1]);
        }
        return new SvgSprite(name, path, text, width, height, border, pivot);
    }

    static int Side(string path, XElement root, string attribute)
    {
        var value = root.Attribute(attribute)?.Value;
        if (value is null || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int side) || side is < 1 or > MAX_SIDE)
            throw new SpriteSourceException(path, $"the root's {attribute} must be a whole number of pixels from 1 to {MAX_SIDE} (found \"{value}\")");
        return side;
    }

    static double[] Numbers(string path, string text, int count, string attribute)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var values = new double[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw new SpriteSourceException(path, $"{attribute} \"{text}\" holds a word that is not a number");
        if (values.Length != count) throw new SpriteSourceException(path, $"{attribute} \"{text}\" needs {count} numbers");
        return values;
    }
}
