using Cubla.Engine;

namespace Cubla.Platform.Analytics;

/// <summary>An identifier of the installation kept in a file of its own: read when there, else made and stored.</summary>
public static class StoredIdentifier
{
    /// <summary>
    /// The identifier in <paramref name="path"/>, or a new one written there atomically; a file that cannot be read or
    /// written is logged and a new identifier lasts this run only.
    /// </summary>
    public static string LoadOrCreate(string path, string what)
    {
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out Guid stored)) return stored.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The {what} {path} cannot be read ({e.Message}); a new one is made");
        }
        string id = Guid.NewGuid().ToString("D");
        try { AtomicFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The {what} cannot be stored in {path} ({e.Message}); it lasts this run only");
        }
        return id;
    }
}
