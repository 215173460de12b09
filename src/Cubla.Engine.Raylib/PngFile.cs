using StbImageWriteSharp;

namespace Cubla.Engine.Raylib;

/// <summary>Writes RGBA pixels to a PNG file atomically (a temporary file, then a rename).</summary>
public static class PngFile
{
    /// <summary>
    /// Writes <paramref name="rgba"/> (rows from the top, four bytes per pixel) to <paramref name="path"/>.
    /// Readers never see a half-written file.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are too few for {width}x{height} RGBA", nameof(rgba));
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp" + Environment.ProcessId;
        byte[] data = rgba.Slice(0, width * height * 4).ToArray();
        try
        {
            using (var stream = File.Create(temp))
                new ImageWriter().WritePng(data, width, height, ColorComponents.RedGreenBlueAlpha, stream);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
