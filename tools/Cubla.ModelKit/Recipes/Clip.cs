namespace Cubla.ModelKit.Recipes;

/// <summary>A "where" condition: a point passes when its coordinate on <see cref="Axis"/> compares as asked with <see cref="Value"/>.</summary>
public readonly record struct Clip(int Axis, string Comparison, double Value)
{
    public bool Passes(Vec3 p)
    {
        double v = p[Axis];
        return Comparison switch
        {
            "<" => v < Value,
            "<=" => v <= Value,
            ">" => v > Value,
            _ => v >= Value,
        };
    }
}
