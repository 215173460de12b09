namespace Cubla.ModelKit.Recipes;

/// <summary>
/// One drawing step of a recipe, placed in model space: a shape with its own placement, the "where" conditions with
/// the placement of the space they were written in, the operation and the colour (packed; 0 for carving).
/// </summary>
public sealed record Primitive(Shape Shape, Placement Placement, IReadOnlyList<Clip> Clips, Placement ClipPlacement,
    RecipeOp Op, uint Color, Scatter? Scatter, int Line)
{
    /// <summary>The same step placed by <paramref name="outer"/> as well.</summary>
    public Primitive PlacedBy(Placement outer) => this with { Placement = outer.After(Placement), ClipPlacement = outer.After(ClipPlacement) };
}
