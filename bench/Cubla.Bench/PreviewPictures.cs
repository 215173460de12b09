using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>The shipped models' pictures (512 × 512, as a preview is), standing in for saved previews.</summary>
public static class PreviewPictures
{
    /// <summary>The picture of one shipped model as a texture.</summary>
    public static Texture2D Load(string model)
    {
        var t = new Texture2D(2, 2);
        if (!t.LoadImage(File.ReadAllBytes(Path.Combine(PaintingBenchSession.ContentFolder, "pictures", model + ".png"))))
            throw new InvalidOperationException("the picture of " + model + " does not decode");
        return t;
    }

    /// <summary>The JPGs, as the game stores previews, of the first <paramref name="count"/> pictures, repeating them when there are fewer.</summary>
    public static List<byte[]> Jpgs(int count)
    {
        var names = Directory.EnumerateFiles(Path.Combine(PaintingBenchSession.ContentFolder, "pictures"), "*.png")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        var encoded = names.Take(count).Select(n => Load(n!).EncodeToJPG(SaveLoadManager.JPG_QUALITY)).ToList();
        return Enumerable.Range(0, count).Select(i => encoded[i % encoded.Count]).ToList();
    }
}
