namespace Cubla.Engine;

/// <summary>How two touching materials' friction or bounce combine.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}
