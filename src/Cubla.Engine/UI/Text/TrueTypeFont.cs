using System.Buffers.Binary;

namespace Cubla.Engine.UI;

/// <summary>
/// The metrics of a TrueType font file, read without a rasteriser: character map, advance widths,
/// vertical metrics and glyph boxes. Enough to lay text out headless exactly as it will be drawn.
/// </summary>
public sealed class TrueTypeFont
{
    // Code points of the basic plane map through a flat table: layout looks up every character, every rebuild.
    readonly ushort[] _bmp = new ushort[0x10000];
    readonly Dictionary<int, ushort> _astral = new();
    readonly ushort[] _advances;
    readonly short[] _boxes; // xMin, yMin, xMax, yMax per glyph

    /// <summary>Design units per em square.</summary>
    public int UnitsPerEm { get; }
    /// <summary>Distance from the baseline to the top of the line, in design units (positive).</summary>
    public int Ascender { get; }
    /// <summary>Distance from the baseline to the bottom of the line, in design units (negative).</summary>
    public int Descender { get; }
    /// <summary>Extra gap between lines, in design units.</summary>
    public int LineGap { get; }
    /// <summary>Number of glyphs in the file.</summary>
    public int GlyphCount { get; }
    /// <summary>The family name from the naming table, or empty.</summary>
    public string FamilyName { get; }

    TrueTypeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("font file is shorter than its header");
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true'
            throw new InvalidDataException($"not a TrueType outline font (version 0x{version:X8})");
        int tableCount = U16(data, 4);
        var tables = new Dictionary<string, (int offset, int length)>();
        for (int i = 0; i < tableCount; i++)
        {
            int rec = 12 + 16 * i;
            Check(data, rec, 16);
            string tag = string.Create(4, data.Slice(rec, 4).ToArray(), (s, b) => { for (int k = 0; k < 4; k++) s[k] = (char)b[k]; });
            int offset = (int)U32(data, rec + 8), length = (int)U32(data, rec + 12);
            Check(data, offset, length);
            tables[tag] = (offset, length);
        }

        var head = Table(data, tables, "head", 54);
        UnitsPerEm = U16(head, 18);
        if (UnitsPerEm == 0) throw new InvalidDataException("font head table gives zero units per em");
        int locFormat = S16(head, 50);

        var hhea = Table(data, tables, "hhea", 36);
        Ascender = S16(hhea, 4);
        Descender = S16(hhea, 6);
        LineGap = S16(hhea, 8);
        int hMetricCount = U16(hhea, 34);

        var maxp = Table(data, tables, "maxp", 6);
        GlyphCount = U16(maxp, 4);

        _advances = new ushort[GlyphCount];
        var hmtx = Table(data, tables, "hmtx", 0);
        if (hMetricCount == 0 || hmtx.Length < hMetricCount * 4) throw new InvalidDataException("font hmtx table is too short");
        for (int g = 0; g < GlyphCount; g++)
            _advances[g] = U16(hmtx, 4 * Math.Min(g, hMetricCount - 1));

        _boxes = new short[GlyphCount * 4];
        if (tables.ContainsKey("loca") && tables.ContainsKey("glyf"))
            ReadBoxes(Table(data, tables, "loca", 0), Table(data, tables, "glyf", 0), locFormat);

