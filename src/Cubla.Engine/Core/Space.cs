namespace Cubla.Engine;

/// <summary>The space a transform operation works in.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
