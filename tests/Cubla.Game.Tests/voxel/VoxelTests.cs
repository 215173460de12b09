/*
 * Pins down the byte layout of a voxel and its active rule, the contents of newly generated grids,
 * and how points compare and convert from floats. The tests share no state.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

public class VoxelTests
{
    [Fact]
    public void Record_bytes_are_state_value_then_rgba()
    {
        // The struct may have no padding: its size in memory has to equal the six bytes of a
        // record.
        Assert.Equal(Voxel.BYTE_SIZE, System.Runtime.CompilerServices.Unsafe.SizeOf<Voxel>());
        var v = new Voxel(VoxelState.Hidden, 9, new Color32(1, 2, 3, 4));
        Assert.Equal(new byte[] { 2, 9, 1, 2, 3, 4 }, v.ToBytes());
        Assert.Equal(v, new Voxel(v.ToBytes()));
    }

    [Theory]
    [InlineData(VoxelState.Inactive, false)]
    [InlineData(VoxelState.Active, true)]
    [InlineData(VoxelState.Hidden, false)]
    public void Only_the_active_state_is_active(VoxelState state, bool active)
        => Assert.Equal(active, new Voxel(state, 0, default).Active);

    /// <summary>
    /// The grid has 2 * 3 * 3 = 18 cells, and its base layer, y = 0, has 2 * 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(FillMode.AllVoxels, 18)]
    [InlineData(FillMode.BaseOnly, 6)]
    [InlineData(FillMode.None, 0)]
    public void Generated_grids_carry_value_128_and_the_colour_everywhere(FillMode mode, int solid)
    {
        var color = new Color32(10, 20, 30, 255);
        var grid = VoxelGrid.CreateBasic(2, 3, 3, mode, color);
        Assert.Equal(solid, grid.Count(v => v.Active));
        // Inactive cells are checked as well: the fill mode changes only the state, never value or
        // colour.
        Assert.All(grid, v => { Assert.Equal(128, v.Value); Assert.Equal(color, v.Color); });
        if (mode == FillMode.BaseOnly)
            for (int z = 0; z < 3; z++)
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 2; x++)
                        Assert.Equal(y == 0, grid[VoxelGrid.Index(x, y, z, 2, 3)].Active);
    }

    [Fact]
    public void An_empty_grid_is_inactive_with_value_128_and_no_colour()
    {
        Assert.All(VoxelGrid.CreateEmpty(2, 2, 2), v => Assert.Equal(new Voxel(VoxelState.Inactive, 128, default), v));
    }

    [Fact]
    public void Points_are_equal_by_coordinates_and_truncate_floats_toward_zero()
    {
        // Truncation turns -2.9 into -2, where rounding down would give -3.
        Assert.Equal(new CubeworkPoint(1, -2, 3), new CubeworkPoint(1.9f, -2.9f, 3.1f));
        Assert.True(new CubeworkPoint(1, 2, 3).IsEqual(new CubeworkPoint(1, 2, 3)));
        Assert.False(new CubeworkPoint(1, 2, 3).IsEqual(new CubeworkPoint(1, 2, 4)));
    }
}
