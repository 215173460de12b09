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

        // Only cells some added shape can hold can ever be solid: the grid is drawn over their box alone.
        var strokes = recipe.Primitives.Select(p => new Stroke(p)).ToList();
        var box = Reach(strokes);
        var cells = new uint[box.Length];
        var changedByLine = new SortedDictionary<int, long>();
        foreach (var s in strokes)
        {
            // A line drawn several times (mirrors, placed parts) is idle only if none of its copies did anything.
            changedByLine[s.Line] = changedByLine.GetValueOrDefault(s.Line) + s.Draw(cells, box);
        }
        var idle = changedByLine.Where(kv => kv.Value == 0).Select(kv => kv.Key).ToList();
        return new Result(Crop(recipe, cells, box), idle);
    }

    /// <summary>Cells of recipe space between two corners, both inclusive; empty when a far corner is below a near one.</summary>
    readonly record struct Box(long X0, long Y0, long Z0, long X1, long Y1, long Z1)
    {
        public static readonly Box Empty = new(0, 0, 0, -1, -1, -1);
        public long XSize => X1 - X0 + 1;
        public long YSize => Y1 - Y0 + 1;
        public long ZSize => Z1 - Z0 + 1;
        public bool IsEmpty => X1 < X0 || Y1 < Y0 || Z1 < Z0;
        public long Length => IsEmpty ? 0 : XSize * YSize * ZSize;
        public Box Within(Box o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Max(Z0, o.Z0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1), Math.Min(Z1, o.Z1));
        public Box Around(Box o) => IsEmpty ? o : o.IsEmpty ? this
            : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Min(Z0, o.Z0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1), Math.Max(Z1, o.Z1));
    }

    // The box of the cells the added shapes can hold.
    static Box Reach(List<Stroke> strokes)
    {
        var reach = Box.Empty;
        foreach (var s in strokes)
            if (s.Op == RecipeOp.Add) reach = reach.Around(s.Reach());
        return reach;
    }

    /// <summary>Steps whose cell range holds fewer cells than this are drawn on one core.</summary>
    const long PARALLEL_CELLS = 1 << 15;

    /// <summary>
    /// One step ready to draw row by row. Each row of cells along x is first narrowed to where the shape and the
    /// conditions can hold, then every cell left is tested exactly; rows are independent.
    /// </summary>
    sealed class Stroke
    {
        readonly Primitive _p;
        readonly Box _range;
        readonly Clip[] _clips;
        readonly Vec3 _min, _max;
        // One cell along +x, in the shape's space and in the conditions' space.
        readonly Vec3 _step, _clipStep;

        public Stroke(Primitive p)
        {
            _p = p;
            var (lo, hi) = CellRange(p);
            _range = new Box(lo.X, lo.Y, lo.Z, hi.X, hi.Y, hi.Z);
            _clips = [.. p.Clips];
            var (a, b) = p.Shape.Bounds;
            (_min, _max) = (Vec3.Min(a, b), Vec3.Max(a, b));
            _step = p.Placement.InvertDirection(new Vec3(1, 0, 0));
            _clipStep = p.ClipPlacement.InvertDirection(new Vec3(1, 0, 0));
        }

        public RecipeOp Op => _p.Op;
        public int Line => _p.Line;

        /// <summary>The box of the cells this step can hold (or empty).</summary>
        public Box Reach()
        {
            var r = _range;
            var reach = Box.Empty;
            var gate = new object();
            Rows(r, z =>
            {
                var mine = Box.Empty;
                for (long y = r.Y0; y <= r.Y1; y++)
                    if (Span(r.X0, r.X1, y, z, out long first, out long last)) mine = mine.Around(new Box(first, y, z, last, y, z));
                lock (gate) reach = reach.Around(mine);
                return 0;
            });
            return reach;
        }

        /// <summary>Draws the step into the cells of <paramref name="box"/>; returns how many cells it changed.</summary>
        public long Draw(uint[] cells, Box box)
        {
            var r = _range.Within(box);
            if (r.IsEmpty) return 0;
            return Rows(r, z =>
            {
                long changed = 0;
                for (long y = r.Y0; y <= r.Y1; y++) changed += Row(cells, box, r.X0, r.X1, y, z);
                return changed;
            });
        }

        // Runs the slices of z in the box, on several cores when the box is large; sums what they return.
        static long Rows(Box r, Func<long, long> slice)
        {
            if (r.Length < PARALLEL_CELLS)
            {
                long sum = 0;
                for (long z = r.Z0; z <= r.Z1; z++) sum += slice(z);
                return sum;
            }
            long total = 0;
            Parallel.For(r.Z0, r.Z1 + 1, () => 0L, (z, _, sum) => sum + slice(z), sum => Interlocked.Add(ref total, sum));
            return total;
        }

        // The cells of row (y, z) between ax and bx that can be inside: one more each way covers the rounding of t.
        bool Span(long ax, long bx, long y, long z, out long first, out long last)
        {
            first = 0;
            last = -1;
            double t0 = 0, t1 = bx - ax;
            var centre = new Vec3(ax + 0.5, y + 0.5, z + 0.5);
            var start = _p.Placement.Invert(centre);
            for (int a = 0; a < 3; a++)
                if (!LineSpan.Within(start[a], _step[a], _min[a], _max[a], ref t0, ref t1)) return false;
            if (!_p.Shape.NarrowLine(start, _step, ref t0, ref t1)) return false;
            if (_clips.Length > 0)
            {
                var clipStart = _p.ClipPlacement.Invert(centre);
                foreach (var c in _clips)
                {
                    bool below = c.KeepsBelow;
                    if (!LineSpan.Within(clipStart[c.Axis], _clipStep[c.Axis], below ? double.NegativeInfinity : c.Value,
                            below ? c.Value : double.PositiveInfinity, ref t0, ref t1)) return false;
                }
            }
            first = ax + Math.Max(0, (long)Math.Ceiling(t0) - 1);
            last = ax + Math.Min(bx - ax, (long)Math.Floor(t1) + 1);
            return first <= last;
        }

        long Row(uint[] cells, Box box, long ax, long bx, long y, long z)
        {
            if (!Span(ax, bx, y, z, out long first, out long last)) return 0;
            var p = _p;
            long changed = 0;
            long rowStart = box.XSize * ((y - box.Y0) + box.YSize * (z - box.Z0)) - box.X0;
            for (long x = first; x <= last; x++)
            {
                var centre = new Vec3(x + 0.5, y + 0.5, z + 0.5);
                var local = p.Placement.Invert(centre);
                if (!p.Shape.Contains(local)) continue;
                if (_clips.Length > 0)
                {
                    var clipSpace = p.ClipPlacement.Invert(centre);
                    bool pass = true;
                    foreach (var c in _clips) pass &= c.Passes(clipSpace);
                    if (!pass) continue;
                }
                long i = rowStart + x;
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
            return changed;
        }
    }

    static ModelGrid Crop(Recipe recipe, uint[] cells, Box box)
    {
        long xs = box.XSize, ys = box.YSize, zs = box.ZSize;
        long ax = long.MaxValue, ay = long.MaxValue, az = long.MaxValue, bx = -1, by = -1, bz = -1;
        for (long z = 0, i = 0; z < zs && cells.Length > 0; z++)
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
                Array.Copy(cells, ax + xs * (y + ys * z), grid.Cells, grid.Index(0, (int)(y - ay), (int)(z - az)), gx);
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
