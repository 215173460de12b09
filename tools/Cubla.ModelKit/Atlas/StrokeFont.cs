/*
 * Holds the table that turns a character into polylines, measured in glyph heights with y pointing
 * up. Build fills the table once when the type is first used, writing each shape with Line, Arc
 * and Join, and Glyph then only looks characters up. StrokeRenderer scales the points to pixels,
 * flips y for the image, and places successive characters ADVANCE apart, so nothing here knows
 * about pixels or stroke width. The points are stroke centre lines: the ink reaches half a stroke
 * width beyond them.
 */
namespace Cubla.ModelKit.Atlas;

/// <summary>
/// A small stroke font of our own: each glyph is a few polylines in a box 0.6 wide and 1 high (y up). Curves
/// are written as arcs and flattened finely, so the strokes stay round at any size.
/// </summary>
public static class StrokeFont
{
    /// <summary>Advance of one glyph, in glyph heights, including the gap after it.</summary>
    public const double ADVANCE = 0.74;

    /// <summary>Width of the glyph box.</summary>
    public const double WIDTH = 0.6;

    /// <summary>
    /// Filled once by the static initializer and only read afterwards, which is what lets
    /// NumberAtlas draw its tiles in parallel from it. Glyph hands out the stored lists themselves,
    /// not copies.
    /// </summary>
    static readonly Dictionary<char, List<(double X, double Y)[]>> s_glyphs = Build();

    /// <summary>The polylines of a character, or none for characters the font lacks (drawn as blanks).</summary>
    public static IReadOnlyList<(double X, double Y)[]> Glyph(char c)
        => s_glyphs.TryGetValue(char.ToLowerInvariant(c), out var g) ? g : [];

