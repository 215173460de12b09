/*
 * Assembles .vox files in memory. Each fluent call encodes one chunk and appends it to a shared
 * list, and ToArray wraps the list in the file header and a MAIN chunk. Chunks keep the order of
 * the calls, so a SIZE must be added just before its XYZI to make a valid model. Nothing is
 * validated here, which lets a test write wrong counts, missing chunks or bad references.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cubla.ModelKit.Tests.Vox;

/// <summary>Builds small .vox files chunk by chunk, so tests can make exactly the (broken) file they need.</summary>
public sealed class VoxBytes
{
    readonly List<byte[]> _chunks = [];
    public int Version { get; set; } = 150;

    public VoxBytes Chunk(string id, byte[] content)
    {
        _chunks.Add(Build(id, content, []));
        return this;
    }

    public VoxBytes Size(int x, int y, int z) => Chunk("SIZE", Ints(x, y, z));

    public VoxBytes Voxels(params (int X, int Y, int Z, int I)[] voxels)
    {
        // The count comes first, then four bytes per voxel, so two voxels give 4 + 8 = 12 bytes.
        // No arguments give a bare count of 0.
        var b = new List<byte>(Ints(voxels.Length));
        foreach (var v in voxels) b.AddRange([(byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.I]);
        return Chunk("XYZI", b.ToArray());
    }

    /// <summary>An RGBA chunk whose stored entry i (palette index i + 1) is given by <paramref name="color"/>.</summary>
    public VoxBytes Palette(Func<int, (byte R, byte G, byte B, byte A)> color)
    {
        var b = new byte[1024];
        for (int i = 0; i < 256; i++)
        {
            var c = color(i);
            b[4 * i] = c.R; b[4 * i + 1] = c.G; b[4 * i + 2] = c.B; b[4 * i + 3] = c.A;
        }
        return Chunk("RGBA", b);
    }

    public VoxBytes Transform(int id, int child, int layer, params (int F, int R, int X, int Y, int Z)[] frames)
        => Transform(id, child, layer, [], frames);

    /// <summary>
    /// Each frame becomes a dictionary of text values: (1, 4, 2, 0, 0) is written as _r "4", _t "2
    /// 0 0" and _f "1". The rotation is a packed number, where 4 leaves the axes unchanged.
    /// </summary>
    public VoxBytes Transform(int id, int child, int layer, (string, string)[] attributes, params (int F, int R, int X, int Y, int Z)[] frames)
    {
        var b = new List<byte>(Ints(id));
        b.AddRange(Dict(attributes));
        b.AddRange(Ints(child, -1, layer, frames.Length));
        foreach (var f in frames)
            b.AddRange(Dict([("_r", f.R.ToString()), ("_t", $"{f.X} {f.Y} {f.Z}"), ("_f", f.F.ToString())]));
        return Chunk("nTRN", b.ToArray());
    }

    public VoxBytes Group(int id, params int[] children)
    {
        var b = new List<byte>(Ints(id));
        b.AddRange(Dict([]));
        b.AddRange(Ints(children.Length));
        foreach (int c in children) b.AddRange(Ints(c));
        return Chunk("nGRP", b.ToArray());
    }

    public VoxBytes Shape(int id, params (int Model, int F)[] models)
    {
        var b = new List<byte>(Ints(id));
        b.AddRange(Dict([]));
        b.AddRange(Ints(models.Length));
        foreach (var m in models)
        {
            b.AddRange(Ints(m.Model));
            b.AddRange(Dict([("_f", m.F.ToString())]));
        }
        return Chunk("nSHP", b.ToArray());
    }

    public VoxBytes Layer(int id, bool hidden)
    {
        var b = new List<byte>(Ints(id));
        b.AddRange(Dict(hidden ? [("_name", "l"), ("_hidden", "1")] : [("_name", "l")]));
        b.AddRange(Ints(-1));
        return Chunk("LAYR", b.ToArray());
    }

    /// <summary>
    /// Leaves the chunk list as it is, so it can be called again. The first child chunk starts at
    /// byte 20: 8 bytes of file header, then 12 of MAIN's header with no content.
    /// </summary>
    public byte[] ToArray()
    {
        var children = _chunks.SelectMany(c => c).ToArray();
        var file = new List<byte>(Encoding.ASCII.GetBytes("VOX "));
        file.AddRange(Ints(Version));
        file.AddRange(Build("MAIN", [], children));
        return file.ToArray();
    }

    public static byte[] Ints(params int[] values)
    {
        var b = new byte[4 * values.Length];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4 * i), values[i]);
        return b;
    }

    /// <summary>
    /// Lengths count UTF-8 bytes, not characters, so the text after a non-ASCII string is still
    /// found at the right place.
    /// </summary>
    public static byte[] Dict((string Key, string Value)[] pairs)
    {
        var b = new List<byte>(Ints(pairs.Length));
        foreach (var (k, v) in pairs)
        {
            b.AddRange(Ints(Encoding.UTF8.GetByteCount(k))); b.AddRange(Encoding.UTF8.GetBytes(k));
            b.AddRange(Ints(Encoding.UTF8.GetByteCount(v))); b.AddRange(Encoding.UTF8.GetBytes(v));
        }
        return b.ToArray();
    }

    /// <summary>
    /// The two lengths leave out the 12-byte header itself, so a reader steps over a chunk by 12 +
    /// content + children.
    /// </summary>
    static byte[] Build(string id, byte[] content, byte[] children)
    {
        var b = new List<byte>(Encoding.ASCII.GetBytes(id));
        b.AddRange(Ints(content.Length, children.Length));
        b.AddRange(content);
        b.AddRange(children);
        return b.ToArray();
    }
}
