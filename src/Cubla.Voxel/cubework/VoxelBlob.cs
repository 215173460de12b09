using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// The stored form of a frame's voxels: one gzip member whose payload is the 6-byte records of the
/// grid with x outermost and z innermost. Knows no engine objects, so authoring tools use it as is.
/// </summary>
public static class VoxelBlob
{
    /// <summary>
    /// Largest grid a blob is read into, in voxels: 64 M, over twenty times the largest model shipped. Larger
    /// declared sizes are taken for corrupt data rather than allocated.
    /// </summary>
    public const int MAX_CELLS = 1 << 26;

    /// <summary>
    /// Most bytes one compressed byte can inflate to: a deflate match of 258 bytes costs at least two bits.
    /// A blob of n bytes thus holds at most n times this much payload.
    /// </summary>
    public const int MAX_INFLATION = 1032;

    /// <summary>Compresses the grid (fastest level, one member) in record order.</summary>
    public static byte[] Write(ReadOnlySpan<Voxel> voxels, int xSize, int ySize, int zSize)
    {
        int count = VoxelGrid.Count(xSize, ySize, zSize);
        if (voxels.Length < count)
            throw new ArgumentException($"grid {xSize}x{ySize}x{zSize} needs {count} voxels, got {voxels.Length}", nameof(voxels));

        var payload = new byte[count * Voxel.BYTE_SIZE];
        Transpose(payload, ref MemoryMarshal.GetReference(voxels), xSize, xSize, ySize, zSize, toRecords: true);

        using var stream = new MemoryStream();
        using (var gzip = new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(payload);
        return stream.ToArray();
    }

    /// <summary>
    /// Inflates a blob into a new grid. A complete member whose payload is short leaves the missing
    /// tail as zeroed voxels; bytes past the grid are never read. Throws <see cref="InvalidDataException"/>
    /// when the blob is not gzip, its compressed stream was cut off, or the grid is larger than <see cref="MAX_CELLS"/>.
    /// Memory follows the data: the payload buffer is never larger than the blob can inflate to.
    /// </summary>
    public static Voxel[] Read(byte[] blob, int xSize, int ySize, int zSize)
    {
        ArgumentNullException.ThrowIfNull(blob);
        if (xSize >= 0 && ySize >= 0 && zSize >= 0 && (long)xSize * ySize * zSize > MAX_CELLS)
            throw new InvalidDataException($"a grid of {xSize}x{ySize}x{zSize} is larger than the {MAX_CELLS} voxels a blob is read into");
        int count = VoxelGrid.Count(xSize, ySize, zSize);
        int full = count * Voxel.BYTE_SIZE;
        // a member that says it holds the whole grid is read a few slabs at a time, never as one payload
        if (full > 0 && blob.Length >= 18 && BinaryPrimitives.ReadUInt32LittleEndian(blob.AsSpan(blob.Length - 4)) == (uint)full)
            return ReadInSlabs(blob, xSize, ySize, zSize);
        var payload = new byte[(int)Math.Min(full, (long)blob.Length * MAX_INFLATION)];
        int read;
        using (var gzip = new GZipStream(new MemoryStream(blob, writable: false), CompressionMode.Decompress))
        {
            // One Read may hand back only part of the payload; keep asking until the grid is full or the member ends.
            read = gzip.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false);
            if (read == payload.Length && read < full)
            {
                // more than deflate can encode in so few bytes; read on rather than trust the bound
                Array.Resize(ref payload, full);
                read += gzip.ReadAtLeast(payload.AsSpan(read), full - read, throwOnEndOfStream: false);
            }
        }
        if (read < full && !IsCompleteMember(blob, payload.AsSpan(0, read)))
            throw new InvalidDataException($"voxel blob of {blob.Length} bytes is cut off: its gzip stream ends after {read} of {full} payload bytes");

        var voxels = new Voxel[count];
        ref Voxel v0 = ref MemoryMarshal.GetArrayDataReference(voxels);
        // whole x slabs go through the fast copy; the slab the payload ends in, if any, record by record
        int slab = ySize * zSize * Voxel.BYTE_SIZE;
        int wholeSlabs = slab == 0 ? xSize : Math.Min(xSize, read / slab);
        Transpose(payload, ref v0, wholeSlabs, xSize, ySize, zSize, toRecords: false);
        if (wholeSlabs < xSize) ReadPartialSlab(payload.AsSpan(wholeSlabs * slab, read - wholeSlabs * slab), ref v0, wholeSlabs, xSize, ySize, zSize);
        return voxels;
    }

