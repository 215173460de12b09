using System.Text;
using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Interface;

/// <summary>
/// The interface art of a content folder: every <c>sources/ui/NAME.svg</c> becomes <c>ui/NAME.png</c> at the size
/// its root gives, and <c>ui/sprites.json</c> lists them all. Output depends only on the sources.
/// </summary>
public static class InterfaceArt
{
    /// <summary>Folder of the sources, relative to the content folder.</summary>
    public const string SOURCES = "sources/ui";

    /// <summary>Folder of the sprites, relative to the content folder.</summary>
    public const string FOLDER = "ui";

    /// <summary>The manifest, relative to the content folder.</summary>
    public const string MANIFEST = "ui/sprites.json";

    /// <summary>The sprite file of a sprite name, relative to the manifest's folder.</summary>
    public static string FileOf(string name) => name + ".png";

    /// <summary>The source files, in name order.</summary>
    public static IReadOnlyList<string> Sources(string content)
    {
        var dir = Path.Combine(content, SOURCES);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Every source read (nothing drawn yet); throws the first bad one in name order.</summary>
    public static IReadOnlyList<SvgSprite> Load(string content) => Sources(content).Select(SvgSprite.Load).ToList();

    /// <summary>Every sprite drawn, in name order.</summary>
    public static IReadOnlyList<(SvgSprite Sprite, Raster Image)> Render(IReadOnlyList<SvgSprite> sprites)
    {
        var images = new Raster[sprites.Count];
        Parallel.For(0, sprites.Count, i => images[i] = SpriteRenderer.Render(sprites[i]));
        return sprites.Select((s, i) => (s, images[i])).ToList();
    }

    /// <summary>The generated files (paths relative to the content folder, with '/') and their bytes; nothing is written.</summary>
    public static SortedDictionary<string, byte[]> Generate(string content)
    {
        var sprites = Load(content);
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (sprites.Count == 0) return files;
        var pngs = new byte[sprites.Count][];
        var rendered = Render(sprites);
        Parallel.For(0, rendered.Count, i => pngs[i] = rendered[i].Image.EncodePng());
        for (int i = 0; i < sprites.Count; i++) files[FOLDER + "/" + FileOf(sprites[i].Name)] = pngs[i];
        files[MANIFEST] = Encoding.UTF8.GetBytes(SpriteManifest.Write(sprites));
        return files;
    }
}
