using System.Text.Json;

namespace Cubla.Engine.UI.Building;

/// <summary>
/// Interface sprites read from a folder of PNG files, one sprite per file, each loaded once.
/// <para>
/// The convention is the one the content build writes: the folder's "sprites.json" lists every sprite,
/// <c>{"sprites": [{"name": "button-green", "file": "button-green.png", "width": 200, "height": 144,
/// "border": [48, 60, 48, 52], "pivot": [0.5, 0.5]}]}</c>, where the nine-slice border (sprite pixels kept
/// unstretched at each edge: left, bottom, right, top) and the pivot (fractions from the left and the
/// bottom) appear only where a sprite has them. A name the manifest does not list is the file
/// "&lt;folder&gt;/name.png" with no border (a name may hold subfolders, "icons/bucket"). The shipped
/// folder is "content/ui". A sprite pixel is one unit of the 1080 x 1920 reference canvas, so art is
/// drawn at the size it shows on the reference screen.
/// </para>
/// A missing or broken file logs one error naming it and the sprite is absent (the image draws plain);
/// a broken manifest entry logs and the sprite loads without a border.
/// </summary>
public sealed class ContentSprites : ISpriteSource
{
    /// <summary>The sprite folder inside the shipped content.</summary>
    public const string CONTENT_FOLDER = "ui";

    /// <summary>File name of the folder's manifest.</summary>
    public const string MANIFEST = "sprites.json";

    readonly Dictionary<string, Sprite?> _loaded = new(StringComparer.Ordinal);
    Dictionary<string, JsonElement>? _manifest;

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
        Manifest().TryGetValue(name, out var entry);
        string where = Path.Combine(Folder, MANIFEST) + " entry '" + name + "'";
        string file = name + ".png";
        if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("file", out var f))
        {
            if (f.ValueKind == JsonValueKind.String && IsPlainName(f.GetString()!)) file = f.GetString()!;
            else Debug.LogError($"{where} has a file that is not a plain relative name; {file} is read instead");
        }
        string png = Path.Combine(Folder, file);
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
        var border = ReadNumbers(entry, "border", 4, where, v => v >= 0f, out var b) ? new Vector4(b[0], b[1], b[2], b[3]) : default;
        var pivot = ReadNumbers(entry, "pivot", 2, where, float.IsFinite, out var p) ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        return Sprite.Create(texture, rect, pivot, 100f, 0, SpriteMeshType.FullRect, border);
    }

    // Names to their manifest entries, read once; an unreadable manifest logs and lists nothing.
    Dictionary<string, JsonElement> Manifest()
    {
        if (_manifest is not null) return _manifest;
        _manifest = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string path = Path.Combine(Folder!, MANIFEST);
        if (!File.Exists(path)) return _manifest;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Debug.LogError($"{path} has no \"sprites\" list; sprites load without borders");
                return _manifest;
            }
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                    _manifest[n.GetString()!] = entry.Clone();
                else Debug.LogError($"{path} lists an entry without a name; it is left out");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path} does not read ({e.Message}); sprites load without borders");
        }
        return _manifest;
    }

    // A fixed-length array of numbers each passing the check; absent is quietly false, malformed logs.
    static bool ReadNumbers(JsonElement entry, string property, int count, string where, Func<float, bool> valid, out float[] values)
    {
        values = new float[count];
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(property, out var array)) return false;
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count)
            return Refuse(where, $"has a {property} that is not {count} numbers");
        int i = 0;
        foreach (var v in array.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x) || !float.IsFinite(x) || !valid(x))
                return Refuse(where, $"has a {property} with a value out of range");
            values[i++] = x;
        }
        return true;
    }

    static bool Refuse(string where, string problem)
    {
        Debug.LogError($"{where} {problem}; the sprite loads without it");
        return false;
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
