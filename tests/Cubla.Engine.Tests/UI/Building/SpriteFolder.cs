namespace Cubla.Engine.Tests.UI.Building;

/// <summary>A temporary sprite folder: PNG files of one colour and border files written by the test.</summary>
internal sealed class SpriteFolder : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteFolder() => Directory.CreateDirectory(Path);

    /// <summary>Writes "name.png", <paramref name="width"/> by <paramref name="height"/> pixels of one colour.</summary>
    public void Png(string name, int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        texture.PixelBuffer.Fill(color);
        string file = System.IO.Path.Combine(Path, name + ".png");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, texture.EncodeToPNG());
    }

    /// <summary>Writes a file of the folder (a border sidecar or the manifest) with that text.</summary>
    public void Text(string fileName, string text) => File.WriteAllText(System.IO.Path.Combine(Path, fileName), text);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
