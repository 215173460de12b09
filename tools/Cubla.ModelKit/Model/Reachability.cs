using System.Runtime.CompilerServices;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.ModelKit.Model;

/// <summary>
/// Which solid cells a player can reach. While a model is painted its camera never turns: it looks along one fixed
/// direction and only pans and zooms, and a stroke paints the first face the pointer's ray meets. So a cell is
/// reachable when some ray along that direction meets one of its faces before anything else (<see cref="Visible"/>).
/// Also seals the model: air pockets nobody can see are filled, buried cells take the colour of the nearest surface
/// cell, and colours no reachable cell carries give way to the nearest reachable colour, so the model has no
/// colour that can never be painted.
/// </summary>
public static class Reachability
{
    /// <summary>Sample points per face edge: a face is tried at this many by this many inset points.</summary>
    public const int SAMPLES = 5;

    /// <summary>
    /// How far (world units, across the screen) the rays next to a sample must also reach the same face: a voxel
    /// is only counted when a patch of it shows, not a hair's breadth that no pointer could find.
    /// </summary>
    public const float MARGIN = 0.05f;

    /// <summary>A face this close to edge-on (cosine to the view direction) shows too thin a sliver to count.</summary>
    public const float MIN_FACING = 0.08f;

    /// <summary>
    /// The direction the painting camera looks, in the grid's axes, as the game derives it from the scene file: the
    /// stored Euler angles made a rotation by the engine's own maths. The model itself stands unturned.
    /// </summary>
    public static Vector3 PaintingForward(ModelSceneCamera camera)
        => Quaternion.Euler(camera.CameraRotation[0], camera.CameraRotation[1], camera.CameraRotation[2]) * Vector3.forward;

    /// <summary>One flag per cell (grid index order): true for solid cells with a face on the outside air.</summary>
    public static bool[] Surface(ModelGrid grid) => Surface(grid, OutsideAir(grid));

