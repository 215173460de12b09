using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Pictures;

/// <summary>
/// Renders a model in its true colours as the player first sees it: orthographic, from its view angles, with a
/// light from the upper left, soft corner shading and a transparent background. Rays walk the grid cell by cell,
/// so the picture is exact and the same on every run.
/// </summary>
public static class PictureRenderer
{
    const int SUPERSAMPLE = 3;
    const double AMBIENT = 0.58, DIFFUSE = 0.48, OCCLUSION = 0.1;
    static readonly (double X, double Y, double Z) s_toLight = Normalize(-0.45, 0.85, -0.3);

    /// <summary>A square picture of <paramref name="size"/> pixels with the model filling it, less a small margin.</summary>
    public static Raster Render(ModelGrid grid, ViewAngles view, int size)
    {
        var q = Quaternion.Euler(view.Pitch, view.Yaw, 0f);
        var right = ToDouble(q * Vector3.right);
        var up = ToDouble(q * Vector3.up);
        var fwd = ToDouble(q * Vector3.forward);
        var (uc, vc, half) = Silhouette(grid, right, up);

        int n = size * SUPERSAMPLE;
        double worldPerPixel = 2.0 * half * 1.04 / n;
        double gx = grid.XSize / 2.0, gy = grid.YSize / 2.0, gz = grid.ZSize / 2.0;
        // Centre the view on the silhouette rather than on the grid's box.
        double cx = gx + right.X * uc + up.X * vc, cy = gy + right.Y * uc + up.Y * vc, cz = gz + right.Z * uc + up.Z * vc;
        double back = grid.XSize + grid.YSize + grid.ZSize;
        var big = new Raster(n, n);

        Parallel.For(0, n, py =>
        {
            for (int px = 0; px < n; px++)
            {
                double u = (px + 0.5 - n / 2.0) * worldPerPixel, v = (n / 2.0 - py - 0.5) * worldPerPixel;
                double ox = cx + right.X * u + up.X * v - fwd.X * back;
                double oy = cy + right.Y * u + up.Y * v - fwd.Y * back;
                double oz = cz + right.Z * u + up.Z * v - fwd.Z * back;
                if (!Trace(grid, ox, oy, oz, fwd.X, fwd.Y, fwd.Z, out var hit)) continue;
                var c = Color32.FromPacked(grid.Cells[grid.Index(hit.X, hit.Y, hit.Z)]);
                double light = Shade(grid, hit);
                int d = (py * n + px) * 4;
                big.Pixels[d] = Raster.ToByte(c.r * light);
                big.Pixels[d + 1] = Raster.ToByte(c.g * light);
                big.Pixels[d + 2] = Raster.ToByte(c.b * light);
                big.Pixels[d + 3] = 255;
            }
        });
        return big.Downsampled(SUPERSAMPLE);
    }

    /// <summary>Centre (along the view's right and up) and half-size of the square around the model's outline.</summary>
    static (double U, double V, double Half) Silhouette(ModelGrid grid, (double X, double Y, double Z) right, (double X, double Y, double Z) up)
    {
        double ru = (Math.Abs(right.X) + Math.Abs(right.Y) + Math.Abs(right.Z)) / 2, rv = (Math.Abs(up.X) + Math.Abs(up.Y) + Math.Abs(up.Z)) / 2;
        double u0 = double.MaxValue, u1 = double.MinValue, v0 = double.MaxValue, v1 = double.MinValue;
        for (int z = 0; z < grid.ZSize; z++)
            for (int y = 0; y < grid.YSize; y++)
                for (int x = 0; x < grid.XSize; x++)
                {
                    if (grid.Cells[grid.Index(x, y, z)] == 0) continue;
                    double px = x + 0.5 - grid.XSize / 2.0, py = y + 0.5 - grid.YSize / 2.0, pz = z + 0.5 - grid.ZSize / 2.0;
                    double u = px * right.X + py * right.Y + pz * right.Z, v = px * up.X + py * up.Y + pz * up.Z;
                    u0 = Math.Min(u0, u - ru); u1 = Math.Max(u1, u + ru);
                    v0 = Math.Min(v0, v - rv); v1 = Math.Max(v1, v + rv);
                }
        return ((u0 + u1) / 2, (v0 + v1) / 2, Math.Max(u1 - u0, v1 - v0) / 2);
    }

    readonly record struct Hit(int X, int Y, int Z, int Axis, int Sign, double S, double T);

