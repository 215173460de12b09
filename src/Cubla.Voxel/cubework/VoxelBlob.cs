using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        Transpose(payload, ref MemoryMarshal.GetReference(voxels), xSize, ySize, zSize, toRecords: true);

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
        Transpose(payload, ref MemoryMarshal.GetArrayDataReference(voxels), xSize, ySize, zSize, toRecords: false);
        return voxels;
    }

    // Records run x, y, z (z innermost), the array x fastest. What keeps this fast: a voxel is its record byte for
    // byte, so each one is a single 6-byte copy, and x is walked in short runs so the array side stays in cache.
    // the caller holds a grid of exactly xSize·ySize·zSize voxels at v0 and as many records in the span
    static void Transpose(Span<byte> records, ref Voxel v0, int xSize, int ySize, int zSize, bool toRecords)
    {
        const int RUN = 16;
        ref byte r0 = ref MemoryMarshal.GetReference(records);
        int xy = xSize * ySize;
        for (int xb = 0; xb < xSize; xb += RUN)
        {
            int xe = Math.Min(xSize, xb + RUN);
            for (int y = 0; y < ySize; y++)
                for (int z = 0; z < zSize; z++)
                {
                    int vi = xb + xSize * y + xy * z;
                    int ri = ((xb * ySize + y) * zSize + z) * Voxel.BYTE_SIZE;
                    int rStep = ySize * zSize * Voxel.BYTE_SIZE;
                    for (int x = xb; x < xe; x++, vi++, ri += rStep)
                    {
                        if (toRecords) Unsafe.WriteUnaligned(ref Unsafe.Add(ref r0, ri), Unsafe.Add(ref v0, vi));
                        else Unsafe.Add(ref v0, vi) = Unsafe.ReadUnaligned<Voxel>(ref Unsafe.Add(ref r0, ri));
                    }
                }
        }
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