    static bool[] Surface(ModelGrid grid, bool[] outside)
    {
        var surface = new bool[grid.Length];
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var cells = grid.Cells;
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0, i = grid.Index(0, y, z); x < xs; x++, i++)
                {
                    if (cells[i] == 0) continue;
                    surface[i] = grid.OnBorder(x, y, z)
                        || outside[i - 1] || outside[i + 1]
                        || outside[i - xs] || outside[i + xs]
                        || outside[i - xs * ys] || outside[i + xs * ys];
                }
        return surface;
    }

    /// <summary>
    /// One flag per cell: true for solid cells that a ray travelling along <paramref name="forward"/> (grid axes, one
    /// unit per cell) meets first. Each face turned towards the camera is tried at <see cref="SAMPLES"/>² inset points;
    /// a point counts when the way back to the camera is clear for it and for its neighbours <see cref="MARGIN"/> away
    /// across the screen, and those neighbours land on the same face. The result depends only on the grid and the
    /// direction, and is the same on every run.
    /// </summary>
    public static bool[] Visible(ModelGrid grid, Vector3 forward)
    {
        double fx = forward.x, fy = forward.y, fz = forward.z;
        double len = Math.Sqrt(fx * fx + fy * fy + fz * fz);
        if (!(len > 0)) throw new ArgumentException("the view direction is zero", nameof(forward));
        var view = new Vec(fx / len, fy / len, fz / len);
        var back = new Vec(-view.X, -view.Y, -view.Z);
        // Screen axes, to offset the neighbouring rays across the screen rather than across the face.
        var right = Normalize(Cross(new Vec(0, 1, 0), view));
        if (right.Length < 1e-9) right = new Vec(1, 0, 0);
        var up = Cross(view, right);
        var offsets = new[] { right * MARGIN, right * -MARGIN, up * MARGIN, up * -MARGIN };

        var visible = new bool[grid.Length];
        int xs = grid.XSize, ys = grid.YSize;
        // Rows of cells are independent, so they are shared among the cores; each writes only its own flags.
        Parallel.For(0, grid.ZSize, z =>
        {
            for (int y = 0; y < ys; y++)
                for (int x = 0; x < xs; x++)
                {
                    int i = grid.Index(x, y, z);
                    if (grid.Cells[i] != 0) visible[i] = CellShows(grid, x, y, z, back, offsets);
                }
        });
        return visible;
    }

    // The faces a camera looking along -back can see: their outward normal points back towards it.
    static bool CellShows(ModelGrid grid, int x, int y, int z, Vec back, Vec[] offsets)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            double b = back[axis];
            if (Math.Abs(b) < MIN_FACING) continue;
            int side = b > 0 ? 1 : -1;
            int nx = x + (axis == 0 ? side : 0), ny = y + (axis == 1 ? side : 0), nz = z + (axis == 2 ? side : 0);
            if (grid.IsSolid(nx, ny, nz)) continue; // an inner face: nothing to see
            if (FaceShows(grid, x, y, z, axis, side, back, offsets)) return true;
        }
        return false;
    }

    static bool FaceShows(ModelGrid grid, int x, int y, int z, int axis, int side, Vec back, Vec[] offsets)
    {
        int ua = (axis + 1) % 3, va = (axis + 2) % 3;
        var cell = new Vec(x, y, z);
        double plane = cell[axis] + (side > 0 ? 1 : 0);
        for (int su = 0; su < SAMPLES; su++)
            for (int sv = 0; sv < SAMPLES; sv++)
            {
                var p = Vec.Zero.With(axis, plane)
                    .With(ua, cell[ua] + (su + 0.5) / SAMPLES)
                    .With(va, cell[va] + (sv + 0.5) / SAMPLES);
                if (!Clear(grid, p, axis, side, back)) continue;
                bool patch = true;
                foreach (var o in offsets)
                {
                    // The neighbouring ray, followed back onto this face's plane.
                    var q = p + o;
                    q = q + back * ((plane - q[axis]) / back[axis]);
                    double qu = q[ua] - cell[ua], qv = q[va] - cell[va];
                    if (qu <= 0 || qu >= 1 || qv <= 0 || qv >= 1 || !Clear(grid, q, axis, side, back)) { patch = false; break; }
                }
                if (patch) return true;
            }
        return false;
    }

    /// <summary>
    /// True when the ray from <paramref name="p"/> (a point on a face whose normal is <paramref name="side"/> along
    /// <paramref name="axis"/>) towards the camera leaves the grid without entering a solid cell. A walk from cell
    /// to cell along the ray (each step crosses the nearest cell wall), so it costs one step per cell passed and
    /// allocates nothing. A ray exactly along a cell edge passes through one of the cells beside it (x before y
    /// before z), which can only make a grazing sample count as blocked; the margin rays settle such samples anyway.
    /// </summary>
    static bool Clear(ModelGrid grid, Vec p, int axis, int side, Vec back)
    {
        // Start in the cell across the face.
        int cx = (int)Math.Floor(p.X), cy = (int)Math.Floor(p.Y), cz = (int)Math.Floor(p.Z);
        if (axis == 0) cx = (int)Math.Round(p.X) + (side > 0 ? 0 : -1);
        else if (axis == 1) cy = (int)Math.Round(p.Y) + (side > 0 ? 0 : -1);
        else cz = (int)Math.Round(p.Z) + (side > 0 ? 0 : -1);

        int stepX = Math.Sign(back.X), stepY = Math.Sign(back.Y), stepZ = Math.Sign(back.Z);
        double tx = NextWall(p.X, cx, back.X), ty = NextWall(p.Y, cy, back.Y), tz = NextWall(p.Z, cz, back.Z);
        double dx = stepX != 0 ? 1 / Math.Abs(back.X) : double.PositiveInfinity;
        double dy = stepY != 0 ? 1 / Math.Abs(back.Y) : double.PositiveInfinity;
        double dz = stepZ != 0 ? 1 / Math.Abs(back.Z) : double.PositiveInfinity;
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var cells = grid.Cells;
        while (true)
        {
            // The ray only moves away from the model along each axis, so once out it stays out.
            if ((uint)cx >= (uint)xs || (uint)cy >= (uint)ys || (uint)cz >= (uint)zs) return true;
            if (cells[cx + xs * (cy + ys * cz)] != 0) return false;
            if (tx <= ty && tx <= tz) { cx += stepX; tx += dx; }
            else if (ty <= tz) { cy += stepY; ty += dy; }
            else { cz += stepZ; tz += dz; }
        }
    }

    // Distance along the ray from coordinate p (inside cell c, or on the wall it leaves by) to the wall it crosses next.
    static double NextWall(double p, int c, double d)
    {
        if (d > 0) return (c + 1 - p) / d;
        if (d < 0) return (p - c) / -d;
        return double.PositiveInfinity;
    }

    /// <summary>One flag per cell: true for empty cells connected through faces to the grid's border.</summary>
    public static bool[] OutsideAir(ModelGrid grid) => OutsideAir(grid, new FloodWalk(grid));

    static bool[] OutsideAir(ModelGrid grid, FloodWalk walk)
    {
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var cells = grid.Cells;
        var outside = new bool[grid.Length];
        // Solid cells are never entered; the border's empty cells start the flood (in any order: the set is the same).
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0, i = grid.Index(0, y, z), p = walk.Place(0, y, z); x < xs; x++, i++, p++)
                    if (cells[i] != 0) walk.Close(p);
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0, i = grid.Index(0, y, z), p = walk.Place(0, y, z); x < xs; x++, i++, p++)
                    if (grid.OnBorder(x, y, z) && walk.Enter(p, i)) outside[i] = true;
        Spread(walk, outside);
        return outside;
    }

    /// <summary>
    /// Fills enclosed air and recolours buried cells from their nearest surface cell (breadth first, ties to
    /// the lower neighbour order, so the result is the same on every run). Surface cells stay as they are.
    /// </summary>
    public static void Seal(ModelGrid grid, bool[] surface)
    {
        var walk = new FloodWalk(grid);
        Seal(grid, surface, OutsideAir(grid, walk), walk.Restart());
    }

    /// <summary>Like <see cref="Seal(ModelGrid, bool[])"/> from the grid's own <see cref="Surface(ModelGrid)"/>, finding the outside air once for both.</summary>
    public static void Seal(ModelGrid grid)
    {
        var walk = new FloodWalk(grid);
        var outside = OutsideAir(grid, walk);
        Seal(grid, Surface(grid, outside), outside, walk.Restart());
    }

    static void Seal(ModelGrid grid, bool[] surface, bool[] outside, FloodWalk walk)
    {
        // Surface cells start the spread in index order; the outside air is never entered.
        for (int z = 0; z < grid.ZSize; z++)
            for (int y = 0; y < grid.YSize; y++)
                for (int x = 0, i = grid.Index(0, y, z), p = walk.Place(0, y, z); x < grid.XSize; x++, i++, p++)
                {
                    if (surface[i]) walk.Enter(p, i);
                    else if (outside[i]) walk.Close(p);
                }
        Spread(walk, grid.Cells);
    }

    /// <summary>
    /// Gives every solid cell whose colour no reachable cell carries the colour of the nearest reachable cell
    /// (breadth first through the whole grid, ties to the lower neighbour order). Those colours could never be
    /// painted, so they would be numbers nobody can finish; every other cell keeps its colour, hidden or not.
    /// </summary>
    public static void AdoptReachableColors(ModelGrid grid, bool[] reachable)
    {
        var cells = grid.Cells;
        var kept = new HashSet<uint>();
        for (int i = 0; i < grid.Length; i++) if (reachable[i]) kept.Add(cells[i]);
        if (kept.Count == 0) return;
        var keeps = new ColorTest(kept);
        bool any = false;
        for (int i = 0; i < grid.Length && !any; i++) any = cells[i] != 0 && !keeps.Holds(cells[i]);
        if (!any) return;

        // The front carries the colour it was seeded with through air and hidden cells alike.
        var carried = new uint[grid.Length];
        var walk = new FloodWalk(grid);
        for (int z = 0; z < grid.ZSize; z++)
            for (int y = 0; y < grid.YSize; y++)
                for (int x = 0, i = grid.Index(0, y, z), p = walk.Place(0, y, z); x < grid.XSize; x++, i++, p++)
                    if (reachable[i])
                    {
                        carried[i] = cells[i];
                        walk.Enter(p, i);
                    }
        Spread(walk, carried);
        for (int i = 0; i < grid.Length; i++)
            if (cells[i] != 0 && !keeps.Holds(cells[i])) cells[i] = carried[i];
    }

    // Breadth-first spread from the entered cells to every cell not closed, each taking the value of the cell it
    // was reached from, neighbours in the order -x, +x, -y, +y, -z, +z.
    static void Spread<T>(FloodWalk walk, T[] values)
    {
        while (walk.Next(out int at, out int index))
        {
            var value = values[index];
            if (walk.Enter(at - 1, index - 1)) values[index - 1] = value;
            if (walk.Enter(at + 1, index + 1)) values[index + 1] = value;
            if (walk.Enter(at - walk.PlaceRow, index - walk.Row)) values[index - walk.Row] = value;
            if (walk.Enter(at + walk.PlaceRow, index + walk.Row)) values[index + walk.Row] = value;
            if (walk.Enter(at - walk.PlaceSlab, index - walk.Slab)) values[index - walk.Slab] = value;
            if (walk.Enter(at + walk.PlaceSlab, index + walk.Slab)) values[index + walk.Slab] = value;
        }
    }

    /// <summary>Whether a colour is one of a set; neighbouring cells mostly share a colour, so the last answer is kept.</summary>
    struct ColorTest(HashSet<uint> set)
    {
        uint _last;
        bool _lastHeld, _any;

        public bool Holds(uint color)
        {
            if (!_any || color != _last) (_last, _lastHeld, _any) = (color, set.Contains(color), true);
            return _lastHeld;
        }
    }

    /// <summary>
    /// A breadth-first walk over the grid's cells through their faces, first in first out. Its flags live in a copy
    /// of the grid with a closed border one cell wide (a cell's place), so a step to a neighbour needs no bounds
    /// check: the cells beyond the grid's edges are closed. Each queued cell keeps its place and its grid index.
    /// </summary>
    sealed class FloodWalk
    {
        readonly bool[] _closed;
        readonly int[] _queue;
        int _head, _tail;

        /// <summary>Steps to the next row and slab, in grid indices and in places.</summary>
        public readonly int Row, Slab, PlaceRow, PlaceSlab;

        readonly int _xs, _ys, _zs;

        public FloodWalk(ModelGrid grid)
        {
            (_xs, _ys, _zs) = (grid.XSize, grid.YSize, grid.ZSize);
            (Row, Slab, PlaceRow, PlaceSlab) = (_xs, _xs * _ys, _xs + 2, (_xs + 2) * (_ys + 2));
            _closed = new bool[PlaceSlab * (_zs + 2)];
            _queue = new int[2 * grid.Length];
            CloseBorder();
        }

        /// <summary>Forgets every cell entered or closed, for a new walk over the same grid.</summary>
        public FloodWalk Restart()
        {
            Array.Clear(_closed);
            (_head, _tail) = (0, 0);
            CloseBorder();
            return this;
        }

        void CloseBorder()
        {
            for (int z = 0; z < _zs + 2; z++)
                for (int y = 0; y < _ys + 2; y++)
                {
                    int row = PlaceRow * y + PlaceSlab * z;
                    if (y == 0 || z == 0 || y == _ys + 1 || z == _zs + 1) _closed.AsSpan(row, PlaceRow).Fill(true);
                    else _closed[row] = _closed[row + _xs + 1] = true;
                }
        }

        /// <summary>The place of cell (x, y, z).</summary>
        public int Place(int x, int y, int z) => x + 1 + PlaceRow * (y + 1) + PlaceSlab * (z + 1);

        /// <summary>Marks the cell at a place so the walk never enters it.</summary>
        public void Close(int place) => _closed[place] = true;

        /// <summary>Enters and queues the cell at a place (grid index <paramref name="index"/>) unless entered or closed.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Enter(int place, int index)
        {
            if (_closed[place]) return false;
            _closed[place] = true;
            _queue[_tail] = place;
            _queue[_tail + 1] = index;
            _tail += 2;
            return true;
        }

        /// <summary>Takes the next queued cell.</summary>
        public bool Next(out int place, out int index)
        {
            if (_head == _tail)
            {
                place = index = 0;
                return false;
            }
            place = _queue[_head];
            index = _queue[_head + 1];
            _head += 2;
            return true;
        }
    }

    static Vec Cross(Vec a, Vec b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    static Vec Normalize(Vec v) => v.Length > 0 ? v * (1 / v.Length) : v;

    // Double precision keeps the walk's wall crossings exact enough on the largest grids.
    readonly record struct Vec(double X, double Y, double Z)
    {
        public static readonly Vec Zero = new(0, 0, 0);
        public double this[int axis] => axis == 0 ? X : axis == 1 ? Y : Z;
        public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);
        public Vec With(int axis, double v) => axis == 0 ? this with { X = v } : axis == 1 ? this with { Y = v } : this with { Z = v };
        public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static Vec operator *(Vec a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    }
}
