namespace Cubla.ModelKit.Recipes;

/// <summary>
/// Cells laid out from a text picture, each with its own colour, <c>depth</c> cells thick. Column c, row r (counted
/// from the bottom line) and depth layer k cover the cell origin + c·u + r·v + k·w, where u, v and w are signed axis
/// directions: the picture's right, its up, and into the model.
/// </summary>
public sealed class PatternShape : Shape
{
    readonly uint[,] _colors; // [column, row from bottom]; 0 for no cell
    readonly (int X, int Y, int Z) _origin, _u, _v, _w;
    readonly int _cols, _rows, _depth;

    public PatternShape((int X, int Y, int Z) origin, (int, int, int) u, (int, int, int) v, (int, int, int) w, int depth, uint[,] colors)
    {
        _origin = origin;
        _u = u;
        _v = v;
        _w = w;
        _colors = colors;
        _cols = colors.GetLength(0);
        _rows = colors.GetLength(1);
        _depth = depth;
    }

    static int Dot((int X, int Y, int Z) a, (int X, int Y, int Z) b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    (int C, int R, int K) Cell(Vec3 p)
    {
        var d = ((int)Math.Floor(p.X) - _origin.X, (int)Math.Floor(p.Y) - _origin.Y, (int)Math.Floor(p.Z) - _origin.Z);
        return (Dot(d, _u), Dot(d, _v), Dot(d, _w));
    }

    public override bool Contains(Vec3 p)
    {
        var (c, r, k) = Cell(p);
        return c >= 0 && c < _cols && r >= 0 && r < _rows && k >= 0 && k < _depth && _colors[c, r] != 0;
    }

    public override uint ColorAt(Vec3 p)
    {
        var (c, r, _) = Cell(p);
        return _colors[c, r];
    }

    public override (Vec3 Min, Vec3 Max) Bounds
    {
        get
        {
            var lo = new Vec3(double.MaxValue, double.MaxValue, double.MaxValue);
            var hi = new Vec3(double.MinValue, double.MinValue, double.MinValue);
            foreach (int c in new[] { 0, _cols - 1 })
                foreach (int r in new[] { 0, _rows - 1 })
                    foreach (int k in new[] { 0, _depth - 1 })
                    {
                        var cell = new Vec3(
                            _origin.X + c * _u.X + r * _v.X + k * _w.X,
                            _origin.Y + c * _u.Y + r * _v.Y + k * _w.Y,
                            _origin.Z + c * _u.Z + r * _v.Z + k * _w.Z);
                        lo = Vec3.Min(lo, cell);
                        hi = Vec3.Max(hi, cell + new Vec3(1, 1, 1));
                    }
            return (lo, hi);
        }
    }
}