        ReadCharacterMap(Table(data, tables, "cmap", 4));
        FamilyName = tables.ContainsKey("name") ? ReadFamilyName(Table(data, tables, "name", 6)) : "";
    }

    /// <summary>Reads a font from the bytes of a .ttf file; throws <see cref="InvalidDataException"/> on a malformed file.</summary>
    public static TrueTypeFont Parse(ReadOnlySpan<byte> data)
    {
        try { return new TrueTypeFont(data); }
        catch (ArgumentOutOfRangeException e) { throw new InvalidDataException("font file is truncated", e); }
        catch (IndexOutOfRangeException e) { throw new InvalidDataException("font file is truncated", e); }
    }

    /// <summary>The glyph drawn for a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codePoint)
    {
        if ((uint)codePoint < 0x10000) return _bmp[codePoint];
        return _astral.TryGetValue(codePoint, out ushort g) ? g : 0;
    }

    /// <summary>True when the font has a glyph of its own for the code point.</summary>
    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>Horizontal advance of a glyph in design units.</summary>
    public int Advance(int glyph) => (uint)glyph < (uint)_advances.Length ? _advances[glyph] : 0;

    /// <summary>Horizontal advance of a code point in design units.</summary>
    public int AdvanceOf(int codePoint) => Advance(GlyphIndex(codePoint));

    /// <summary>The glyph's outline box in design units (y up); empty for blank glyphs.</summary>
    public (int xMin, int yMin, int xMax, int yMax) GlyphBox(int glyph)
    {
        if ((uint)glyph >= (uint)GlyphCount) return (0, 0, 0, 0);
        int o = glyph * 4;
        return (_boxes[o], _boxes[o + 1], _boxes[o + 2], _boxes[o + 3]);
    }

    void ReadBoxes(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locFormat)
    {
        for (int g = 0; g < GlyphCount; g++)
        {
            int start, end;
            if (locFormat == 0)
            {
                if (loca.Length < 2 * (g + 2)) break;
                start = U16(loca, 2 * g) * 2; end = U16(loca, 2 * g + 2) * 2;
            }
            else
            {
                if (loca.Length < 4 * (g + 2)) break;
                start = (int)U32(loca, 4 * g); end = (int)U32(loca, 4 * g + 4);
            }
            if (end - start < 10 || end > glyf.Length) continue; // blank glyph (space) or a bad offset
            int o = g * 4;
            _boxes[o] = S16(glyf, start + 2);
            _boxes[o + 1] = S16(glyf, start + 4);
            _boxes[o + 2] = S16(glyf, start + 6);
            _boxes[o + 3] = S16(glyf, start + 8);
        }
    }

    void ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            int offset = (int)U32(cmap, rec + 4);
            if (offset + 4 > cmap.Length) continue;
            int format = U16(cmap, offset);
            // Full Unicode tables first, then the basic plane, then any Unicode-platform table.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        var sub = cmap[best..];
        if (U16(sub, 0) == 4) ReadFormat4(sub); else ReadFormat12(sub);
    }

    void ReadFormat4(ReadOnlySpan<byte> t)
    {
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            int delta = S16(t, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(t, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + range + 2 * (c - start);
                    if (at + 2 > t.Length) continue;
                    g = U16(t, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g < GlyphCount) _bmp[c] = (ushort)g;
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> t)
    {
        int groups = (int)U32(t, 12);
        for (int i = 0; i < groups; i++)
        {
            int rec = 16 + 12 * i;
            int start = (int)U32(t, rec), end = (int)U32(t, rec + 4), glyph = (int)U32(t, rec + 8);
            if (end < start || end > 0x10FFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int g = glyph + (c - start);
                if (g >= GlyphCount) break;
                if (c < 0x10000) _bmp[c] = (ushort)g; else _astral[c] = (ushort)g;
            }
        }
    }

    static string ReadFamilyName(ReadOnlySpan<byte> name)
    {
        int count = U16(name, 2), strings = U16(name, 4);
        for (int i = 0; i < count; i++)
        {
            int rec = 6 + 12 * i;
            if (rec + 12 > name.Length) break;
            int platform = U16(name, rec), nameId = U16(name, rec + 6);
            int length = U16(name, rec + 8), offset = U16(name, rec + 10);
            if (nameId != 1 || strings + offset + length > name.Length) continue;
            var raw = name.Slice(strings + offset, length);
            if (platform == 3 || platform == 0) return System.Text.Encoding.BigEndianUnicode.GetString(raw);
            if (platform == 1) return System.Text.Encoding.Latin1.GetString(raw);
        }
        return "";
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int offset, int length)> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"font lacks its '{tag}' table");
        if (t.length < minLength) throw new InvalidDataException($"font '{tag}' table is too short");
        return data.Slice(t.offset, t.length);
    }

    static void Check(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new InvalidDataException("font table lies outside the file");
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
