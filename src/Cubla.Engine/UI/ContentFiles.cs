namespace Cubla.Engine.UI;

/// <summary>Finds folders of the shipped content (fonts and the like) from wherever the program runs.</summary>
internal static class ContentFiles
{
    /// <summary>Environment variable naming the content folder; overrides the search.</summary>
    public const string CONTENT_DIR_VARIABLE = "CUBLA_CONTENT_DIR";

    /// <summary>
    /// The content sub-folder of that name: under $CUBLA_CONTENT_DIR when set, else in the running
    /// engine's content folder, else under a "content" folder beside the program or in one of its parent
    /// folders (a build output inside the repository). Null when none exists.
    /// </summary>
    public static string? FindDirectory(string subFolder)
    {
        string? fromEnv = Environment.GetEnvironmentVariable(CONTENT_DIR_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            string candidate = Path.Combine(fromEnv, subFolder);
            return Directory.Exists(candidate) ? candidate : null;
        }
        if (EngineRuntime.CurrentOrNull is { } rt)
        {
            string candidate = Path.Combine(rt.Options.ContentPath, subFolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", subFolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
