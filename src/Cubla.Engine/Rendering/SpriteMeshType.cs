namespace Cubla.Engine;

/// <summary>Shape of the geometry a sprite is drawn with.</summary>
public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}
