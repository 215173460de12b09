using System.Runtime.CompilerServices;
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
    public static Raster Render(ModelGrid grid, ViewAngles view, int size) => Render(grid, view, size, skipEmpty: true);

    /// <summary>
    /// Like <see cref="Render(ModelGrid, ViewAngles, int)"/>; with <paramref name="skipEmpty"/> the rays of screen tiles
    /// that no surface cell's outline touches are not traced (they would meet nothing), which changes no pixel.
    /// </summary>
    internal static Raster Render(ModelGrid grid, ViewAngles view, int size, bool skipEmpty)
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
        var footprint = skipEmpty ? new Footprint(grid, n, worldPerPixel, (cx, cy, cz), right, up, fwd) : null;
        // How far along a ray a cell's points can lie before or after its centre.
        double depthReach = (Math.Abs(fwd.X) + Math.Abs(fwd.Y) + Math.Abs(fwd.Z)) / 2 + Footprint.DEPTH_MARGIN;
        var walk = new Walk(grid, fwd.X, fwd.Y, fwd.Z);

        // Each row of the picture is drawn from its own band of SUPERSAMPLE rows of samples.
        var picture = new Raster(size, size);
        Parallel.For(0, size, () => new byte[n * 4 * SUPERSAMPLE], (row, _, band) =>
        {
            Array.Clear(band);
            for (int j = 0; j < SUPERSAMPLE; j++) Sample(row * SUPERSAMPLE + j, band.AsSpan(j * n * 4, n * 4));
            Raster.ShrinkRows(band, n, SUPERSAMPLE, picture.Pixels.AsSpan(row * size * 4, size * 4));
            return band;
        }, _ => { });
        return picture;

        // The samples of row py.
        void Sample(int py, Span<byte> pixels)
        {
            // Neighbouring pixels mostly land on the same face, whose light and corners are looked up once; a face
            // with no shaded corner has one colour all over.
            Hit face = default;
            var shade = default(FaceShade);
            bool any = false;
            byte r = 0, g = 0, b = 0;
            for (int px = 0; px < n; px++)
            {
                if (footprint is not null && !footprint.MayHit(px, py)) continue;
                double u = (px + 0.5 - n / 2.0) * worldPerPixel, v = (n / 2.0 - py - 0.5) * worldPerPixel;
                double ox = cx + right.X * u + up.X * v - fwd.X * back;
                double oy = cy + right.Y * u + up.Y * v - fwd.Y * back;
                double oz = cz + right.Z * u + up.Z * v - fwd.Z * back;
                // Nothing solid is met before the nearest surface cell over the pixel's tile: the walk starts near it.
                double clearUntil = footprint is null ? double.NegativeInfinity : footprint.Nearest(px, py) + back - depthReach;
                if (!walk.Trace(ox, oy, oz, clearUntil, out var hit)) continue;
                var c = Color32.FromPacked(grid.Cells[grid.Index(hit.X, hit.Y, hit.Z)]);
                if (!any || !hit.SameFace(face))
                {
                    (face, shade, any) = (hit, Shade(grid, hit), true);
                    if (shade.Even) (r, g, b) = (Raster.ToByte(c.r * shade.Lit), Raster.ToByte(c.g * shade.Lit), Raster.ToByte(c.b * shade.Lit));
                }
                if (!shade.Even)
                {
                    double light = shade.At(hit.S, hit.T);
                    (r, g, b) = (Raster.ToByte(c.r * light), Raster.ToByte(c.g * light), Raster.ToByte(c.b * light));
                }
                int d = px * 4;
                pixels[d] = r;
                pixels[d + 1] = g;
                pixels[d + 2] = b;
                pixels[d + 3] = 255;
            }
        }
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

    readonly record struct Hit(int X, int Y, int Z, int Axis, int Sign, double S, double T)
    {
        public bool SameFace(Hit o) => X == o.X && Y == o.Y && Z == o.Z && Axis == o.Axis && Sign == o.Sign;
    }

    /// <summary>The light of one face: direct light, and the occlusion at its four corners, blended across it.</summary>
    readonly record struct FaceShade(double Lit, double A00, double A10, double A01, double A11)
    {
        /// <summary>No corner is shaded, so <see cref="At"/> is <see cref="Lit"/> everywhere (the blend of zeros is zero).</summary>
        public bool Even => A00 == 0 && A10 == 0 && A01 == 0 && A11 == 0;

        public double At(double s, double t)
        {
            double occ = A00 * (1 - s) * (1 - t) + A10 * s * (1 - t) + A01 * (1 - s) * t + A11 * s * t;
            return Lit * (1 - OCCLUSION * occ);
        }
    }

    static FaceShade Shade(ModelGrid grid, Hit h)
    {
        // Normal points back along the ray's step on the axis crossed last.
        double nx = h.Axis == 0 ? h.Sign : 0, ny = h.Axis == 1 ? h.Sign : 0, nz = h.Axis == 2 ? h.Sign : 0;
        double diffuse = Math.Max(0, nx * s_toLight.X + ny * s_toLight.Y + nz * s_toLight.Z);

        // Corner occlusion from the layer of cells in front of the face.
        int fx = h.X + (int)nx, fy = h.Y + (int)ny, fz = h.Z + (int)nz;
        int ua = (h.Axis + 1) % 3, va = (h.Axis + 2) % 3;
        return new FaceShade(AMBIENT + DIFFUSE * diffuse,
            Corner(grid, fx, fy, fz, ua, va, -1, -1), Corner(grid, fx, fy, fz, ua, va, 1, -1),
            Corner(grid, fx, fy, fz, ua, va, -1, 1), Corner(grid, fx, fy, fz, ua, va, 1, 1));
    }

    // Cells beside (x, y, z) by du along axis ua and dv along axis va: 3 when both edge neighbours are solid, else
    // the solid ones among the two edge neighbours and the corner.
    static double Corner(ModelGrid grid, int x, int y, int z, int ua, int va, int du, int dv)
    {
        int ux = ua == 0 ? du : 0, uy = ua == 1 ? du : 0, uz = ua == 2 ? du : 0;
        int vx = va == 0 ? dv : 0, vy = va == 1 ? dv : 0, vz = va == 2 ? dv : 0;
        bool s1 = grid.IsSolid(x + ux, y + uy, z + uz), s2 = grid.IsSolid(x + vx, y + vy, z + vz);
        if (s1 && s2) return 3;
        return (s1 ? 1 : 0) + (s2 ? 1 : 0) + (grid.IsSolid(x + ux + vx, y + uy + vy, z + uz + vz) ? 1 : 0);
    }

    /// <summary>Rays of one direction walked through the grid cell by cell; the direction's steps are worked out once.</summary>
    sealed class Walk
    {
        const double PARALLEL = 1e-12;
        readonly ModelGrid _g;
        readonly double _dx, _dy, _dz, _deltaX, _deltaY, _deltaZ;
        readonly bool _flatX, _flatY, _flatZ;
        readonly int _stepX, _stepY, _stepZ;
        readonly double _most, _perX, _perY, _perZ;

        public Walk(ModelGrid g, double dx, double dy, double dz)
        {
            _g = g;
            (_dx, _dy, _dz) = (dx, dy, dz);
            (_flatX, _flatY, _flatZ) = (Math.Abs(dx) < PARALLEL, Math.Abs(dy) < PARALLEL, Math.Abs(dz) < PARALLEL);
            (_stepX, _stepY, _stepZ) = (dx > 0 ? 1 : -1, dy > 0 ? 1 : -1, dz > 0 ? 1 : -1);
            _deltaX = _flatX ? double.MaxValue : Math.Abs(1 / dx);
            _deltaY = _flatY ? double.MaxValue : Math.Abs(1 / dy);
            _deltaZ = _flatZ ? double.MaxValue : Math.Abs(1 / dz);
            _most = Math.Max(g.XSize, Math.Max(g.YSize, g.ZSize)) + 1;
            (_perX, _perY, _perZ) = (1 / _deltaX, 1 / _deltaY, 1 / _deltaZ);
        }

        /// <summary>
        /// The first solid cell the ray from (ox, oy, oz) enters, with the face it enters by and where on it. The caller
        /// promises every cell the ray passes before <paramref name="clearUntil"/> (along it) is empty.
        /// </summary>
        public bool Trace(double ox, double oy, double oz, double clearUntil, out Hit hit)
        {
            hit = default;
            int xs = _g.XSize, ys = _g.YSize, zs = _g.ZSize;
            double dx = _dx, dy = _dy, dz = _dz;
            // Enter the grid's box.
            double t0 = 0, t1 = double.MaxValue;
            int entryAxis = 0;
            if (!Slab(ox, dx, xs, _flatX, 0, ref t0, ref t1, ref entryAxis)
                || !Slab(oy, dy, ys, _flatY, 1, ref t0, ref t1, ref entryAxis)
                || !Slab(oz, dz, zs, _flatZ, 2, ref t0, ref t1, ref entryAxis)) return false;
            if (t0 > t1) return false;

            // On the entry face the floor may land on the far side of the boundary; step direction fixes it.
            int cx = entryAxis == 0 ? (dx > 0 ? 0 : xs - 1) : Math.Clamp((int)Math.Floor(ox + dx * t0), 0, xs - 1);
            int cy = entryAxis == 1 ? (dy > 0 ? 0 : ys - 1) : Math.Clamp((int)Math.Floor(oy + dy * t0), 0, ys - 1);
            int cz = entryAxis == 2 ? (dz > 0 ? 0 : zs - 1) : Math.Clamp((int)Math.Floor(oz + dz * t0), 0, zs - 1);
            double tx = _flatX ? double.MaxValue : ((cx + (dx > 0 ? 1 : 0)) - ox) / dx;
            double ty = _flatY ? double.MaxValue : ((cy + (dy > 0 ? 1 : 0)) - oy) / dy;
            double tz = _flatZ ? double.MaxValue : ((cz + (dz > 0 ? 1 : 0)) - oz) / dz;
            int axis = entryAxis;
            double t = t0;
            if (clearUntil > t0 && !Skip(clearUntil, ref cx, ref cy, ref cz, ref tx, ref ty, ref tz)) return false;
            var cells = _g.Cells;
            int index = cx + xs * (cy + ys * cz), strideY = _stepY * xs, strideZ = _stepZ * xs * ys;
            while (true)
            {
                if (cells[index] != 0)
                {
                    double hx = ox + dx * t - cx, hy = oy + dy * t - cy, hz = oz + dz * t - cz;
                    var (s, r, sign) = axis == 0 ? (hy, hz, -_stepX) : axis == 1 ? (hz, hx, -_stepY) : (hx, hy, -_stepZ);
                    hit = new Hit(cx, cy, cz, axis, sign, Math.Clamp(s, 0, 1), Math.Clamp(r, 0, 1));
                    return true;
                }
                axis = tx < ty ? (tx < tz ? 0 : 2) : (ty < tz ? 1 : 2);
                if (axis == 0)
                {
                    t = tx;
                    cx += _stepX;
                    if ((uint)cx >= (uint)xs) return false;
                    index += _stepX;
                    tx += _deltaX;
                }
                else if (axis == 1)
                {
                    t = ty;
                    cy += _stepY;
                    if ((uint)cy >= (uint)ys) return false;
                    index += strideY;
                    ty += _deltaY;
                }
                else
                {
                    t = tz;
                    cz += _stepZ;
                    if ((uint)cz >= (uint)zs) return false;
                    index += strideZ;
                    tz += _deltaZ;
                }
            }
        }

        /// <summary>
        /// Makes at once every wall crossing the walk would make before <paramref name="until"/>, through cells the
        /// caller knows are empty. The walk takes the crossings of the three axes in order of their distances (z
        /// before y before x on equal ones), and each axis's distances grow by its own step: so the crossings before
        /// a distance are, axis by axis, those below it, and adding them up in turn gives the very numbers the walk
        /// would have. The cell it ends in is empty too, so the walk's next crossing sets where it stands afresh.
        /// False when a crossing leaves the grid.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        bool Skip(double until, ref int cx, ref int cy, ref int cz, ref double tx, ref double ty, ref double tz)
        {
            // Most of each axis's crossings are added up without looking: a little fewer than the distance says, so
            // rounding cannot take one too many; the three sums are independent and run side by side.
            int kx = Below(until, tx, _perX), ky = Below(until, ty, _perY), kz = Below(until, tz, _perZ);
            int both = Math.Min(kx, Math.Min(ky, kz));
            for (int k = 0; k < both; k++)
            {
                tx += _deltaX;
                ty += _deltaY;
                tz += _deltaZ;
            }
            for (int k = both; k < kx; k++) tx += _deltaX;
            for (int k = both; k < ky; k++) ty += _deltaY;
            for (int k = both; k < kz; k++) tz += _deltaZ;
            (cx, cy, cz) = (cx + kx * _stepX, cy + ky * _stepY, cz + kz * _stepZ);
            // Then the last few one by one. Coordinates only move one way, so the grid is left iff the end is outside.
            while (tx < until) (cx, tx) = (cx + _stepX, tx + _deltaX);
            while (ty < until) (cy, ty) = (cy + _stepY, ty + _deltaY);
            while (tz < until) (cz, tz) = (cz + _stepZ, tz + _deltaZ);
            return (uint)cx < (uint)_g.XSize && (uint)cy < (uint)_g.YSize && (uint)cz < (uint)_g.ZSize;
        }

        // Crossings surely below `until` from the next one at t on, one per step: two fewer than the quotient, none
        // for an axis the ray runs along, and never more than the grid's largest edge could need.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        int Below(double until, double t, double perStep)
        {
            double k = (until - t) * perStep - 2;
            return k > 0 ? (int)Math.Min(k, _most) : 0;
        }

        // Narrows the ray's [t0, t1] to the slab 0..size of one axis; false when a ray parallel to it lies outside.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static bool Slab(double o, double d, int size, bool flat, int a, ref double t0, ref double t1, ref int entryAxis)
        {
            if (flat) return !(o < 0 || o > size);
            double ta = (0 - o) / d, tb = (size - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) { t0 = ta; entryAxis = a; }
            t1 = Math.Min(t1, tb);
            return true;
        }
    }

    static (double X, double Y, double Z) ToDouble(Vector3 v) => (v.x, v.y, v.z);

    static (double X, double Y, double Z) Normalize(double x, double y, double z)
    {
        double l = Math.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }
}
