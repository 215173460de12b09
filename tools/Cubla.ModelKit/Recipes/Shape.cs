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
}
