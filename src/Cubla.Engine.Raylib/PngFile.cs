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
        byte[] data = rgba.Slice(0, width * height * 4).ToArray();
        using var png = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, ColorComponents.RedGreenBlueAlpha, png);
        AtomicFile.WriteAllBytes(path, png.GetBuffer().AsSpan(0, (int)png.Length), Path.GetFullPath(path) + ".tmp" + Environment.ProcessId);
    }
}
