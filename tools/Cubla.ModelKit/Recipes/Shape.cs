namespace Cubla.ModelKit.Recipes;

/// <summary>A solid of recipe space: a cell belongs to it when the cell's centre does.</summary>
public abstract class Shape
{
    /// <summary>True when the point (in the shape's own space) is inside.</summary>
    public abstract bool Contains(Vec3 p);

    /// <summary>A box holding every inside point.</summary>
    public abstract (Vec3 Min, Vec3 Max) Bounds { get; }

    /// <summary>A colour (packed) of its own for an inside point, or 0 for the statement's colour; patterns use it.</summary>
    public virtual uint ColorAt(Vec3 p) => 0;

    /// <summary>
    /// Narrows [t0, t1] to the points start + t·step (in the shape's own space) that can be inside; false when none
    /// can. Conservative: it may keep points that are outside, and keeps a slack well beyond the rounding of
    /// <see cref="Contains"/>. Shapes that fill their <see cref="Bounds"/> closely need not narrow further.
    /// </summary>
    public virtual bool NarrowLine(Vec3 start, Vec3 step, ref double t0, ref double t1) => true;
}
