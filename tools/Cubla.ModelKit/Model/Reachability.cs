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
    public static bool[] Surface(ModelGrid grid)
    {
        var outside = OutsideAir(grid);
        var surface = new bool[grid.Length];
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0; x < xs; x++)
                {
                    int i = grid.Index(x, y, z);
                    if (grid.Cells[i] == 0) continue;
                    surface[i] =
                        x == 0 || x == xs - 1 || y == 0 || y == ys - 1 || z == 0 || z == zs - 1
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
    public static bool[] OutsideAir(ModelGrid grid)
    {
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var outside = new bool[grid.Length];
        var queue = new Queue<int>();
        void Seed(int x, int y, int z)
        {
            int i = grid.Index(x, y, z);
            if (grid.Cells[i] == 0 && !outside[i]) { outside[i] = true; queue.Enqueue(i); }
        }
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
            {
                Seed(0, y, z);
                Seed(xs - 1, y, z);
            }
        for (int z = 0; z < zs; z++)
            for (int x = 0; x < xs; x++)
            {
                Seed(x, 0, z);
                Seed(x, ys - 1, z);
            }
        for (int y = 0; y < ys; y++)
            for (int x = 0; x < xs; x++)
            {
                Seed(x, y, 0);
                Seed(x, y, zs - 1);
            }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % xs, y = i / xs % ys, z = i / (xs * ys);
            if (x > 0) Visit(i - 1);
            if (x < xs - 1) Visit(i + 1);
            if (y > 0) Visit(i - xs);
            if (y < ys - 1) Visit(i + xs);
            if (z > 0) Visit(i - xs * ys);
            if (z < zs - 1) Visit(i + xs * ys);
        }
        return outside;

        void Visit(int j)
        {
            if (grid.Cells[j] != 0 || outside[j]) return;
            outside[j] = true;
            queue.Enqueue(j);
        }
    }

    /// <summary>
    /// Fills enclosed air and recolours buried cells from their nearest surface cell (breadth first, ties to
    /// the lower neighbour order, so the result is the same on every run). Surface cells stay as they are.
    /// </summary>
    public static void Seal(ModelGrid grid, bool[] surface)
    {
        var outside = OutsideAir(grid);
        var done = new bool[grid.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < grid.Length; i++)
        {
            if (surface[i]) { done[i] = true; queue.Enqueue(i); }
            else if (outside[i]) done[i] = true;
        }
        Spread(grid, done, queue, static (cells, j, color) => cells[j] = color);
    }

    /// <summary>
    /// Gives every solid cell whose colour no reachable cell carries the colour of the nearest reachable cell
    /// (breadth first through the whole grid, ties to the lower neighbour order). Those colours could never be
    /// painted, so they would be numbers nobody can finish; every other cell keeps its colour, hidden or not.
    /// </summary>
    public static void AdoptReachableColors(ModelGrid grid, bool[] reachable)
    {
        var kept = new HashSet<uint>();
        for (int i = 0; i < grid.Length; i++) if (reachable[i]) kept.Add(grid.Cells[i]);
        if (kept.Count == 0) return;
        bool any = false;
        for (int i = 0; i < grid.Length && !any; i++) any = grid.Cells[i] != 0 && !kept.Contains(grid.Cells[i]);
        if (!any) return;

        // The front carries the colour it was seeded with through air and hidden cells alike.
        var carried = new uint[grid.Length];
        var done = new bool[grid.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < grid.Length; i++)
            if (reachable[i]) { done[i] = true; carried[i] = grid.Cells[i]; queue.Enqueue(i); }
        Spread(grid, done, queue, (_, j, color) => carried[j] = color, carried);
        for (int i = 0; i < grid.Length; i++)
            if (grid.Cells[i] != 0 && !kept.Contains(grid.Cells[i])) grid.Cells[i] = carried[i];
    }

    // Breadth-first spread from the queued cells to every cell not done, each taking the colour of the cell it was
    // reached from (read from `from`, the grid's own cells unless given).
    static void Spread(ModelGrid grid, bool[] done, Queue<int> queue, Action<uint[], int, uint> take, uint[]? from = null)
    {
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var source = from ?? grid.Cells;
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % xs, y = i / xs % ys, z = i / (xs * ys);
            uint color = source[i];
            if (x > 0) Take(i - 1, color);
            if (x < xs - 1) Take(i + 1, color);
            if (y > 0) Take(i - xs, color);
            if (y < ys - 1) Take(i + xs, color);
            if (z > 0) Take(i - xs * ys, color);
            if (z < zs - 1) Take(i + xs * ys, color);
        }

        void Take(int j, uint color)
        {
            if (done[j]) return;
            done[j] = true;
            take(grid.Cells, j, color);
            queue.Enqueue(j);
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
