using Cubla.Engine;

namespace Cubework;

/// <summary>One voxel face as the meshers see it; two faces merge when drawn alike.</summary>
public sealed class VoxelFace : IEquatable<VoxelFace>
{
    /// <summary>The voxel colour packed by <see cref="MeshGenerator.ColorToInt"/>.</summary>
    public int Color;
    public Corners VertShade;
    /// <summary>True when the face is to be drawn.</summary>
    public bool Active;
    /// <summary>The face direction, <see cref="MeshGenerator.SOUTH"/> to <see cref="MeshGenerator.BOTTOM"/>.</summary>
    public int Side;

    /// <summary>Same <see cref="Active"/>, <see cref="Color"/> and <see cref="VertShade"/>; the side is not compared.</summary>
    public bool Equals(VoxelFace? other)
        => other is not null && Active == other.Active && Color == other.Color && VertShade == other.VertShade;

    public override bool Equals(object? obj) => obj is VoxelFace f && Equals(f);
    public override int GetHashCode() => HashCode.Combine(Active, Color, VertShade);

    public Color32 ToColor32() => MeshGenerator.IntToColor(Color);
}
