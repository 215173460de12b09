using Cubla.Engine;
using Cubla.Platform.Services;

/// <summary>
/// The pictures the menu's tiles show: each model's shipped picture, read once and shared by every tile, and the
/// preview of a started model, read afresh for the tile that asks. Files are read and decoded off the main thread in
/// the window build (inline headless); the answers come back on the main thread. A file that cannot be read or
/// decoded is logged and answered with null.
/// </summary>
public static class ModelPictures
{
    static readonly Dictionary<string, Texture2D> s_pictures = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Action<Texture2D?>>> s_waiting = new(StringComparer.Ordinal);
    static SimulatedService? s_reader;

    static ModelPictures() => EngineStatics.Register(() =>
    {
        s_reader?.CancelAll();
        s_reader = null;
        s_pictures.Clear();
        s_waiting.Clear();
    });

    static SimulatedService Reader => s_reader ??= new SimulatedService("the picture reader");

    /// <summary>Pictures read so far.</summary>
    public static int CachedCount => s_pictures.Count;

    /// <summary>
    /// Hands the shipped picture of <paramref name="model"/> to <paramref name="done"/>: at once when it was read
    /// before, else once it is read. The texture is shared: callers never destroy it.
    /// </summary>
    public static void Picture(VoxelImageScriptable model, Action<Texture2D?> done)
    {
        string path = Path.Combine(Application.dataPath, model.VoxelImagePath);
        if (model.VoxelImagePath.Length == 0)
        {
            done(null);
            return;
        }
        if (s_pictures.TryGetValue(path, out Texture2D? known) && known)
        {
            done(known);
            return;
        }
        if (s_waiting.TryGetValue(path, out var others))
        {
            others.Add(done);
            return;
        }
        s_waiting[path] = new List<Action<Texture2D?>> { done };
        Read(path, "Picture " + model.ImageName, texture =>
        {
            if (texture is not null) s_pictures[path] = texture;
            if (!s_waiting.Remove(path, out var callbacks)) return;
            foreach (var callback in callbacks) callback(texture);
        });
    }

    /// <summary>
    /// Hands the saved preview of the model <paramref name="name"/> to <paramref name="done"/>, or null when there is
    /// none or it cannot be read. The texture is the caller's, to destroy when done with it.
    /// </summary>
    public static void Preview(string name, Action<Texture2D?> done)
    {
        if (!SaveLoadManager.IsValidModelName(name) || !SaveLoadManager.HasScreenshot(name))
        {
            done(null);
            return;
        }
        Read(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(name), "Preview " + name, done);
    }

    static void Read(string path, string textureName, Action<Texture2D?> done) =>
        Reader.Request(_ => Decode(path, textureName), answer =>
        {
            if (answer.IsSuccess && answer.Value.Decoded)
            {
                done(answer.Value.Texture);
                return;
            }
            if (answer.IsSuccess) Object.Destroy(answer.Value.Texture);
            string why = answer.IsSuccess ? "it is no image that decodes" : answer.Error ?? "no reason given";
            Debug.LogError($"===> The picture {path} is not shown: {why}; the file is left as it is");
            done(null);
        });

    // Runs on a worker in the window build: reads the file and decodes it into a texture of its own.
    static (Texture2D Texture, bool Decoded) Decode(string path, string textureName)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServiceException("it cannot be read: " + e.Message);
        }
        var texture = new Texture2D(2, 2) { name = textureName };
        return (texture, texture.LoadImage(bytes));
    }
}
