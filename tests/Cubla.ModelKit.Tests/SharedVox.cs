namespace Cubla.ModelKit.Tests;

/// <summary>The third-party .vox files the tests read in place (never copied into the repository).</summary>
public static class SharedVox
{
    /// <summary>The folder holding them: CUBLA_VOX_DIR when set, else the shared folder of the workplace.</summary>
    public static string Folder
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("CUBLA_VOX_DIR");
            if (!string.IsNullOrEmpty(env)) return env;
            // The repository sits beside "shared" (…/main or …/wt/<name>); walk up until a sibling "shared/vox" appears.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "shared", "vox");
                if (Directory.Exists(candidate)) return candidate;
            }
            return "/work/shared/vox";
        }
    }

    public static string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Every .vox file in the folder, as xunit rows.</summary>
    public static TheoryData<string> AllFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*.vox").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }
}
