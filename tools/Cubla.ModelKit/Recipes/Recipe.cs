using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Recipes;

/// <summary>A parsed recipe: the model's name and record values, and its drawing steps in order.</summary>
public sealed class Recipe
{
    public required string SourceName { get; init; }
    public required string Name { get; init; }
    public required string Category { get; init; }
    public required ModelFlags Flags { get; init; }
    public required Color32? Background { get; init; }
    public required ViewAngles View { get; init; }
    public required IReadOnlyList<Primitive> Primitives { get; init; }
}
