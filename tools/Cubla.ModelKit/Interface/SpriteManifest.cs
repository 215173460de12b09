using System.Globalization;
using System.Text;

namespace Cubla.ModelKit.Interface;

/// <summary>
/// Writes <c>ui/sprites.json</c>: one entry per sprite, in name order, giving its name, its PNG (relative to the
/// manifest), its pixel size, its 9-slice border as [left, bottom, right, top] pixels when it has one, and its pivot
/// as [x, y] fractions from the left and bottom edges when it is not the centre. One sprite per line keeps diffs readable.
/// </summary>
public static class SpriteManifest
{
    public static string Write(IEnumerable<SvgSprite> sprites)
    {
        var b = new StringBuilder();
        b.Append("{\n  \"sprites\": [\n");
        bool first = true;
        foreach (var s in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            if (!first) b.Append(",\n");
            first = false;
            b.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"{s.Name}\", \"file\": \"{InterfaceArt.FileOf(s.Name)}\", \"width\": {s.Width}, \"height\": {s.Height}");
            if (s.Border is { } e) b.Append(CultureInfo.InvariantCulture, $", \"border\": [{e.Left}, {e.Bottom}, {e.Right}, {e.Top}]");
            if (s.Pivot is { } p) b.Append(CultureInfo.InvariantCulture, $", \"pivot\": [{p.X:0.###}, {p.Y:0.###}]");
            b.Append(" }");
        }
        b.Append("\n  ]\n}\n");
        return b.ToString();
    }
}
