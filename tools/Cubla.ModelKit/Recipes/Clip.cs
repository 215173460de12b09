namespace Cubla.ModelKit.Recipes;

/// <summary>A "where" condition: a point passes when its coordinate on <see cref="Axis"/> compares as asked with <see cref="Value"/>.</summary>
public readonly record struct Clip(int Axis, ClipComparison Comparison, double Value)
{
    /// <summary>The condition as written: "&lt;", "&lt;=", "&gt;" or "&gt;=".</summary>
    public static Clip Parse(int axis, string comparison, double value) => new(axis, comparison switch
    {
        "<" => ClipComparison.Less,
        "<=" => ClipComparison.LessOrEqual,
        ">" => ClipComparison.Greater,
        ">=" => ClipComparison.GreaterOrEqual,
        _ => throw new ArgumentException($"'{comparison}' is not a comparison", nameof(comparison)),
    }, value);

    public bool Passes(Vec3 p)
    {
        double v = p[Axis];
        return Comparison switch
        {
            ClipComparison.Less => v < Value,
            ClipComparison.LessOrEqual => v <= Value,
            ClipComparison.Greater => v > Value,
            _ => v >= Value,
        };
    }

    /// <summary>True when the condition keeps the points below its value (as opposed to above).</summary>
    public bool KeepsBelow => Comparison is ClipComparison.Less or ClipComparison.LessOrEqual;
}
