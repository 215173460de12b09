/*
 * Checks VoxReader on real files and on files built by VoxBytes. For the shared files the expected
 * sizes and counts come from ScanModels, a separate walk over the chunk headers, so the reader is
 * not compared with itself. Built files cover the palette shift, the record chunks and a table of
 * broken inputs. Every failure must surface as VoxFormatException with a message that begins with
 * the file's name.
 */
using System.Buffers.Binary;
using System.Text;
using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit.Tests.Vox;

public class VoxReaderTests
{
    /// <summary>The SIZE and XYZI chunks of a file, found by walking its chunk headers without the reader.</summary>
    static List<(int X, int Y, int Z, int Voxels)> ScanModels(byte[] data, out bool hasPalette)
    {
        var models = new List<(int, int, int, int)>();
        hasPalette = false;
        // Bytes 0 to 7 hold the magic and the version, and MAIN's header fills bytes 8 to 19: id,
        // content length at 12, children length at 16.
        int mainChildren = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(16));
        int mainContent = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12));
        int at = 20 + mainContent, end = at + mainChildren;
        (int, int, int) size = default;
        // Assumes a well-formed file: a wrong length here would make the walk throw or miss
        // chunks, not report a problem.
        while (at < end)
        {
            string id = Encoding.ASCII.GetString(data, at, 4);
            int n = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 4));
            int m = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 8));
            var content = data.AsSpan(at + 12, n);
            // The size is remembered until the next XYZI, which is how the two chunks are paired
            // into one model.
            if (id == "SIZE")
                size = (BinaryPrimitives.ReadInt32LittleEndian(content), BinaryPrimitives.ReadInt32LittleEndian(content[4..]), BinaryPrimitives.ReadInt32LittleEndian(content[8..]));
            // The voxel count is derived from the chunk's length and not from its stored count: 12
            // bytes less the 4-byte count leave 8, which is 2 voxels.
            if (id == "XYZI") models.Add((size.Item1, size.Item2, size.Item3, (n - 4) / 4));
            if (id == "RGBA") hasPalette = true;
            // Steps over the header, the content and any nested children, so only MAIN's direct
            // children are seen.
            at += 12 + n + m;
        }
        return models;
    }

    [Theory]
    [MemberData(nameof(SharedVox.AllFiles), MemberType = typeof(SharedVox))]
    public void Reads_every_shared_file_as_its_chunks_describe(string name)
    {
        var bytes = File.ReadAllBytes(SharedVox.PathOf(name));
        var expected = ScanModels(bytes, out bool hasPalette);

        var file = VoxReader.Read(SharedVox.PathOf(name));

        Assert.Equal(150, file.Version);
        Assert.Equal(expected.Count, file.Models.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var m = file.Models[i];
            Assert.Equal((expected[i].X, expected[i].Y, expected[i].Z), (m.SizeX, m.SizeY, m.SizeZ));
            Assert.Equal(expected[i].Voxels, m.Voxels.Count);
            Assert.NotEmpty(m.Voxels);
            // Coordinates run from 0 to size - 1, and colour index 0 means an empty cell, so no
            // stored voxel may carry it.
            Assert.All(m.Voxels, v => Assert.True(v.X < m.SizeX && v.Y < m.SizeY && v.Z < m.SizeZ && v.ColorIndex > 0));
        }
        Assert.Equal(hasPalette, file.HasOwnPalette);
        if (!hasPalette) Assert.Equal(VoxDefaultPalette.Create(), file.Palette);
        // Entry 0 stays at its default value whether the palette came from the file or was filled
        // in.
        Assert.Equal(default, file.Palette[0]);
    }

    [Theory]
    [InlineData("T-Rex.vox", 8)]
    [InlineData("deer.vox", 4)]
    [InlineData("dragon.vox", 1)]
    [InlineData("chr_cat.vox", 1)]
    public void Animated_files_give_one_frame_per_model_in_game_axes(string name, int frames)
    {
        var file = VoxReader.Read(SharedVox.PathOf(name));
        var grids = VoxImporter.ToFrames(file);

        // Frame i is compared with model i below, so this also relies on the frames keeping the
        // order of the models.
        Assert.Equal(frames, grids.Count);
        for (int i = 0; i < frames; i++)
        {
            var m = file.Models[i];
            // File z (up) becomes the game's y.
            Assert.Equal((m.SizeX, m.SizeZ, m.SizeY), (grids[i].XSize, grids[i].YSize, grids[i].ZSize));
            // A file may list the same position twice, but a grid has one cell for it, so distinct
            // positions are counted.
            Assert.Equal(m.Voxels.Select(v => (v.X, v.Y, v.Z)).Distinct().Count(), grids[i].SolidCount());
            var first = m.Voxels[0];
            var c = file.Palette[first.ColorIndex];
            // The same axis swap as for the sizes: a file voxel at (1, 2, 3) is looked up at (1,
            // 3, 2).
            var g = grids[i].Get(first.X, first.Z, first.Y);
            // Solid cells are expected to be fully opaque, whatever alpha the palette entry holds.
            Assert.Equal((c.r, c.g, c.b, (byte)255), (g.r, g.g, g.b, g.a));
        }
    }

    [Fact]
    public void Palette_entries_shift_by_one_and_default_palette_fills_in_when_absent()
    {
        // Each stored entry carries its own number in red. Stored entry 0 must turn up at palette
        // index 1 as (0, 255, 7), and stored entry 254 at index 255 as (254, 1, 7).
        var own = new VoxBytes().Size(2, 1, 1).Voxels((0, 0, 0, 1), (1, 0, 0, 255))
            .Palette(i => ((byte)i, (byte)(255 - i), 7, 255)).ToArray();
        var file = VoxReader.Read(own, "own.vox");
        Assert.True(file.HasOwnPalette);
        Assert.Equal((0, 255, 7), (file.Palette[1].r, file.Palette[1].g, file.Palette[1].b));
        Assert.Equal((254, 1, 7), (file.Palette[255].r, file.Palette[255].g, file.Palette[255].b));

        var plain = VoxReader.Read(new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 6)).ToArray(), "plain.vox");
        Assert.False(plain.HasOwnPalette);
        // Default entry 6 is 0xff00ffff: yellow (r in the low byte).
        Assert.Equal((255, 255, 0, 255), (plain.Palette[6].r, plain.Palette[6].g, plain.Palette[6].b, plain.Palette[6].a));
        // The last index is checked as well, since a default table shifted by one would show at
        // its end.
        Assert.Equal((0x11, 0x11, 0x11), (plain.Palette[255].r, plain.Palette[255].g, plain.Palette[255].b));
    }

    [Fact]
    public void Record_chunks_are_read_and_kept()
    {
        // The NOTE content is a count of 2, then "red" with length 3 and a string of length 0.
        // IMAP stores 255 - i at position i. MATT has no assertion of its own: reading must simply
        // get past it.
        var bytes = new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1))
            .Chunk("MATL", [.. VoxBytes.Ints(1), .. VoxBytes.Dict([("_type", "_metal"), ("_rough", "0.5")])])
            .Layer(0, false)
            .Chunk("rOBJ", VoxBytes.Dict([("_type", "_bloom")]))
            .Chunk("rCAM", [.. VoxBytes.Ints(0), .. VoxBytes.Dict([("_mode", "pers")])])
            .Chunk("NOTE", [.. VoxBytes.Ints(2), .. VoxBytes.Ints(3), .. "red"u8.ToArray(), .. VoxBytes.Ints(0)])
            .Chunk("IMAP", Enumerable.Range(0, 256).Select(i => (byte)(255 - i)).ToArray())
            .Chunk("MATT", new byte[20])
            .ToArray();

        var file = VoxReader.Read(bytes, "records.vox");

        Assert.Equal("_metal", Assert.Single(file.Materials).Properties["_type"]);
        Assert.Equal("l", file.Layers[0].Name);
        Assert.Equal("_bloom", Assert.Single(file.RenderSettings)["_type"]);
        Assert.Equal("pers", Assert.Single(file.Cameras).Attributes["_mode"]);
        // The zero-length name is kept as an empty string, so the names after it would not change
        // position.
        Assert.Equal(["red", ""], file.ColorNames);
        Assert.Equal(255, file.IndexMap![0]);
        // A LAYR chunk alone does not make a scene graph; no transform, group or shape node was
        // written.
        Assert.False(file.HasSceneGraph);
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a piece of text the error message must contain.
    /// The label also becomes part of the file name passed to the reader.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        // 68 bytes: 20 up to the first chunk, 24 for SIZE and 24 for XYZI. The truncated rows cut
        // this one file, so their offsets depend on that layout.
        var good = new VoxBytes().Size(2, 2, 2).Voxels((0, 0, 0, 1), (1, 1, 1, 2)).ToArray();
        // Each row breaks one rule. Cutting 3 bytes ends inside the last voxel, 6 bytes do not
        // fill the file header, and 28 bytes stop 8 bytes into the 12-byte header of SIZE. A voxel
        // at x 2 is outside size 2, because 1 is the last valid position. The 1020-byte palette is
        // one 4-byte entry short. In the cycle, group 1 names the root transform 0 as its child.
        // Rotation 0 points its first two rows at the same axis.
        var data = new TheoryData<string, byte[], string>
        {
            { "truncated in the voxels", good[..^3], "truncated" },
            { "truncated in the header", good[..6], "too short" },
            { "truncated in a chunk header", good[..28], "truncated" },
            { "not a vox file", "PNG whatever and more"u8.ToArray(), "does not start with 'VOX '" },
            { "unknown chunk", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Chunk("ZZZZ", new byte[3]).ToArray(), "unknown chunk 'ZZZZ'" },
            { "unprintable chunk id", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Chunk("\u0001\u0002AB", []).ToArray(), "unknown chunk '0x01024142'" },
            { "palette index zero", new VoxBytes().Size(2, 1, 1).Voxels((0, 0, 0, 1), (1, 0, 0, 0)).ToArray(), "palette index 0" },
            { "voxel outside the size", new VoxBytes().Size(2, 2, 2).Voxels((0, 2, 0, 1)).ToArray(), "outside its size 2 x 2 x 2" },
            { "voxel count larger than the data", new VoxBytes().Size(2, 2, 2).Chunk("XYZI", [.. VoxBytes.Ints(3), 0, 0, 0, 1]).ToArray(), "says it has 3 voxels" },
            { "voxel count smaller than the data", new VoxBytes().Size(2, 2, 2).Chunk("XYZI", [.. VoxBytes.Ints(0), 0, 0, 0, 1]).ToArray(), "says it has 0 voxels" },
            { "zero size", new VoxBytes().Size(0, 2, 2).Voxels().ToArray(), "has size 0 x 2 x 2" },
            { "size too short", new VoxBytes().Chunk("SIZE", VoxBytes.Ints(1, 1)).Voxels().ToArray(), "ends before its size z" },
            { "size too long", new VoxBytes().Chunk("SIZE", VoxBytes.Ints(1, 1, 1, 1)).Voxels().ToArray(), "holds 16 bytes but its data takes 12" },
            { "palette too short", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Chunk("RGBA", new byte[1020]).ToArray(), "palette chunk holds 1020 bytes" },
            { "pack disagrees", new VoxBytes().Chunk("PACK", VoxBytes.Ints(2)).Size(1, 1, 1).Voxels((0, 0, 0, 1)).ToArray(), "PACK says 2 models but the file holds 1" },
            { "voxels without size", new VoxBytes().Voxels((0, 0, 0, 1)).ToArray(), "without a SIZE chunk" },
            { "size without voxels", new VoxBytes().Size(1, 1, 1).ToArray(), "not followed by its XYZI" },
            { "no model", new VoxBytes().ToArray(), "holds no model" },
            { "string longer than its chunk", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Chunk("rOBJ", [.. VoxBytes.Ints(1), .. VoxBytes.Ints(900), .. new byte[10]]).ToArray(), "string length 900" },
            { "shape refers to a missing model", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Transform(0, 1, 0, (0, 4, 0, 0, 0)).Shape(1, (5, 0)).ToArray(), "refers to model 5" },
            { "graph with a cycle", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Transform(0, 1, 0, (0, 4, 0, 0, 0)).Group(1, 0).ToArray(), "node 0 is reached twice" },
            { "bad rotation", new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).Transform(0, 1, 0, (0, 0b0000, 0, 0, 0)).Shape(1, (0, 0)).ToArray(), "invalid rotation" },
            { "old version", new VoxBytes { Version = 100 }.Size(1, 1, 1).Voxels((0, 0, 0, 1)).ToArray(), "version 100" },
        };
        var badMain = new VoxBytes().Size(1, 1, 1).Voxels((0, 0, 0, 1)).ToArray();
        // Byte 8 is the "M" of MAIN, right after the magic and the version. VoxBytes writes a
        // correct MAIN, so the damage is done on the finished array.
        badMain[8] = (byte)'X';
        data.Add("first chunk not MAIN", badMain, "first chunk is 'XAIN'");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_fail_with_the_file_name_and_the_problem(string why, byte[] bytes, string problem)
    {
        // Assert.Throws accepts this exact type only, so an index or argument exception escaping
        // from the reader fails the test. The bytes are passed in directly, so the name is never
        // opened as a path.
        var e = Assert.Throws<VoxFormatException>(() => VoxReader.Read(bytes, "broken/" + why + ".vox"));
        Assert.StartsWith("broken/" + why + ".vox: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Every_truncation_of_a_real_file_fails_cleanly()
    {
        var bytes = File.ReadAllBytes(SharedVox.PathOf("chr_gumi.vox"));
        // Starts with an empty input and stops before the full length, where the file would be
        // valid. The step of 7 does not line up with the 4-byte fields, so cuts also fall inside
        // numbers and voxels.
        for (int cut = 0; cut < bytes.Length; cut += 7)
        {
            var e = Assert.Throws<VoxFormatException>(() => VoxReader.Read(bytes.AsSpan(0, cut), "chr_gumi.vox"));
            Assert.StartsWith("chr_gumi.vox: ", e.Message);
        }
    }

    [Fact]
    public void Missing_file_is_reported_by_name()
    {
        // The parent folder is missing too, and the GUID makes sure of it. The system's own
        // exception must come out as a VoxFormatException that starts with the path.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "x.vox");
        var e = Assert.Throws<VoxFormatException>(() => VoxReader.Read(path));
        Assert.StartsWith(path + ": cannot be read", e.Message);
    }
}
