using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Tests.Model;

public class ReachabilityTests
{
    static readonly Vector3 Ahead = new(0f, 0f, 1f);

    static Vector3 DefaultForward => Reachability.PaintingForward(CameraPlacement.Place(new Vector3(5, 5, 5), ViewAngles.Default).Camera);

    [Fact]
    public void Solid_cube_has_only_its_shell_on_the_surface_and_buried_cells_take_shell_colours()
    {
        var g = GridBuilder.Box(5, 5, 5, GridBuilder.Colors['r']);
        g.Set(2, 2, 2, GridBuilder.Colors['b']); // a colour that only lives inside

        var surface = Reachability.Surface(g);
        Assert.Equal(5 * 5 * 5 - 3 * 3 * 3, surface.Count(r => r));
        Assert.False(surface[g.Index(2, 2, 2)]);

        Reachability.Seal(g, surface);
        Assert.Equal(GridBuilder.Colors['r'], g.Get(2, 2, 2));
    }

    [Fact]
    public void The_first_view_shows_a_cube_its_right_top_and_front()
    {
        // From the front right and above, the camera sees the faces at +x, +y and -z and nothing else.
        var g = GridBuilder.Box(5, 5, 5, GridBuilder.Colors['r']);
        var forward = DefaultForward;
        Assert.True(forward.x < 0 && forward.y < 0 && forward.z > 0);

        var visible = Reachability.Visible(g, forward);
        for (int z = 0; z < 5; z++)
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                    Assert.Equal(x == 4 || y == 4 || z == 0, visible[g.Index(x, y, z)]);
    }

    [Fact]
    public void Voxels_behind_others_are_hidden_and_those_beside_them_show()
    {
        // Straight on: a wall at z = 0 hides what stands behind it; a voxel beside the wall shows; the wall's sides are edge-on.
        var g = new ModelGrid(4, 3, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                g.Set(x, y, 0, GridBuilder.Colors['g']);
        g.Set(1, 1, 2, GridBuilder.Colors['b']);
        g.Set(3, 1, 2, GridBuilder.Colors['y']);

        var visible = Reachability.Visible(g, Ahead);
        Assert.Equal(10, visible.Count(v => v));
        Assert.False(visible[g.Index(1, 1, 2)]);
        Assert.True(visible[g.Index(3, 1, 2)]);
    }

    [Theory]
    [InlineData(0.25, true)]  // half the face shows
    [InlineData(0.40, true)]  // a fifth of it shows
    [InlineData(0.44, false)] // a strip thinner than the margin round a sample point
    [InlineData(0.49, false)] // a hair's breadth
    public void A_voxel_half_behind_a_wall_counts_only_when_a_patch_of_it_shows(double slant, bool shows)
    {
        // The camera looks ahead and a little to the right, so the wall at z = 0 (x from 0 to 3) covers the front
        // face of the voxel at x = 3, z = 2 up to x = 3 + 2 * slant.
        var g = new ModelGrid(4, 3, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                g.Set(x, y, 0, GridBuilder.Colors['g']);
        g.Set(3, 1, 2, GridBuilder.Colors['y']);

        var visible = Reachability.Visible(g, new Vector3((float)slant, 0f, 1f));
        Assert.Equal(shows, visible[g.Index(3, 1, 2)]);
    }

    [Fact]
    public void Colours_only_hidden_voxels_carry_give_way_to_the_nearest_reachable_colour()
    {
        // Seen straight on, a red slab with a blue voxel at its back and a yellow one hidden behind a yellow face.
        var g = GridBuilder.Box(3, 3, 3, GridBuilder.Colors['r']);
        g.Set(0, 0, 0, GridBuilder.Colors['y']);
        g.Set(0, 0, 2, GridBuilder.Colors['y']);
        g.Set(2, 2, 2, GridBuilder.Colors['b']);
        var visible = Reachability.Visible(g, Ahead);
        Assert.Equal(9, visible.Count(v => v));

        Reachability.AdoptReachableColors(g, visible);
        Assert.Equal(GridBuilder.Colors['r'], g.Get(2, 2, 2));
        Assert.Equal(GridBuilder.Colors['y'], g.Get(0, 0, 2)); // hidden, but its colour is a number the player paints
        Assert.Equal(new[] { GridBuilder.Colors['r'].Packed, GridBuilder.Colors['y'].Packed }.Order(), g.Colors().Order());
    }

    [Fact]
    public void Enclosed_air_is_not_outside_and_sealing_fills_it()
    {
        var g = GridBuilder.Box(5, 5, 5, GridBuilder.Colors['g']);
        for (int z = 1; z < 4; z++)
            for (int y = 1; y < 4; y++)
                for (int x = 1; x < 4; x++)
                    g.Clear(x, y, z);

        var outside = Reachability.OutsideAir(g);
        Assert.DoesNotContain(true, outside);
        var reachable = Reachability.Surface(g);
        Assert.Equal(98, reachable.Count(r => r));

        Reachability.Seal(g, reachable);
        Assert.Equal(125, g.SolidCount());
        Assert.Equal(GridBuilder.Colors['g'], g.Get(2, 2, 2));
    }

    [Fact]
    public void A_hole_to_the_outside_makes_the_inner_walls_reachable()
    {
        // A hollow 5-cube with one cell of its front wall missing: air flows in, every inner wall face is exposed.
        var g = GridBuilder.Box(5, 5, 5, GridBuilder.Colors['g']);
        for (int z = 1; z < 4; z++)
            for (int y = 1; y < 4; y++)
                for (int x = 1; x < 4; x++)
                    g.Clear(x, y, z);
        g.Clear(2, 2, 0);

        var reachable = Reachability.Surface(g);

        // The shell's 97 cells are all reachable: the outer ones from outside, the rest through the hole.
        Assert.Equal(97, reachable.Count(r => r));
        Assert.True(Reachability.OutsideAir(g)[g.Index(2, 2, 2)]);
    }

    [Fact]
    public void Diagonal_gaps_do_not_let_air_through()
    {
        // Two walls touching only along an edge still seal the pocket behind them, as faces count, not edges.
        var g = GridBuilder.FromLayers(
            ["rrr", "rrr", "rrr"],
            ["rr.", "r.r", ".rr"],
            ["rrr", "rrr", "rrr"]);
        var outside = Reachability.OutsideAir(g);
        Assert.False(outside[g.Index(1, 1, 1)]);
        Assert.True(outside[g.Index(2, 1, 0)]);
    }

    [Fact]
    public void Single_voxel_and_border_cells_are_reachable()
    {
        var g = new ModelGrid(1, 1, 1);
        g.Set(0, 0, 0, new Color32(1, 2, 3, 255));
        Assert.True(Reachability.Surface(g)[0]);
    }
}
