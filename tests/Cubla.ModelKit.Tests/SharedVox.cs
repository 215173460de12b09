namespace Cubla.ModelKit.Tests;

/// <summary>The third-party .vox files the tests read in place (never copied into the repository).</summary>
public static class SharedVox
{
    /// <summary>The folder holding them.</summary>
    public static string Folder => Repository.VoxFolder;

    public static string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Every .vox file in the folder, as xunit rows.</summary>
    public static TheoryData<string> AllFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*.vox").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }
}
