namespace Cubla.Testing;

/// <summary>
/// Paths of the repository that the tests and benchmarks were built from, found by walking up from the program's
/// folder to the one holding Cubla.slnx. Every test project and the benchmarks compile this one file.
/// </summary>
internal static class Repository
{
    static readonly Lazy<string> s_root = new(FindRoot);

    /// <summary>The folder holding Cubla.slnx.</summary>
    public static string Root => s_root.Value;

    /// <summary>The shipped content folder.</summary>
    public static string Content => Path.Combine(Root, "content");

    /// <summary>The shipped model scenes.</summary>
    public static string Models => Path.Combine(Content, "models");

    /// <summary>
    /// The third-party .vox files, read in place and never copied in: CUBLA_VOX_DIR when set, else a "shared/vox"
    /// folder beside the repository or above it, else the workplace's shared folder.
    /// </summary>
    public static string VoxFolder
    {
        get
        {
            if (Environment.GetEnvironmentVariable("CUBLA_VOX_DIR") is { Length: > 0 } dir) return dir;
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "shared", "vox");
                if (Directory.Exists(candidate)) return candidate;
            }
            return "/work/shared/vox";
        }
    }

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Cubla.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("no Cubla.slnx above " + AppContext.BaseDirectory);
    }
}
