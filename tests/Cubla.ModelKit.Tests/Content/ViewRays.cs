using Cubla.Engine;

namespace Cubla.ModelKit.Tests.Content;

/// <summary>
/// What a camera looking along one direction sees of a voxel grid, found without walking the grid: every exposed face
/// turned towards the camera is a square in space, binned by where it lands on the screen, and a ray meets the
/// nearest square of its bin. Screen coordinates (s, t) run along the camera's right and up axes, in voxels.
/// </summary>
sealed class ViewRays
{
    /// <summary>One exposed face: its voxel, the axis of its normal and the plane it lies in.</summary>
    public readonly record struct Face(int X, int Y, int Z, int Axis, double Plane);

    readonly List<Face> _faces = [];
    readonly double[] _forward, _right, _up;
    readonly Dictionary<(int, int), List<int>> _bins = [];

    public IReadOnlyList<Face> Faces => _faces;
    public double MinS { get; } = double.MaxValue;
    public double MaxS { get; } = double.MinValue;
    public double MinT { get; } = double.MaxValue;
    public double MaxT { get; } = double.MinValue;

    /// <param name="solid">Whether a cell is solid; cells outside the grid are empty.</param>
    public ViewRays(Func<int, int, int, bool> solid, int xs, int ys, int zs, Vector3 forward)
    {
        var f = new[] { (double)forward.x, forward.y, forward.z };
        double len = Math.Sqrt(f[0] * f[0] + f[1] * f[1] + f[2] * f[2]);
        _forward = [f[0] / len, f[1] / len, f[2] / len];
        // The camera stands level: its right axis is horizontal.
        double rl = Math.Sqrt(_forward[2] * _forward[2] + _forward[0] * _forward[0]);
        _right = [_forward[2] / rl, 0, -_forward[0] / rl];
        _up = [_forward[1] * _right[2] - _forward[2] * _right[1], _forward[2] * _right[0] - _forward[0] * _right[2], _forward[0] * _right[1] - _forward[1] * _right[0]];

        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0; x < xs; x++)
                {
                    if (!solid(x, y, z)) continue;
                    for (int axis = 0; axis < 3; axis++)
                        foreach (int side in new[] { -1, 1 })
                        {
                            // Only faces whose normal points back at the camera can be hit: colliders are one-sided.
                            if (side * _forward[axis] >= 0) continue;
                            int nx = x + (axis == 0 ? side : 0), ny = y + (axis == 1 ? side : 0), nz = z + (axis == 2 ? side : 0);
                            if (solid(nx, ny, nz)) continue;
                            int[] c = [x, y, z];
                            var face = new Face(x, y, z, axis, c[axis] + (side > 0 ? 1 : 0));
                            int id = _faces.Count;
                            _faces.Add(face);
                            var (s0, s1, t0, t1) = ScreenBounds(face);
                            MinS = Math.Min(MinS, s0); MaxS = Math.Max(MaxS, s1);
                            MinT = Math.Min(MinT, t0); MaxT = Math.Max(MaxT, t1);
                            for (int bs = (int)Math.Floor(s0); bs <= (int)Math.Floor(s1); bs++)
                                for (int bt = (int)Math.Floor(t0); bt <= (int)Math.Floor(t1); bt++)
                                {
                                    if (!_bins.TryGetValue((bs, bt), out var list)) _bins[(bs, bt)] = list = [];
                                    list.Add(id);
                                }
                        }
                }
    }

    (double, double, double, double) ScreenBounds(Face f)
    {
        double s0 = double.MaxValue, s1 = double.MinValue, t0 = double.MaxValue, t1 = double.MinValue;
        int ua = (f.Axis + 1) % 3, va = (f.Axis + 2) % 3;
        int[] c = [f.X, f.Y, f.Z];
        for (int k = 0; k < 4; k++)
        {
            var p = new double[3];
            p[f.Axis] = f.Plane;
            p[ua] = c[ua] + (k & 1);
            p[va] = c[va] + (k >> 1);
            double s = Dot(p, _right), t = Dot(p, _up);
            s0 = Math.Min(s0, s); s1 = Math.Max(s1, s); t0 = Math.Min(t0, t); t1 = Math.Max(t1, t);
        }
        return (s0, s1, t0, t1);
    }

    static int Cell(Face f, int axis) => axis == 0 ? f.X : axis == 1 ? f.Y : f.Z;

    static double Dot(double[] a, double[] b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];

    /// <summary>The screen point of a point in grid space.</summary>
    public (double S, double T) ToScreen(double x, double y, double z)
    {
        double[] p = [x, y, z];
        return (Dot(p, _right), Dot(p, _up));
    }

    /// <summary>The face the ray through screen point (s, t) meets first, or -1 when it meets none.</summary>
    public int FirstHit(double s, double t)
    {
        if (!_bins.TryGetValue(((int)Math.Floor(s), (int)Math.Floor(t)), out var list)) return -1;
        int best = -1;
        double bestDepth = double.MaxValue;
        // The ray is s·right + t·up + depth·forward.
        foreach (int id in list)
        {
            var f = _faces[id];
            int a = f.Axis, ua = (a + 1) % 3, va = (a + 2) % 3;
            double depth = (f.Plane - s * _right[a] - t * _up[a]) / _forward[a];
            if (depth >= bestDepth) continue;
            double u = s * _right[ua] + t * _up[ua] + depth * _forward[ua] - Cell(f, ua);
            double v = s * _right[va] + t * _up[va] + depth * _forward[va] - Cell(f, va);
            if (u < 0 || u > 1 || v < 0 || v > 1) continue;
            best = id;
            bestDepth = depth;
        }
        return best;
    }
}
