using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Pictures;

/// <summary>
/// Which tiles of a picture's pixels an orthographic ray can meet the model in. A ray that meets a solid cell first
/// enters one on the grid's border or beside an empty cell, so the outlines of those cells on the screen, widened
/// by a margin far beyond rounding, cover every pixel whose ray meets anything.
/// </summary>
internal sealed class Footprint
{
    /// <summary>Tile edge in pixels.</summary>
    const int TILE = 8;

    /// <summary>Pixels added around each cell's outline.</summary>
    const double MARGIN = 2;

    /// <summary>World units kept before the nearest surface cell's depth, far beyond rounding.</summary>
    public const double DEPTH_MARGIN = 1;

    readonly bool[] _tiles;
    readonly double[] _nearest;
    readonly int _columns;

    /// <summary>
    /// The footprint for rays through pixel (px, py) of an n by n picture: they pass the point
    /// centre + right·(px + ½ − n/2)·worldPerPixel + up·(n/2 − py − ½)·worldPerPixel along <paramref name="forward"/>.
    /// </summary>
    public Footprint(ModelGrid grid, int n, double worldPerPixel, (double X, double Y, double Z) centre,
        (double X, double Y, double Z) right, (double X, double Y, double Z) up, (double X, double Y, double Z) forward)
    {
        _columns = (n + TILE - 1) / TILE;
        _tiles = new bool[_columns * _columns];
        _nearest = new double[_columns * _columns];
        Array.Fill(_nearest, double.PositiveInfinity);
        // Half the width and height of one cell's outline, in pixels.
        double reachU = (Math.Abs(right.X) + Math.Abs(right.Y) + Math.Abs(right.Z)) / 2 / worldPerPixel + MARGIN;
        double reachV = (Math.Abs(up.X) + Math.Abs(up.Y) + Math.Abs(up.Z)) / 2 / worldPerPixel + MARGIN;
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var cells = grid.Cells;
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0, i = grid.Index(0, y, z); x < xs; x++, i++)
                {
                    if (cells[i] == 0) continue;
                    bool outer = grid.OnBorder(x, y, z)
                        || cells[i - 1] == 0 || cells[i + 1] == 0 || cells[i - xs] == 0 || cells[i + xs] == 0
                        || cells[i - xs * ys] == 0 || cells[i + xs * ys] == 0;
                    if (!outer) continue;
                    double px = x + 0.5 - centre.X, py = y + 0.5 - centre.Y, pz = z + 0.5 - centre.Z;
                    double u = (px * right.X + py * right.Y + pz * right.Z) / worldPerPixel + n / 2.0 - 0.5;
                    double v = n / 2.0 - 0.5 - (px * up.X + py * up.Y + pz * up.Z) / worldPerPixel;
                    Mark(u - reachU, u + reachU, v - reachV, v + reachV, px * forward.X + py * forward.Y + pz * forward.Z);
                }
    }

    /// <summary>False when the ray through pixel (px, py) surely meets no solid cell.</summary>
    public bool MayHit(int px, int py) => _tiles[py / TILE * _columns + px / TILE];

    /// <summary>
    /// The least depth (along the view, from the centre) of the surface cells whose outline covers the pixel's tile:
    /// the ray through the pixel meets no solid cell before it, less the cell's own reach along the ray.
    /// </summary>
    public double Nearest(int px, int py) => _nearest[py / TILE * _columns + px / TILE];

    void Mark(double u0, double u1, double v0, double v1, double depth)
    {
        int c0 = Tile(u0), c1 = Tile(u1), r0 = Tile(v0), r1 = Tile(v1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int k = r * _columns + c;
                _tiles[k] = true;
                if (depth < _nearest[k]) _nearest[k] = depth;
            }
    }

    int Tile(double pixel) => (int)Math.Clamp(Math.Floor(pixel / TILE), 0, _columns - 1);
}
