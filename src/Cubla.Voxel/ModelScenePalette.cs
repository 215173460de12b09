using System.IO.Compression;
using System.Numerics;
using System.Text.Json.Serialization;
using Cubework;
using Cubla.Engine;

namespace Cubla.Models;

/// <summary>
/// The palette values of one model scene: true colours in number order with their greys, voxel counts per colour,
/// the cells a bucket fill may reach, the completion count and the finished model's zoom. The scene file stores it,
/// the loader fills in the reachable cells, and the scene's palette component works on this very object.
/// The reachable cells are stored as a gzip'd bit per cell of frame 0 (x fastest, the frame's own index order,
/// base64 in the JSON) because a list of points would dwarf the model.
/// </summary>
public sealed class ModelScenePalette
{
    /// <summary>True colours in number order, exact 8-bit values.</summary>
    public List<Color> AvailableColors = new();

    /// <summary>
    /// Entry i is the grey of colour i: exact 8-bit (k / 255), all different, lighter for lighter colours. Its index
    /// is the number tile of its faces; full builds of chunks may append further colours to this very list.
    /// </summary>
    public List<Color> GrayedColors = new();

    /// <summary>Entry i is how many reachable voxels have colour i.</summary>
    public List<int> ColorCount = new();

    /// <summary>How many voxels the player colours to complete the model; the sum of the counts.</summary>
    public int ColorableVoxelsCount;

    /// <summary>Zoom of the finished model's camera animation.</summary>
    public float ZoomInOnPreview = 1f;

    /// <summary>Frame 0's reachable cells as stored: one bit per cell in index order (bit i of byte i/8), gzip'd.</summary>
    [JsonPropertyName("VisibleVoxels")] public byte[] VisibleVoxelMask = [];

    /// <summary>The cells a bucket fill may reach, in index order; filled from the mask when the scene loads.</summary>
    [JsonIgnore] public List<Vector3Int> VisibleVoxels = new();

    /// <summary>The reachable cells of the mask; throws <see cref="InvalidDataException"/> for a mask that does not fit the grid.</summary>
    public List<Vector3Int> DecodeVisibleVoxels(int xSize, int ySize, int zSize)
    {
        var bits = ReadMask(xSize, ySize, zSize);
        var list = new List<Vector3Int>(CountBits(bits));
        for (int z = 0, i = 0; z < zSize; z++)
            for (int y = 0; y < ySize; y++)
                for (int x = 0; x < xSize; x++, i++)
                    if ((bits[i >> 3] & (1 << (i & 7))) != 0) list.Add(new Vector3Int(x, y, z));
        return list;
    }

    /// <summary>How many cells the mask marks reachable; throws <see cref="InvalidDataException"/> as <see cref="DecodeVisibleVoxels"/> does.</summary>
    public int CountVisibleVoxels(int xSize, int ySize, int zSize) => CountBits(ReadMask(xSize, ySize, zSize));

    // the mask's bits for the grid; a mask for another grid (or none at all) is refused
    byte[] ReadMask(int xSize, int ySize, int zSize)
    {
        const int maxEdge = ModelSceneFile.MAX_FRAME_EDGE;
        if (xSize < 1 || ySize < 1 || zSize < 1 || xSize > maxEdge || ySize > maxEdge || zSize > maxEdge
            || (long)xSize * ySize * zSize > VoxelBlob.MAX_CELLS)
            throw new InvalidDataException($"a grid of {xSize}x{ySize}x{zSize} cannot hold a reachable-voxel mask");
        if (VisibleVoxelMask is null) throw new InvalidDataException("there is no reachable-voxel mask");
        long cells = (long)xSize * ySize * zSize;
        var bits = new byte[(cells + 7) / 8];
        int read;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(VisibleVoxelMask, writable: false), CompressionMode.Decompress);
            read = gzip.ReadAtLeast(bits, bits.Length, throwOnEndOfStream: false);
        }
        catch (InvalidDataException e) { throw new InvalidDataException("the reachable-voxel mask is not gzip: " + e.Message, e); }
        catch (IOException e) { throw new InvalidDataException("the reachable-voxel mask is cut off: " + e.Message, e); }
        if (read != bits.Length) throw new InvalidDataException($"the reachable-voxel mask holds {read} bytes, not {bits.Length}");
        // bits past the last cell belong to no cell
        int tail = (int)(cells & 7);
        if (tail != 0) bits[^1] &= (byte)((1 << tail) - 1);
        return bits;
    }

    static int CountBits(byte[] bits)
    {
        int n = 0;
        foreach (byte b in bits) n += BitOperations.PopCount(b);
        return n;
    }

    /// <summary>Stores <paramref name="cells"/> (each inside the grid) as the mask.</summary>
    public void EncodeVisibleVoxels(IEnumerable<Vector3Int> cells, int xSize, int ySize, int zSize)
    {
        long count = (long)xSize * ySize * zSize;
        var bits = new byte[(count + 7) / 8];
        foreach (var c in cells)
        {
            if ((uint)c.x >= (uint)xSize || (uint)c.y >= (uint)ySize || (uint)c.z >= (uint)zSize)
                throw new ArgumentOutOfRangeException(nameof(cells), $"cell {c} lies outside {xSize}x{ySize}x{zSize}");
            int i = c.x + xSize * (c.y + ySize * c.z);
            bits[i >> 3] |= (byte)(1 << (i & 7));
        }
        using var stream = new MemoryStream();
        using (var gzip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(bits);
        VisibleVoxelMask = stream.ToArray();
    }
}
