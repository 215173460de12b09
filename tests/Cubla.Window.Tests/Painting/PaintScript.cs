using System.Globalization;
using System.Text;
using Cubla.Engine;
using Cubla.ModelKit.Content;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// What the painting window tests share: a content folder whose only model is built from a recipe, the script lines
/// of a click and of a stroke over a rectangle, and colour helpers.
/// </summary>
static class PaintScript
{
    /// <summary>
    /// A content folder under <paramref name="dir"/> with the shipped one's folders and the model built from
    /// <paramref name="recipe"/> as its only model; returns its path.
    /// </summary>
    public static string ContentWith(string dir, string model, string recipe)
    {
        string content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        foreach (string folder in new[] { "atlas", "fonts", "localisation", "shaders", "sounds", "ui" })
            Directory.CreateSymbolicLink(Path.Combine(content, folder), Path.Combine(Repository.Content, folder));
        foreach (string folder in new[] { "models", Path.Combine("records", "models"), "pictures" })
            Directory.CreateDirectory(Path.Combine(content, folder));
        string source = Path.Combine(dir, model + ".recipe");
        File.WriteAllText(source, recipe);
        BuiltModel.From(ModelSource.Load(source)).WriteTo(content);
        return content;
    }

    /// <summary>A left click at window pixel (x, y) from <paramref name="frame"/> on.</summary>
    public static string Click(int frame, float x, float y)
        => string.Create(CultureInfo.InvariantCulture, $"{frame} move {x:0.#} {y:0.#}\n{frame + 1} down\n{frame + 2} up\n");

    /// <summary>A stroke over a rectangle: held still on its first point until painting starts, then row by row.</summary>
    public static string Stroke(ref int frame, Rect area, float step)
    {
        var sb = new StringBuilder();
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"{frame} move {area.xMin:0} {area.yMin:0}\n{frame + 1} down\n"));
        frame += 16;
        int rows = (int)Math.Ceiling(area.height / step), cols = (int)Math.Ceiling(area.width / step);
        for (int r = 0; r <= rows; r++)
        {
            float y = Math.Min(area.yMax, area.yMin + r * step);
            for (int c = 0; c <= cols; c++)
            {
                float x = r % 2 == 0 ? Math.Min(area.xMax, area.xMin + c * step) : Math.Max(area.xMin, area.xMax - c * step);
                sb.Append(string.Create(CultureInfo.InvariantCulture, $"{frame++} move {x:0} {y:0}\n"));
            }
        }
        sb.Append($"{frame} up\n");
        frame += 10;
        return sb.ToString();
    }

    /// <summary>The sum of the channel differences of two colours.</summary>
    public static int Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    /// <summary>A "#rrggbb" colour.</summary>
    public static Color32 Hex(string hex) => new(
        byte.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture), 255);
}
