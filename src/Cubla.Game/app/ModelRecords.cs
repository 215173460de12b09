using System.Text.Json;
using Cubla.Engine;

/// <summary>
/// The shipped model records (content/records/models/*.json). Every name that keys a save file comes from here, so
/// each record is checked as it loads: its image name and scene name must be the same, safe as a file name, and
/// unique; a record that fails is logged and left out.
/// </summary>
public static class ModelRecords
{
    /// <summary>The records' folder inside the content folder.</summary>
    public const string FOLDER = "records/models";

    static List<VoxelImageScriptable>? s_all;

    static ModelRecords() => EngineStatics.Register(() => s_all = null);

    /// <summary>Every valid shipped record, in file-name order; read on first use.</summary>
    public static IReadOnlyList<VoxelImageScriptable> All => s_all ??= LoadAll(Path.Combine(Application.dataPath, FOLDER));

    /// <summary>The record whose model scene is <paramref name="sceneName"/>, or null.</summary>
    public static VoxelImageScriptable? Find(string sceneName)
    {
        foreach (VoxelImageScriptable r in All)
            if (r.MainScene == sceneName) return r;
        return null;
    }

    /// <summary>Reads and checks every record file of a folder; bad files and bad records are logged and skipped.</summary>
    public static List<VoxelImageScriptable> LoadAll(string folder)
    {
        var records = new List<VoxelImageScriptable>();
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"===> The model records folder {folder} does not exist; no model is listed");
            return records;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            VoxelImageScriptable record;
            try
            {
                record = VoxelImageScriptable.FromJson(File.ReadAllText(path));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"===> The model record {path} cannot be read ({e.Message}); it is left out");
                continue;
            }
            if (Problem(record, names) is { } problem)
            {
                Debug.LogError($"===> The model record {path} is left out: {problem}");
                continue;
            }
            names.Add(record.ImageName);
            records.Add(record);
        }
        return records;
    }

    static string? Problem(VoxelImageScriptable r, HashSet<string> taken)
    {
        if (!SaveLoadManager.IsValidModelName(r.ImageName)) return $"its image name \"{r.ImageName}\" cannot name a save file";
        if (r.MainScene != r.ImageName) return $"its scene \"{r.MainScene}\" differs from its image name \"{r.ImageName}\", which both key its saves";
        if (taken.Contains(r.ImageName)) return $"the name \"{r.ImageName}\" is used by an earlier record";
        return null;
    }
}
