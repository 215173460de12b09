using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Recipes;

/// <summary>
/// Draws a recipe's steps in order into a grid: a cell belongs to a shape when its centre does. The grid spans every
/// added shape and is cropped to the solid cells at the end.
/// </summary>
public static class RecipeBuilder
{
    /// <summary>The model's grid, and the steps that changed no cell (probably mistakes; the kit reports them).</summary>
    public sealed record Result(ModelGrid Grid, IReadOnlyList<int> IdleLines);

    public static Result Build(Recipe recipe)
    {
        // Cells (i, j, k) have centres (i + 0.5, j + 0.5, k + 0.5); a box [lo, hi] can hold the centres of cells
        // floor(lo - 0.5) + 1 ... ceil(hi - 0.5) - 1, widened by one each way to be safe.
        long x0 = long.MaxValue, y0 = long.MaxValue, z0 = long.MaxValue, x1 = long.MinValue, y1 = long.MinValue, z1 = long.MinValue;
        foreach (var p in recipe.Primitives)
        {
            if (p.Op != RecipeOp.Add) continue;
            var (lo, hi) = CellRange(p);
            x0 = Math.Min(x0, lo.X); y0 = Math.Min(y0, lo.Y); z0 = Math.Min(z0, lo.Z);
            x1 = Math.Max(x1, hi.X); y1 = Math.Max(y1, hi.Y); z1 = Math.Max(z1, hi.Z);
        }
        long xs = x1 - x0 + 1, ys = y1 - y0 + 1, zs = z1 - z0 + 1;
        const long limit = 4 * ModelGrid.MAX_EDGE;
        if (xs > limit || ys > limit || zs > limit || xs * ys * zs > 256L * 1024 * 1024)
            throw new RecipeException(recipe.SourceName, 0, $"its shapes span {xs} x {ys} x {zs} cells, far more than a model may hold");

        var cells = new uint[xs * ys * zs];
        var changedByLine = new SortedDictionary<int, long>();
        foreach (var p in recipe.Primitives)
        {
            var (lo, hi) = CellRange(p);
            long ax = Math.Max(lo.X, x0), ay = Math.Max(lo.Y, y0), az = Math.Max(lo.Z, z0);
            long bx = Math.Min(hi.X, x1), by = Math.Min(hi.Y, y1), bz = Math.Min(hi.Z, z1);
            int changed = 0;
            for (long z = az; z <= bz; z++)
                for (long y = ay; y <= by; y++)
                    for (long x = ax; x <= bx; x++)
                    {
                        var centre = new Vec3(x + 0.5, y + 0.5, z + 0.5);
                        var local = p.Placement.Invert(centre);
                        if (!p.Shape.Contains(local)) continue;
                        if (p.Clips.Count > 0)
                        {
                            var clipSpace = p.ClipPlacement.Invert(centre);
                            bool pass = true;
                            foreach (var c in p.Clips) pass &= c.Passes(clipSpace);
                            if (!pass) continue;
                        }
                        long i = (x - x0) + xs * ((y - y0) + ys * (z - z0));
                        uint before = cells[i];
                        switch (p.Op)
                        {
                            case RecipeOp.Carve:
                                cells[i] = 0;
                                break;
                            case RecipeOp.Paint when before == 0:
                                continue;
                            default:
                                uint color = p.Shape.ColorAt(local) is var own && own != 0 ? own : p.Color;
                                if (p.Scatter is { } s && s.Hits((int)x, (int)y, (int)z)) color = s.Color;
                                cells[i] = color | 0xFF000000u;
                                break;
                        }
                        if (cells[i] != before) changed++;
                    }
            // A line drawn several times (mirrors, placed parts) is idle only if none of its copies did anything.
            changedByLine[p.Line] = changedByLine.GetValueOrDefault(p.Line) + changed;
        }
        var idle = changedByLine.Where(kv => kv.Value == 0).Select(kv => kv.Key).ToList();
        return new Result(Crop(recipe, cells, xs, ys, zs), idle);
    }

    static ModelGrid Crop(Recipe recipe, uint[] cells, long xs, long ys, long zs)
    {
        long ax = long.MaxValue, ay = long.MaxValue, az = long.MaxValue, bx = -1, by = -1, bz = -1;
        for (long z = 0, i = 0; z < zs; z++)
            for (long y = 0; y < ys; y++)
                for (long x = 0; x < xs; x++, i++)
                {
                    if (cells[i] == 0) continue;
                    ax = Math.Min(ax, x); ay = Math.Min(ay, y); az = Math.Min(az, z);
                    bx = Math.Max(bx, x); by = Math.Max(by, y); bz = Math.Max(bz, z);
                }
        if (bx < 0) throw new RecipeException(recipe.SourceName, 0, "leaves no solid voxel (everything added was carved away)");
        long gx = bx - ax + 1, gy = by - ay + 1, gz = bz - az + 1;
        if (gx > ModelGrid.MAX_EDGE || gy > ModelGrid.MAX_EDGE || gz > ModelGrid.MAX_EDGE)
            throw new RecipeException(recipe.SourceName, 0, $"the model is {gx} x {gy} x {gz} voxels; each edge may be at most {ModelGrid.MAX_EDGE}");
        var grid = new ModelGrid((int)gx, (int)gy, (int)gz);
        for (long z = az; z <= bz; z++)
            for (long y = ay; y <= by; y++)
                for (long x = ax; x <= bx; x++)
                    grid.Cells[grid.Index((int)(x - ax), (int)(y - ay), (int)(z - az))] = cells[x + xs * (y + ys * z)];
        return grid;
    }

    static ((long X, long Y, long Z) Lo, (long X, long Y, long Z) Hi) CellRange(Primitive p)
    {
        var (min, max) = p.Shape.Bounds;
        var (lo, hi) = p.Placement.Bounds(min, max);
        return (((long)Math.Floor(lo.X - 0.5) - 1, (long)Math.Floor(lo.Y - 0.5) - 1, (long)Math.Floor(lo.Z - 0.5) - 1),
                ((long)Math.Ceiling(hi.X - 0.5) + 1, (long)Math.Ceiling(hi.Y - 0.5) + 1, (long)Math.Ceiling(hi.Z - 0.5) + 1));
    }
}
