using Cubla.Engine;

/// <summary>
/// Whether a model has a saved preview, as every tile asks when it is bound or shown: each name's path is made once,
/// so the question costs one look at the file system and nothing else. An empty or unreadable file counts as a
/// preview here; reading it then fails and the tile shows the picture.
/// </summary>
public static class PreviewFiles
{
    static readonly Dictionary<string, string> s_paths = new(StringComparer.Ordinal);

    static PreviewFiles() => EngineStatics.Register(() => s_paths.Clear());

    /// <summary>True when a preview file of the model <paramref name="name"/> exists.</summary>
    public static bool Has(string name)
    {
        if (!s_paths.TryGetValue(name, out string? path))
        {
            if (!SaveLoadManager.IsValidModelName(name)) return false;
            path = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(name);
            s_paths[name] = path;
        }
        return File.Exists(path);
    }
}
