namespace Cubework;

/// <summary>Which mesher builds a chunk's mesh.</summary>
public enum MeshingMode
{
    Greedy = 0,
    Culled = 1,
    Marching = 2,
}
