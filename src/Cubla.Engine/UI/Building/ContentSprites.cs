using System.Text.Json;

namespace Cubla.Engine.UI.Building;

/// <summary>
/// Interface sprites read from a folder of PNG files, one sprite per file, each loaded once.
/// <para>
/// The convention: the sprite "name" is the file "&lt;folder&gt;/name.png" (a name may hold subfolders,
/// "icons/bucket"); the shipped folder is "content/ui/sprites". A sprite pixel is one unit of the
/// 1080 x 1920 reference canvas, so art is drawn at the size it shows on the reference screen.
/// A nine-slice border (sprite pixels kept unstretched at each edge) comes from "name.json" beside
/// the PNG, <c>{"border": {"left": 24, "bottom": 24, "right": 24, "top": 24}}</c>, or else from
/// the folder's "sprites.json", which maps names to the same objects: <c>{"name": {"border": {...}}}</c>.
/// Edges left out are 0; a sprite with no border entry has none.
/// </para>
/// A missing or broken file logs one error naming it and the sprite is absent (the image draws plain);
/// a broken border entry logs and the sprite loads without a border.
/// </summary>
public sealed class ContentSprites : ISpriteSource
{
    /// <summary>The sprite folder inside the shipped content.</summary>
    public const string CONTENT_FOLDER = "ui/sprites";

    /// <summary>File name of the folder's border manifest.</summary>
    public const string MANIFEST = "sprites.json";

    readonly Dictionary<string, Sprite?> _loaded = new(StringComparer.Ordinal);
    JsonElement? _manifest;
    bool _manifestRead;

    /// <summary>Sprites from <paramref name="folder"/>; null stands for a folder that does not exist.</summary>
    public ContentSprites(string? folder) => Folder = folder;

    /// <summary>Sprites from the shipped content's <see cref="CONTENT_FOLDER"/>.</summary>
    public static ContentSprites FromContent() => new(ContentFiles.FindDirectory(CONTENT_FOLDER));

    /// <summary>The folder the sprites are read from, or null when there is none.</summary>
    public string? Folder { get; }

    /// <summary>The sprite of that name, loaded on first use; null (logged once) when it cannot be read.</summary>
    public Sprite? Find(string name)
    {
        if (_loaded.TryGetValue(name, out var sprite)) return sprite;
        sprite = Load(name);
        _loaded[name] = sprite;
        return sprite;
    }

    Sprite? Load(string name)
    {
        if (!IsPlainName(name))
        {
            Debug.LogError($"sprite name '{name}' is not a plain relative name; no sprite is drawn");
            return null;
        }
        if (Folder is null)
        {
            Debug.LogError($"sprite '{name}': the content has no {CONTENT_FOLDER} folder; the image is drawn plain");
            return null;
        }
        string png = Path.Combine(Folder, name + ".png");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"sprite '{name}': cannot read {png} ({e.Message}); the image is drawn plain");
            return null;
        }
        var texture = new Texture2D(2, 2, TextureFormat.RGBA32, false) { name = name, wrapMode = TextureWrapMode.Clamp };
        if (!texture.LoadImage(bytes)) return null; // the texture logged why
        var rect = new Rect(0f, 0f, texture.width, texture.height);
        return Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, Border(name));
    }

    // Left, bottom, right, top in sprite pixels: the sidecar file wins over the manifest.
    Vector4 Border(string name)
    {
        string sidecar = Path.Combine(Folder!, name + ".json");
        if (File.Exists(sidecar))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(sidecar));
                return ReadBorder(doc.RootElement, sidecar);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"sprite '{name}': {sidecar} does not read ({e.Message}); the sprite has no border");
                return default;
            }
        }
        if (Manifest() is not { } manifest || !manifest.TryGetProperty(name, out var entry)) return default;
        return ReadBorder(entry, Path.Combine(Folder!, MANIFEST) + " entry '" + name + "'");
    }

    JsonElement? Manifest()
    {
        if (_manifestRead) return _manifest;
        _manifestRead = true;
        string path = Path.Combine(Folder!, MANIFEST);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object) _manifest = doc.RootElement.Clone();
            else Debug.LogError($"{path} is not an object of sprite names; no sprite takes a border from it");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path} does not read ({e.Message}); no sprite takes a border from it");
        }
        return _manifest;
    }

    static Vector4 ReadBorder(JsonElement entry, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object) return Refuse(where, "is not an object");
        if (!entry.TryGetProperty("border", out var border)) return default;
        if (border.ValueKind != JsonValueKind.Object) return Refuse(where, "has a border that is not an object");
        var edges = new Vector4();
        string[] names = { "left", "bottom", "right", "top" };
        for (int i = 0; i < names.Length; i++)
        {
            if (!border.TryGetProperty(names[i], out var v)) continue;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < 0f)
                return Refuse(where, $"has a {names[i]} border that is not a number of pixels");
            edges[i] = f;
        }
        return edges;
    }

    static Vector4 Refuse(string where, string problem)
    {
        Debug.LogError($"{where} {problem}; the sprite has no border");
        return default;
    }

    // A relative path of plain names below the folder: nothing that climbs out of it or is not a file name.
    static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains('\0') || Path.IsPathRooted(name)) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}