    // Sixteen x slabs of records inflated into a pooled buffer, then transposed into the array, and the next sixteen:
    // the grid's records never stand in memory all at once.
    static Voxel[] ReadInSlabs(byte[] blob, int xSize, int ySize, int zSize)
    {
        const int RUN = 16;
        int slab = ySize * zSize * Voxel.BYTE_SIZE;
        var voxels = new Voxel[VoxelGrid.Count(xSize, ySize, zSize)];
        ref Voxel v0 = ref MemoryMarshal.GetArrayDataReference(voxels);
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(1, RUN * slab));
        try
        {
            using var gzip = new GZipStream(new MemoryStream(blob, writable: false), CompressionMode.Decompress);
            for (int x0 = 0; x0 < xSize; x0 += RUN)
            {
                int n = Math.Min(RUN, xSize - x0);
                int want = n * slab;
                int read = gzip.ReadAtLeast(buffer.AsSpan(0, want), want, throwOnEndOfStream: false);
                if (read < want)
                    throw new InvalidDataException($"voxel blob of {blob.Length} bytes is cut off: its gzip stream ends after {(long)x0 * slab + read} of {(long)xSize * slab} payload bytes");
                TransposeSlabs(buffer, ref v0, x0, n, xSize, ySize, zSize);
            }
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
        return voxels;
    }

    // Slabs x0 .. x0 + n - 1 of records (the span's start is slab x0) into the array, as Transpose does.
    static void TransposeSlabs(ReadOnlySpan<byte> records, ref Voxel v0, int x0, int n, int xSize, int ySize, int zSize)
    {
        ref byte r0 = ref MemoryMarshal.GetReference(records);
        int xy = xSize * ySize, rStep = ySize * zSize * Voxel.BYTE_SIZE;
        for (int y = 0; y < ySize; y++)
            for (int z = 0; z < zSize; z++)
            {
                int vi = x0 + xSize * y + xy * z;
                int ri = (y * zSize + z) * Voxel.BYTE_SIZE;
                for (int x = 0; x < n; x++, vi++, ri += rStep)
                    Unsafe.Add(ref v0, vi) = Unsafe.ReadUnaligned<Voxel>(ref Unsafe.Add(ref r0, ri));
            }
    }

    // The records of slab x that the payload holds, y outer and z inner; a record cut short keeps its zeroed tail.
    static void ReadPartialSlab(ReadOnlySpan<byte> records, ref Voxel v0, int x, int xSize, int ySize, int zSize)
    {
        Span<byte> record = stackalloc byte[Voxel.BYTE_SIZE];
        for (int r = 0, at = 0; at < records.Length; r++, at += Voxel.BYTE_SIZE)
        {
            record.Clear();
            records.Slice(at, Math.Min(Voxel.BYTE_SIZE, records.Length - at)).CopyTo(record);
            int y = r / zSize, z = r % zSize;
            Unsafe.Add(ref v0, VoxelGrid.Index(x, y, z, xSize, ySize)) = Unsafe.ReadUnaligned<Voxel>(ref MemoryMarshal.GetReference(record));
        }
    }

    // Records run x, y, z (z innermost), the array x fastest. What keeps this fast: a voxel is its record byte for
    // byte, so each one is a single 6-byte copy, and x is walked in short runs so the array side stays in cache.
    // the caller holds a grid of exactly xSize·ySize·zSize voxels at v0 and the records of the first xEnd slabs in the span
    static void Transpose(Span<byte> records, ref Voxel v0, int xEnd, int xSize, int ySize, int zSize, bool toRecords)
    {
        const int RUN = 16;
        if ((long)xEnd * ySize * zSize * Voxel.BYTE_SIZE > records.Length) throw new ArgumentException("the records do not cover the slabs", nameof(records));
        ref byte r0 = ref MemoryMarshal.GetReference(records);
        int xy = xSize * ySize;
        for (int xb = 0; xb < xEnd; xb += RUN)
        {
            int xe = Math.Min(xEnd, xb + RUN);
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
