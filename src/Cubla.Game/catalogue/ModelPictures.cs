using Cubla.Engine;
using Cubla.Platform.Services;

/// <summary>
/// The pictures the menu's tiles show: each model's shipped picture (read once, kept as the record's sprite
/// <see cref="VoxelImageScriptable.VoxelImage"/> and shared by every tile), its blurred copy for players the model is
/// kept from, and the saved preview of a started model, decoded into a thumbnail texture the tile brings. Files are
/// read, decoded, scaled and blurred off the main thread in the window build (inline headless); the answers come
/// back on the main thread. A file that cannot be read or decoded is logged and answered as missing.
/// </summary>
public static class ModelPictures
{
    /// <summary>Radius of the age blur in texels of a 512-texel picture; pictures of other sizes get a blur in proportion.</summary>
    public const int BLUR_RADIUS = 22;

    static readonly Dictionary<string, Texture2D> s_pictures = new(StringComparer.Ordinal);
    static readonly Dictionary<VoxelImageScriptable, Texture2D> s_blurred = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<string, List<Action<Texture2D?>>> s_waiting = new(StringComparer.Ordinal);
    static SimulatedService? s_reader;

    // Reads in flight answer through the queue of the engine that asked, so a new engine simply starts a new reader.
    static ModelPictures() => EngineStatics.Register(() =>
    {
        s_reader = null;
        s_pictures.Clear();
        s_blurred.Clear();
        s_waiting.Clear();
    });

    /// <summary>Reads and decodes the files; tests set its latency to choose the frame each answer arrives in.</summary>
    public static SimulatedService Reader => s_reader ??= new SimulatedService("the picture reader");

    /// <summary>Pictures (plain and blurred) read so far.</summary>
    public static int CachedCount => s_pictures.Count;

    /// <summary>
    /// Hands the shipped picture of <paramref name="model"/> to <paramref name="done"/>: at once when it was read
    /// before, else once it is read, when it also becomes the record's <see cref="VoxelImageScriptable.VoxelImage"/>.
    /// The texture is shared: callers never destroy it.
    /// </summary>
    public static void Picture(VoxelImageScriptable model, Action<Texture2D?> done)
    {
        if (model.VoxelImage is { } sprite && sprite.texture)
        {
            done(sprite.texture);
            return;
        }
        Shared(model, blurred: false, texture =>
        {
            if (texture is not null && model.VoxelImage is null)
                model.VoxelImage = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
            done(texture);
        });
    }

    /// <summary>The picture of <paramref name="model"/> (its blurred copy when <paramref name="blurred"/>) when it has been read, else null.</summary>
    public static Texture2D? Cached(VoxelImageScriptable model, bool blurred)
    {
        if (blurred) return s_blurred.TryGetValue(model, out Texture2D? b) && b ? b : null;
        return model.VoxelImage is { } sprite && sprite.texture ? sprite.texture : null;
    }

    /// <summary>
    /// Hands a blurred copy of the shipped picture of <paramref name="model"/> to <paramref name="done"/>, made once
    /// and shared like the picture itself.
    /// </summary>
    public static void BlurredPicture(VoxelImageScriptable model, Action<Texture2D?> done)
    {
        if (Cached(model, blurred: true) is { } known)
        {
            done(known);
            return;
        }
        Shared(model, blurred: true, texture =>
        {
            if (texture is not null) s_blurred[model] = texture;
            done(texture);
        });
    }

    /// <summary>
    /// Decodes the saved preview of the model <paramref name="name"/> into <paramref name="into"/>, scaled to that
    /// texture's size and format, blurred when <paramref name="blur"/>; <paramref name="done"/> hears true once the
    /// texture shows it, false when there is no preview or it cannot be read (the texture is then left as it was).
    /// The texture must stay untouched until the answer.
    /// </summary>
    public static void Preview(string name, Texture2D into, bool blur, Action<bool> done)
    {
        if (!SaveLoadManager.IsValidModelName(name) || !SaveLoadManager.HasScreenshot(name))
        {
            done(false);
            return;
        }
        string path = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(name);
        Reader.Request(_ => DecodeInto(path, into, blur), answer =>
        {
            if (answer.IsSuccess && answer.Value)
            {
                into.Apply(false);
                done(true);
                return;
            }
            LogUnreadable(path, answer);
            done(false);
        });
    }

    // One read per picture: every caller that asks while it is read waits for the same answer.
    static void Shared(VoxelImageScriptable model, bool blurred, Action<Texture2D?> done)
    {
        if (model.VoxelImagePath.Length == 0)
        {
            done(null);
            return;
        }
        string path = Path.Combine(Application.dataPath, model.VoxelImagePath);
        string key = blurred ? "blurred:" + path : path;
        if (s_pictures.TryGetValue(key, out Texture2D? known) && known)
        {
            done(known);
            return;
        }
        if (s_waiting.TryGetValue(key, out var others))
        {
            others.Add(done);
            return;
        }
        s_waiting[key] = new List<Action<Texture2D?>> { done };
        string textureName = (blurred ? "Blurred picture " : "Picture ") + model.ImageName;
        Reader.Request(_ => DecodeNew(path, textureName, blurred), answer =>
        {
            Texture2D? texture = null;
            if (answer.IsSuccess && answer.Value.Decoded) texture = answer.Value.Texture;
            else
            {
                if (answer.IsSuccess) Object.Destroy(answer.Value.Texture);
                LogUnreadable(path, answer);
            }
            if (texture is not null) s_pictures[key] = texture;
            if (!s_waiting.Remove(key, out var callbacks)) return;
            foreach (var callback in callbacks) callback(texture);
        });
    }

    static void LogUnreadable<T>(string path, ServiceAnswer<T> answer)
    {
        string why = answer.IsSuccess ? "it is no image that decodes" : answer.Error ?? "no reason given";
        Debug.LogError($"===> The picture {path} is not shown: {why}; the file is left as it is");
    }

    // The work below runs on a worker in the window build and touches only the texture it is given or makes.

    static (Texture2D Texture, bool Decoded) DecodeNew(string path, string textureName, bool blurred)
    {
        byte[] bytes = ReadAll(path);
        var texture = new Texture2D(2, 2) { name = textureName };
        bool decoded = texture.LoadImage(bytes);
        if (decoded && blurred) Blur(texture);
        return (texture, decoded);
    }

    static bool DecodeInto(string path, Texture2D into, bool blurred)
    {
        if (!into.LoadImageScaled(ReadAll(path))) return false;
        if (blurred) Blur(into);
        return true;
    }

    static void Blur(Texture2D texture)
    {
        int radius = Math.Max(2, BLUR_RADIUS * Math.Max(texture.width, texture.height) / Textur2DCacheStack.DEFAULT_SIZE);
        ImageBlur.Blur(texture.PixelBuffer, texture.width, texture.height, radius);
    }

    static byte[] ReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServiceException("it cannot be read: " + e.Message);
        }
    }
}
