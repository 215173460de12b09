using System.Buffers.Binary;
using System.IO.Compression;

namespace Cubework;

/// <summary>
/// The stored form of a frame's voxels: one gzip member whose payload is the 6-byte records of the
/// grid with x outermost and z innermost. Knows no engine objects, so authoring tools use it as is.
/// </summary>
public static class VoxelBlob
{
    /// <summary>Compresses the grid (fastest level, one member) in record order.</summary>
    public static byte[] Write(ReadOnlySpan<Voxel> voxels, int xSize, int ySize, int zSize)
    {
        int count = VoxelGrid.Count(xSize, ySize, zSize);
        if (voxels.Length < count)
            throw new ArgumentException($"grid {xSize}x{ySize}x{zSize} needs {count} voxels, got {voxels.Length}", nameof(voxels));

        var payload = new byte[count * Voxel.BYTE_SIZE];
        int o = 0;
        for (int x = 0; x < xSize; x++)
            for (int y = 0; y < ySize; y++)
                for (int z = 0; z < zSize; z++, o += Voxel.BYTE_SIZE)
                    voxels[VoxelGrid.Index(x, y, z, xSize, ySize)].WriteTo(payload.AsSpan(o, Voxel.BYTE_SIZE));

        using var stream = new MemoryStream();
        using (var gzip = new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(payload);
        return stream.ToArray();
    }

    /// <summary>
    /// Inflates a blob into a new grid. A complete member whose payload is short leaves the missing
    /// tail as zeroed voxels; bytes past the grid are never read. Throws <see cref="InvalidDataException"/>
    /// when the blob is not gzip or its compressed stream was cut off.
    /// </summary>
    public static Voxel[] Read(byte[] blob, int xSize, int ySize, int zSize)
    {
        int count = VoxelGrid.Count(xSize, ySize, zSize);
        var payload = new byte[count * Voxel.BYTE_SIZE];
        int read;
        using (var gzip = new GZipStream(new MemoryStream(blob, writable: false), CompressionMode.Decompress))
        {
            // One Read may hand back only part of the payload; keep asking until the grid is full or the member ends.
            read = gzip.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false);
        }
        if (read < payload.Length && !IsCompleteMember(blob, payload.AsSpan(0, read)))
            throw new InvalidDataException($"voxel blob of {blob.Length} bytes is cut off: its gzip stream ends after {read} of {payload.Length} payload bytes");

        var voxels = new Voxel[count];
        int o = 0;
        for (int x = 0; x < xSize; x++)
            for (int y = 0; y < ySize; y++)
                for (int z = 0; z < zSize; z++, o += Voxel.BYTE_SIZE)
                    voxels[VoxelGrid.Index(x, y, z, xSize, ySize)] = new Voxel(payload.AsSpan(o, Voxel.BYTE_SIZE));
        return voxels;
    }

    /// <summary>
    /// A member that really ended (rather than being cut off) closes with the CRC and length of what it held.
    /// The inflater reports a cut-off stream as a quiet end, so the trailer is the only witness.
    /// </summary>
    static bool IsCompleteMember(byte[] blob, ReadOnlySpan<byte> payload)
    {
        const int headerAndTrailer = 18;
        if (blob.Length < headerAndTrailer) return false;
        var trailer = blob.AsSpan(blob.Length - 8);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        return size == (uint)payload.Length && crc == Crc32.Compute(payload);
    }
}