    static double Shade(ModelGrid grid, Hit h)
    {
        // Normal points back along the ray's step on the axis crossed last.
        double nx = h.Axis == 0 ? h.Sign : 0, ny = h.Axis == 1 ? h.Sign : 0, nz = h.Axis == 2 ? h.Sign : 0;
        double diffuse = Math.Max(0, nx * s_toLight.X + ny * s_toLight.Y + nz * s_toLight.Z);

        // Corner occlusion from the layer of cells in front of the face, blended across the face.
        int fx = h.X + (int)nx, fy = h.Y + (int)ny, fz = h.Z + (int)nz;
        int ua = (h.Axis + 1) % 3, va = (h.Axis + 2) % 3;
        double a00 = Corner(grid, fx, fy, fz, ua, va, -1, -1), a10 = Corner(grid, fx, fy, fz, ua, va, 1, -1);
        double a01 = Corner(grid, fx, fy, fz, ua, va, -1, 1), a11 = Corner(grid, fx, fy, fz, ua, va, 1, 1);
        double occ = a00 * (1 - h.S) * (1 - h.T) + a10 * h.S * (1 - h.T) + a01 * (1 - h.S) * h.T + a11 * h.S * h.T;
        return (AMBIENT + DIFFUSE * diffuse) * (1 - OCCLUSION * occ);
    }

    static double Corner(ModelGrid grid, int x, int y, int z, int ua, int va, int du, int dv)
    {
        Span<int> p = [x, y, z];
        Span<int> a = [x, y, z];
        a[ua] += du;
        Span<int> b = [x, y, z];
        b[va] += dv;
        p[ua] += du;
        p[va] += dv;
        bool s1 = grid.IsSolid(a[0], a[1], a[2]), s2 = grid.IsSolid(b[0], b[1], b[2]);
        if (s1 && s2) return 3;
        return (s1 ? 1 : 0) + (s2 ? 1 : 0) + (grid.IsSolid(p[0], p[1], p[2]) ? 1 : 0);
    }

    static bool Trace(ModelGrid g, double ox, double oy, double oz, double dx, double dy, double dz, out Hit hit)
    {
        hit = default;
        // Enter the grid's box.
        double t0 = 0, t1 = double.MaxValue;
        int entryAxis = 0;
        Span<double> o = [ox, oy, oz];
        Span<double> d = [dx, dy, dz];
        Span<int> size = [g.XSize, g.YSize, g.ZSize];
        for (int a = 0; a < 3; a++)
        {
            if (Math.Abs(d[a]) < 1e-12)
            {
                if (o[a] < 0 || o[a] > size[a]) return false;
                continue;
            }
            double ta = (0 - o[a]) / d[a], tb = (size[a] - o[a]) / d[a];
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) { t0 = ta; entryAxis = a; }
            t1 = Math.Min(t1, tb);
        }
        if (t0 > t1) return false;

        Span<int> cell = stackalloc int[3];
        Span<int> step = stackalloc int[3];
        Span<double> tMax = stackalloc double[3];
        Span<double> tDelta = stackalloc double[3];
        for (int a = 0; a < 3; a++)
        {
            double p = o[a] + d[a] * t0;
            cell[a] = Math.Clamp((int)Math.Floor(p), 0, size[a] - 1);
            // On the entry face the floor may land on the far side of the boundary; step direction fixes it.
            if (a == entryAxis) cell[a] = d[a] > 0 ? 0 : size[a] - 1;
            step[a] = d[a] > 0 ? 1 : -1;
            tDelta[a] = Math.Abs(d[a]) < 1e-12 ? double.MaxValue : Math.Abs(1 / d[a]);
            tMax[a] = Math.Abs(d[a]) < 1e-12 ? double.MaxValue : ((cell[a] + (d[a] > 0 ? 1 : 0)) - o[a]) / d[a];
        }
        int axis = entryAxis;
        double t = t0;
        while (true)
        {
            if (g.Cells[g.Index(cell[0], cell[1], cell[2])] != 0)
            {
                double hx = o[0] + d[0] * t, hy = o[1] + d[1] * t, hz = o[2] + d[2] * t;
                Span<double> hp = [hx - cell[0], hy - cell[1], hz - cell[2]];
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                hit = new Hit(cell[0], cell[1], cell[2], axis, -step[axis], Math.Clamp(hp[ua], 0, 1), Math.Clamp(hp[va], 0, 1));
                return true;
            }
            axis = tMax[0] < tMax[1] ? (tMax[0] < tMax[2] ? 0 : 2) : (tMax[1] < tMax[2] ? 1 : 2);
            t = tMax[axis];
            cell[axis] += step[axis];
            if (cell[axis] < 0 || cell[axis] >= size[axis]) return false;
            tMax[axis] += tDelta[axis];
        }
    }

    static (double X, double Y, double Z) ToDouble(Vector3 v) => (v.x, v.y, v.z);

    static (double X, double Y, double Z) Normalize(double x, double y, double z)
    {
        double l = Math.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }
}
