using System.IO.Compression;
using System.Text.Json.Serialization;
using Cubla.Engine;

namespace Cubla.Game.Models;

/// <summary>
/// The palette component's stored values. The reachable voxels are kept as a gzip'd bit per cell of frame 0
/// (x fastest, the frame's own index order, base64 in the JSON) because a list of points would dwarf the model.
/// </summary>
public sealed class ModelScenePalette
{
    /// <summary>True colours in number order, exact 8-bit values.</summary>
    public List<Color> AvailableColors = new();

    /// <summary>Entry i is the grey of colour i: exact 8-bit, all different, lighter for lighter colours.</summary>
    public List<Color> GrayedColors = new();

    /// <summary>Entry i is how many reachable voxels have colour i.</summary>
    public List<int> ColorCount = new();

    /// <summary>How many voxels the player colours; the sum of the counts.</summary>
    public int ColorableVoxelsCount;

    public float ZoomInOnPreview;

    /// <summary>Frame 0's reachable cells, one bit per cell in index order (bit i of byte i/8), gzip'd.</summary>
    [JsonPropertyName("VisibleVoxels")] public byte[] VisibleVoxelMask = [];

    /// <summary>The reachable cells as the list the palette component holds, in index order; throws <see cref="InvalidDataException"/> for a mask that does not fit the grid.</summary>
    public List<Vector3Int> DecodeVisibleVoxels(int xSize, int ySize, int zSize)
    {
        const int maxEdge = ModelSceneFile.MAX_FRAME_EDGE;
        if (xSize < 1 || ySize < 1 || zSize < 1 || xSize > maxEdge || ySize > maxEdge || zSize > maxEdge)
            throw new InvalidDataException($"a grid of {xSize}x{ySize}x{zSize} cannot hold a reachable-voxel mask");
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
        var list = new List<Vector3Int>();
        for (int z = 0, i = 0; z < zSize; z++)
            for (int y = 0; y < ySize; y++)
                for (int x = 0; x < xSize; x++, i++)
                    if ((bits[i >> 3] & (1 << (i & 7))) != 0) list.Add(new Vector3Int(x, y, z));
        return list;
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

    /// <summary>The values as the palette component takes them, reachable cells decoded against frame 0's size.</summary>
    public VoxelPaletteData ToPaletteData(int xSize, int ySize, int zSize) => new()
    {
        AvailableColors = new List<Color>(AvailableColors),
        GrayedColors = new List<Color>(GrayedColors),
        ColorCount = new List<int>(ColorCount),
        VisibleVoxels = DecodeVisibleVoxels(xSize, ySize, zSize),
        ColorableVoxelsCount = ColorableVoxelsCount,
        ZoomInOnPreview = ZoomInOnPreview,
    };
}
