namespace Cubla.ModelKit.Recipes;

/// <summary>How a "where" condition compares a coordinate with its value.</summary>
public enum ClipComparison
{
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}
