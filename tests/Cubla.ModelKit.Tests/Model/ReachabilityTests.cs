using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Tests.Model;

public class ReachabilityTests
{
    [Fact]
    public void Solid_cube_reaches_only_its_shell_and_buried_cells_take_shell_colours()
    {
        var g = GridBuilder.Box(5, 5, 5, GridBuilder.Colors['r']);
        g.Set(2, 2, 2, GridBuilder.Colors['b']); // a colour that only lives inside

        var reachable = Reachability.Find(g);
        Assert.Equal(5 * 5 * 5 - 3 * 3 * 3, reachable.Count(r => r));
        Assert.False(reachable[g.Index(2, 2, 2)]);

        Reachability.Seal(g, reachable);
        Assert.Equal(GridBuilder.Colors['r'], g.Get(2, 2, 2));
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
        var reachable = Reachability.Find(g);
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

        var reachable = Reachability.Find(g);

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
        Assert.True(Reachability.Find(g)[0]);
    }
}
