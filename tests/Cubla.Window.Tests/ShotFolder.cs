namespace Cubla.Window.Tests;

/// <summary>
/// The folder a window test keeps its input and screenshots in while it runs. When CUBLA_WINDOW_SHOTS names a folder,
/// the screenshots are copied there for a look (each name after <see cref="Prefix"/>) before the folder goes.
/// </summary>
public sealed class ShotFolder : IDisposable
{
    /// <summary>A fresh folder named after <paramref name="kind"/>.</summary>
    public ShotFolder(string kind, string prefix = "")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cubla-" + kind + "-" + Guid.NewGuid().ToString("N"));
        Prefix = prefix;
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder.</summary>
    public string Path { get; }

    /// <summary>What the kept copies' names start with.</summary>
    public string Prefix { get; }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("CUBLA_WINDOW_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.EnumerateFiles(Path, "*.png", SearchOption.AllDirectories))
                File.Copy(png, System.IO.Path.Combine(keep, Prefix + System.IO.Path.GetFileName(png)), true);
        }
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
