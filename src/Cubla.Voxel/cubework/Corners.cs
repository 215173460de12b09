namespace Cubework;

/// <summary>Corner-occlusion bits of a face; they choose how its quad is split into triangles.</summary>
[Flags]
public enum Corners
{
    None = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomRight = 4,
    BottomLeft = 8,
}
