using System.Buffers.Binary;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The vertical metrics of a TrueType file as its rasteriser uses them (the 'head' and 'hhea'
/// tables), so glyph bitmaps can be placed on a baseline the layout computed.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascent, int Descent, int LineGap)
{
    /// <summary>Reads the metrics; throws <see cref="InvalidDataException"/> when the file is no TrueType font.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("font file is shorter than its header");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(4));
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > file.Length) throw new InvalidDataException("font table directory runs past the end of the file");
            var tag = file.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.Slice(rec + 8));
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0) throw new InvalidDataException("font has no 'head' or 'hhea' table");
        if (head + 20 > file.Length || hhea + 10 > file.Length) throw new InvalidDataException("font table lies past the end of the file");
        int upem = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(head + 18));
        int ascent = BinaryPrimitives.ReadInt16BigEndian(file.Slice(hhea + 4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(file.Slice(hhea + 6));
        int gap = BinaryPrimitives.ReadInt16BigEndian(file.Slice(hhea + 8));
        if (upem == 0 || ascent - descent <= 0) throw new InvalidDataException("font has empty vertical metrics");
        return new FontMetrics(upem, ascent, descent, gap);
    }

    /// <summary>
    /// The Raylib font size (pixel height from descender to ascender) whose glyphs come out with an
    /// em of <paramref name="emPixels"/>.
    /// </summary>
    public int RasterSizeForEm(float emPixels) => Math.Max(1, (int)MathF.Round(emPixels * (Ascent - Descent) / UnitsPerEm));

    /// <summary>Ascender height in pixels at a Raylib raster size, truncated as the rasteriser does.</summary>
    public int AscentPixels(int rasterSize) => (int)((float)Ascent * rasterSize / (Ascent - Descent));
}
