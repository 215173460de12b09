/*
 * Checks how VoxImporter turns a scene graph into voxel grids, using small files from VoxBytes
 * that pass through VoxReader first. Each voxel gets its own palette index, and Rgb gives each of
 * those a different red value, so a red read back from a grid tells which voxel landed there.
 * Grids are addressed in the game's axes, where y is up, while the transforms are written in the
 * file's axes, where z is up.
 */
using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit.Tests.Vox;

public class VoxImporterTests
{
    /// <summary>
    /// The argument is the stored entry, one below the palette index: a voxel with index 1 comes
    /// back with red 10, index 2 with red 11.
    /// </summary>
    static (byte, byte, byte, byte) Rgb(int i) => ((byte)(10 + i), 20, 30, 255);

    [Fact]
    public void Scene_graph_places_shapes_by_their_transforms()
    {
        // Two 1x1x1 models: one at the origin, one moved +3 along the file's x and +2 up (file z).
        var bytes = new VoxBytes()
            .Size(1, 1, 1).Voxels((0, 0, 0, 1))
            .Size(1, 1, 1).Voxels((0, 0, 0, 2))
            .Transform(0, 1, 0, (0, 4, 0, 0, 0))
            .Group(1, 2, 4)
            .Transform(2, 3, 0, (0, 4, 0, 0, 0))
            .Shape(3, (0, 0))
            .Transform(4, 5, 0, (0, 4, 3, 0, 2))
            .Shape(5, (1, 0))
            .Palette(Rgb)
            .ToArray();

        var grid = Assert.Single(VoxImporter.ToFrames(VoxReader.Read(bytes, "scene.vox")));

        // The file's +3 along x and +2 along z span x 0..3 and, in game axes, y 0..2, hence 4 x 3
        // x 1.
        Assert.Equal((4, 3, 1), (grid.XSize, grid.YSize, grid.ZSize));
        Assert.Equal(2, grid.SolidCount());
        Assert.Equal(10, grid.Get(0, 0, 0).r);
        Assert.Equal(11, grid.Get(3, 2, 0).r);
    }

    [Fact]
    public void Rotations_compose_parent_after_child()
    {
        // A 3x1x1 bar along file x. The child turns it a quarter about z (x -> y), the parent another quarter:
        // together a half turn, so the bar lies along x again with its ends swapped.
        const int quarterZ = (1 << 0) | (0 << 2) | (1 << 4); // rows: (0 -1 0), (1 0 0), (0 0 1)
        var bytes = new VoxBytes()
            .Size(3, 1, 1).Voxels((0, 0, 0, 1), (1, 0, 0, 2), (2, 0, 0, 3))
            .Transform(0, 1, 0, (0, quarterZ, 0, 0, 0))
            .Group(1, 2)
            .Transform(2, 3, 0, (0, quarterZ, 0, 0, 0))
            .Shape(3, (0, 0))
            .Palette(Rgb)
            .ToArray();

        var grid = Assert.Single(VoxImporter.ToFrames(VoxReader.Read(bytes, "rot.vox")));

        // A single quarter turn would leave the bar along file y, giving 1 x 1 x 3 here, so this
        // fails if either rotation is dropped.
        Assert.Equal((3, 1, 1), (grid.XSize, grid.YSize, grid.ZSize));
        // The half turn maps file x 0, 1, 2 to 0, -1, -2. Shifted back to start at 0, the reds 10,
        // 11, 12 read in reverse.
        Assert.Equal([12, 11, 10], new[] { grid.Get(0, 0, 0).r, grid.Get(1, 0, 0).r, grid.Get(2, 0, 0).r });
    }

    [Fact]
    public void Hidden_layers_and_nodes_are_left_out()
    {
        var bytes = new VoxBytes()
            .Size(1, 1, 1).Voxels((0, 0, 0, 1))
            .Size(1, 1, 1).Voxels((0, 0, 0, 2))
            .Size(1, 1, 1).Voxels((0, 0, 0, 3))
            .Transform(0, 1, 0, (0, 4, 0, 0, 0))
            .Group(1, 2, 4, 6)
            .Transform(2, 3, 0, (0, 4, 0, 0, 0)).Shape(3, (0, 0))
            .Transform(4, 5, 1, (0, 4, 5, 0, 0)).Shape(5, (1, 0))
            .Transform(6, 7, 0, [("_hidden", "1")], (0, 4, 9, 0, 0)).Shape(7, (2, 0))
            .Layer(0, false).Layer(1, true)
            .Palette(Rgb)
            .ToArray();

        var grid = Assert.Single(VoxImporter.ToFrames(VoxReader.Read(bytes, "hidden.vox")));

        // The two hidden shapes sit at x 5 and x 9, one hidden by its layer and one by its own
        // node. Without those offsets all three would share a cell and the count would be 1 even
        // if nothing were left out.
        Assert.Equal(1, grid.SolidCount());
        Assert.Equal(10, grid.Get(0, 0, 0).r);
    }

    [Fact]
    public void Keyframes_give_one_aligned_frame_each()
    {
        // The shape moves +2 along file x at frame 1 and swaps model at frame 2.
        var bytes = new VoxBytes()
            .Size(1, 1, 1).Voxels((0, 0, 0, 1))
            .Size(1, 1, 1).Voxels((0, 0, 0, 2))
            .Transform(0, 1, 0, (0, 4, 0, 0, 0))
            .Group(1, 2)
            .Transform(2, 3, 0, (0, 4, 0, 0, 0), (1, 4, 2, 0, 0))
            .Shape(3, (0, 0), (1, 2))
            .Palette(Rgb)
            .ToArray();

        var frames = VoxImporter.ToFrames(VoxReader.Read(bytes, "anim.vox"));

        // The transform has keys 0 and 1 and the shape has keys 0 and 2, so the animation runs
        // over frames 0 to 2.
        Assert.Equal(3, frames.Count);
        // The grids share the bounds of the whole movement, x 0..2, so the shape moves inside the
        // grid and not the grid with it.
        Assert.All(frames, f => Assert.Equal((3, 1, 1), (f.XSize, f.YSize, f.ZSize)));
        Assert.Equal(10, frames[0].Get(0, 0, 0).r);
        Assert.Equal(10, frames[1].Get(2, 0, 0).r);
        // Frame 2 has no transform key and holds the +2 from frame 1, while the shape key switches
        // to the second model.
        Assert.Equal(11, frames[2].Get(2, 0, 0).r);
        Assert.All(frames, f => Assert.Equal(1, f.SolidCount()));
    }
}
