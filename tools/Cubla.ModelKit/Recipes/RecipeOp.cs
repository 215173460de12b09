namespace Cubla.ModelKit.Recipes;

/// <summary>What a statement does to the cells inside its shape.</summary>
public enum RecipeOp
{
    /// <summary>Fill the cells with the colour (whether or not they were solid).</summary>
    Add,
    /// <summary>Empty the cells.</summary>
    Carve,
    /// <summary>Recolour the cells that are already solid; empty cells stay empty.</summary>
    Paint,
}
