/*
 * Checks the gzip blob that VoxelBlob makes of a voxel grid: the order of its records, what comes
 * of a short, long, cut-off or foreign input, and how much memory a read takes. Inflate exposes
 * the payload inside a written blob, and Gzip wraps an edited payload so that Read meets a
 * complete stream with chosen contents. Random grids use fixed seeds, so a failure repeats.
 */
using System.IO.Compression;
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

public class VoxelBlobTests
{
    /// <summary>
    /// The channels count up from the tag, so a shifted or swapped byte shows: V(10) is stored as
    /// 1, 10, 10, 11, 12, 13.
    /// </summary>
    static Voxel V(byte tag) => new(VoxelState.Active, tag, new Color32(tag, (byte)(tag + 1), (byte)(tag + 2), (byte)(tag + 3)));

    static byte[] Gzip(byte[] payload)
    {
        using var ms = new MemoryStream();
        // The gzip stream must be disposed before ToArray, because closing it writes the last data
        // and the trailer; otherwise the result would be a cut-off blob.
        using (var g = new GZipStream(ms, CompressionLevel.Fastest, true)) g.Write(payload);
        return ms.ToArray();
    }

    static byte[] Inflate(byte[] blob)
    {
        using var g = new GZipStream(new MemoryStream(blob), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        g.CopyTo(ms);
        return ms.ToArray();
    }

    static Voxel[] RandomGrid(int n, int seed)
    {
        var rnd = new System.Random(seed);
        var v = new Voxel[n];
        for (int i = 0; i < n; i++)
            v[i] = new Voxel((VoxelState)rnd.Next(3), (byte)rnd.Next(256),
                new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256)));
        return v;
    }

    [Fact]
    public void Records_run_x_outermost_z_innermost_and_land_at_their_array_index()
    {
        // 2 by 1 by 2: array index = x + 2 * z
        var grid = new[] { V(10), V(20), V(30), V(40) };
        byte[] payload = Inflate(VoxelBlob.Write(grid, 2, 1, 2));

        // Four records and no header, so the sizes have to be passed to Read. The value byte, here
        // the tag, sits at offset 1 of each six-byte record.
        Assert.Equal(4 * Voxel.BYTE_SIZE, payload.Length);
        // blob order (0,0,0), (0,0,1), (1,0,0), (1,0,1) -> array 0, 2, 1, 3
        Assert.Equal(new byte[] { 10, 30, 20, 40 }, Enumerable.Range(0, 4).Select(i => payload[i * 6 + 1]));
        Assert.Equal(new byte[] { 1, 10, 10, 11, 12, 13 }, payload[..6]);

        Assert.Equal(grid, VoxelBlob.Read(VoxelBlob.Write(grid, 2, 1, 2), 2, 1, 2));
    }

    [Theory]
    [InlineData(3, 5, 7)]
    [InlineData(64, 64, 64)] // far more than one inflate buffer
    [InlineData(1, 1, 1)]
    [InlineData(0, 4, 4)]
    public void Round_trip_keeps_every_state_value_and_channel(int xs, int ys, int zs)
    {
        // The sizes 0, 4, 4 give an empty array, so an empty payload has to survive the trip too.
        var grid = RandomGrid(xs * ys * zs, xs + ys + zs);
        Assert.Equal(grid, VoxelBlob.Read(VoxelBlob.Write(grid, xs, ys, zs), xs, ys, zs));
    }

    [Fact]
    public void A_short_payload_leaves_a_zeroed_tail()
    {
        var full = new[] { V(1), V(2), V(3), V(4) };
        byte[] payload = Inflate(VoxelBlob.Write(full, 4, 1, 1));
        // 15 bytes are two whole records plus the state, value and red of the third.
        var read = VoxelBlob.Read(Gzip(payload[..(2 * 6 + 3)]), 4, 1, 1);

        Assert.Equal(new[] { V(1), V(2) }, read[..2]);
        // record 3 is half present: its first three bytes survive
        Assert.Equal(new Voxel(VoxelState.Active, 3, new Color32(3, 0, 0, 0)), read[2]);
        // A cell with no bytes equals the default voxel, which counts as empty only because
        // Inactive is state 0.
        Assert.Equal(default, read[3]);
        Assert.Equal(VoxelState.Inactive, read[3].State);
    }

    // The records of a payload placed the plain way: the payload padded with zeros, record by record.
    static Voxel[] PlainRead(byte[] payload, int xs, int ys, int zs)
    {
        var padded = new byte[xs * ys * zs * Voxel.BYTE_SIZE];
        payload.AsSpan(0, Math.Min(payload.Length, padded.Length)).CopyTo(padded);
        var v = new Voxel[xs * ys * zs];
        // r counts records in payload order, z fastest, while Index gives the place in the array,
        // x fastest.
        int r = 0;
        for (int x = 0; x < xs; x++)
            for (int y = 0; y < ys; y++)
                for (int z = 0; z < zs; z++, r++)
                    v[VoxelGrid.Index(x, y, z, xs, ys)] = new Voxel(padded.AsSpan(r * Voxel.BYTE_SIZE, Voxel.BYTE_SIZE));
        return v;
    }

    [Theory]
    [InlineData(5)]     // inside the first record
    [InlineData(66)]    // inside the first x slab, at a record border
    [InlineData(71)]    // inside the first x slab, inside a record
    [InlineData(72)]    // exactly one slab
    [InlineData(245)]   // inside the last slab
    public void A_payload_ending_anywhere_fills_what_it_holds_and_zeroes_the_rest(int bytes)
    {
        // 5 by 3 by 4: one x slab is 3 * 4 records of 6 bytes
        var grid = RandomGrid(60, 9);
        byte[] payload = Inflate(VoxelBlob.Write(grid, 5, 3, 4))[..bytes];
        // PlainRead is the reference. With 71 bytes, 11 records are whole and the twelfth lacks
        // only its alpha, which becomes zero like all later cells.
        Assert.Equal(PlainRead(payload, 5, 3, 4), VoxelBlob.Read(Gzip(payload), 5, 3, 4));
    }

    [Theory]
    [InlineData(700, 700, 700)]
    [InlineData(1 << 13, 1 << 13, 2)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_grid_beyond_the_cell_budget_is_refused_before_anything_is_read(int xs, int ys, int zs)
    {
        // A 60-byte payload is acceptable for a grid that is merely large, so the refusal must
        // come from the sizes. The product of three int.MaxValue overflows even 64 bits, so a
        // wrapped product must not pass the check.
        var ex = Assert.Throws<InvalidDataException>(() => VoxelBlob.Read(Gzip(new byte[60]), xs, ys, zs));
        Assert.Contains($"{xs}x{ys}x{zs}", ex.Message);
    }

    [Fact]
    public void A_small_blob_declaring_a_large_grid_costs_the_grid_and_no_payload_of_its_size()
    {
        // 128 cubed voxels from a blob of a few dozen bytes: the voxels are owed (a short payload is empty voxels),
        // a payload buffer of 12 MB is not
        byte[] blob = Gzip(new byte[60]);
        // The blob is built before this reading, so its own memory is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var voxels = VoxelBlob.Read(blob, 128, 128, 128);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(128 * 128 * 128, voxels.Length);
        // The voxel array alone takes 128 * 128 * 128 * 6 = 12,582,912 bytes. The extra million
        // leaves room for streams and small buffers, but not for a second copy of the payload.
        Assert.InRange(allocated, voxels.Length * Voxel.BYTE_SIZE, voxels.Length * Voxel.BYTE_SIZE + 1_000_000);
    }

    [Fact]
    public void Payload_beyond_the_grid_is_ignored()
    {
        var grid = RandomGrid(8, 3);
        byte[] payload = Inflate(VoxelBlob.Write(grid, 2, 2, 2));
        // The grid needs 48 bytes; the 600 after them are non-zero, so any that leaked into a
        // voxel could show.
        byte[] longer = payload.Concat(Enumerable.Repeat((byte)7, 600)).ToArray();
        Assert.Equal(grid, VoxelBlob.Read(Gzip(longer), 2, 2, 2));
    }

    public static TheoryData<string, int> Cuts => new()
    {
        { "half", 2 },
        { "header only", 10 },
        { "most", 100 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_off_blob_is_rejected(string what, int divisor)
    {
        var grid = RandomGrid(32 * 32 * 32, 5);
        byte[] blob = VoxelBlob.Write(grid, 32, 32, 32);
        // Divisor 10 is a marker: it keeps 10 bytes, the length of a plain gzip header. The others
        // drop that fraction from the end, a half or a hundredth. Unlike a short payload in a
        // complete stream, a broken stream must throw.
        int keep = divisor == 10 ? 10 : blob.Length - blob.Length / divisor;
        var ex = Assert.Throws<InvalidDataException>(() => VoxelBlob.Read(blob[..keep], 32, 32, 32));
        Assert.False(string.IsNullOrEmpty(ex.Message), what);
    }

    /// <summary>
    /// The lone 0x1f is the first byte of the gzip signature, so a matching start that ends too
    /// early is refused as well.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    [InlineData(new byte[] { 0x1f })]
    public void Bytes_that_are_not_gzip_are_rejected(byte[] blob)
    {
        Assert.Throws<InvalidDataException>(() => VoxelBlob.Read(blob, 2, 2, 2));
    }

    [Fact]
    public void Blob_is_one_member_at_the_fastest_level()
    {
        byte[] blob = VoxelBlob.Write(RandomGrid(27, 1), 3, 3, 3);
        Assert.Equal(new byte[] { 0x1f, 0x8b, 8 }, blob[..3]);
        // FLG byte without a name or comment; XFL 4 marks the fastest compression
        Assert.Equal(0, blob[3]);
        Assert.Equal(4, blob[8]);
    }
}