    /// <summary>
    /// Points along an ellipse around (cx, cy), both ends included. Angles are in degrees, 0
    /// pointing right and growing anticlockwise because y is up; when toDeg is below fromDeg the
    /// arc runs clockwise. A sweep from 0 to 360 ends where it began, which closes the ring without
    /// an extra point.
    /// </summary>
    static (double, double)[] Arc(double cx, double cy, double rx, double ry, double fromDeg, double toDeg)
    {
        // One step per 6 degrees, rounded down, and at least 8. A full turn gives 60 steps and 61
        // points; the bowl of the 2, from 165 to -30, sweeps 195 degrees and gives 32 steps.
        int steps = Math.Max(8, (int)(Math.Abs(toDeg - fromDeg) / 6));
        var pts = new (double, double)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            double a = (fromDeg + (toDeg - fromDeg) * i / steps) * Math.PI / 180;
            pts[i] = (cx + rx * Math.Cos(a), cy + ry * Math.Sin(a));
        }
        return pts;
    }

    static (double, double)[] Line(params (double, double)[] pts) => pts;

    /// <summary>
    /// Makes one polyline by putting the points of the parts end to end, so a gap between two parts
    /// is drawn as a straight stroke. In the 6, the first arc ends at (0.04, 0.36) and the bowl
    /// starts at (0.04, 0.3), and a short vertical piece links them. Parts that meet exactly, as in
    /// the h, give a segment of zero length, which StrokeRenderer.Coverage treats as a point.
    /// </summary>
    static (double, double)[] Join(params (double, double)[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Keys must be lower case, since Glyph lowers the character before the lookup. Descenders go
    /// below 0, down to -0.3 in p, q and y, so text needs room under its baseline.
    /// </summary>
    static Dictionary<char, List<(double X, double Y)[]>> Build()
    {
        var g = new Dictionary<char, List<(double, double)[]>>
        {
            // Digits: round bowls, open joins, a flag on the one, so none is mistaken for another.
            ['0'] = [Arc(0.3, 0.5, 0.28, 0.48, 0, 360)],
            ['1'] = [Line((0.1, 0.8), (0.34, 0.98), (0.34, 0.02))],
            ['2'] = [Join(Arc(0.3, 0.7, 0.26, 0.27, 165, -30), Line((0.52, 0.57), (0.04, 0.02), (0.58, 0.02)))],
            ['3'] = [Arc(0.29, 0.75, 0.24, 0.23, 155, -90), Arc(0.29, 0.28, 0.28, 0.26, 90, -160)],
            ['4'] = [Line((0.44, 0.02), (0.44, 0.98), (0.02, 0.3), (0.6, 0.3))],
            ['5'] = [Join(Line((0.54, 0.98), (0.1, 0.98), (0.06, 0.56)), Arc(0.3, 0.32, 0.28, 0.3, 128, -150))],
            ['6'] = [Join(Arc(0.66, 0.36, 0.62, 0.62, 105, 180), Arc(0.3, 0.3, 0.26, 0.28, 180, 540))],
            ['7'] = [Line((0.02, 0.98), (0.58, 0.98), (0.2, 0.02))],
            ['8'] = [Arc(0.3, 0.76, 0.23, 0.22, -90, 270), Arc(0.3, 0.28, 0.28, 0.26, 90, 450)],
            ['9'] = [Join(Arc(-0.06, 0.64, 0.62, 0.62, -75, 0), Arc(0.3, 0.7, 0.26, 0.28, 0, 360))],
            // Letters for labels (lower case shapes at full height are easy to read small).
            ['a'] = [Arc(0.3, 0.3, 0.26, 0.28, 0, 360), Line((0.56, 0.6), (0.56, 0.02))],
            ['b'] = [Line((0.04, 1.0), (0.04, 0.02)), Arc(0.3, 0.3, 0.26, 0.28, 0, 360)],
            ['c'] = [Arc(0.32, 0.3, 0.27, 0.28, 40, 320)],
            ['d'] = [Line((0.56, 1.0), (0.56, 0.02)), Arc(0.3, 0.3, 0.26, 0.28, 0, 360)],
            ['e'] = [Join(Line((0.05, 0.3), (0.57, 0.3)), Arc(0.31, 0.3, 0.26, 0.28, 0, 320))],
            ['f'] = [Join(Arc(0.42, 0.82, 0.16, 0.16, 20, 180), Line((0.26, 0.82), (0.26, 0.02))), Line((0.08, 0.56), (0.46, 0.56))],
            ['g'] = [Arc(0.3, 0.38, 0.25, 0.24, 0, 360), Join(Line((0.55, 0.62), (0.55, 0.08)), Arc(0.3, 0.08, 0.25, 0.2, 0, -160))],
            ['h'] = [Line((0.04, 1.0), (0.04, 0.02)), Join(Arc(0.3, 0.36, 0.26, 0.24, 180, 0), Line((0.56, 0.36), (0.56, 0.02)))],
            ['i'] = [Line((0.3, 0.58), (0.3, 0.02)), Line((0.3, 0.82), (0.3, 0.8))],
            ['j'] = [Join(Line((0.38, 0.58), (0.38, 0.06)), Arc(0.2, 0.06, 0.18, 0.16, 0, -160)), Line((0.38, 0.82), (0.38, 0.8))],
            ['k'] = [Line((0.06, 1.0), (0.06, 0.02)), Line((0.52, 0.6), (0.08, 0.24)), Line((0.22, 0.34), (0.56, 0.02))],
            ['l'] = [Line((0.3, 1.0), (0.3, 0.02))],
            ['m'] = [Line((0.03, 0.6), (0.03, 0.02)), Join(Arc(0.17, 0.4, 0.14, 0.18, 180, 0), Line((0.31, 0.4), (0.31, 0.02))), Join(Arc(0.44, 0.4, 0.13, 0.18, 180, 0), Line((0.57, 0.4), (0.57, 0.02)))],
            ['n'] = [Line((0.05, 0.6), (0.05, 0.02)), Join(Arc(0.3, 0.36, 0.25, 0.24, 180, 0), Line((0.55, 0.36), (0.55, 0.02)))],
            ['o'] = [Arc(0.3, 0.3, 0.27, 0.28, 0, 360)],
            ['p'] = [Line((0.04, 0.6), (0.04, -0.3)), Arc(0.3, 0.3, 0.26, 0.28, 0, 360)],
            ['q'] = [Line((0.56, 0.6), (0.56, -0.3)), Arc(0.3, 0.3, 0.26, 0.28, 0, 360)],
            ['r'] = [Line((0.08, 0.6), (0.08, 0.02)), Arc(0.34, 0.34, 0.26, 0.24, 180, 60)],
            ['s'] = [Join(Arc(0.3, 0.45, 0.22, 0.14, 20, 270), Arc(0.3, 0.17, 0.24, 0.14, 90, -150))],
            ['t'] = [Join(Line((0.26, 0.92), (0.26, 0.14)), Arc(0.42, 0.14, 0.16, 0.12, 180, 300)), Line((0.06, 0.6), (0.5, 0.6))],
            ['u'] = [Join(Line((0.05, 0.6), (0.05, 0.26)), Arc(0.3, 0.26, 0.25, 0.24, 180, 360)), Line((0.55, 0.6), (0.55, 0.02))],
            ['v'] = [Line((0.03, 0.6), (0.3, 0.02), (0.57, 0.6))],
            ['w'] = [Line((0.0, 0.6), (0.15, 0.02), (0.3, 0.45), (0.45, 0.02), (0.6, 0.6))],
            ['x'] = [Line((0.05, 0.6), (0.55, 0.02)), Line((0.55, 0.6), (0.05, 0.02))],
            ['y'] = [Line((0.04, 0.6), (0.31, 0.06)), Line((0.56, 0.6), (0.16, -0.3))],
            ['z'] = [Line((0.06, 0.6), (0.54, 0.6), (0.06, 0.02), (0.56, 0.02))],
            ['-'] = [Line((0.12, 0.32), (0.48, 0.32))],
            ['_'] = [Line((0.02, -0.1), (0.58, -0.1))],
            ['.'] = [Line((0.3, 0.04), (0.3, 0.05))],
        };
        return g;
    }
}
