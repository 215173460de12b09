using Cubla.Engine;

namespace Cubework;

/// <summary>An integer 3-D point (voxel or chunk coordinates); equal when all three coordinates are equal.</summary>
public class CubeworkPoint : IEquatable<CubeworkPoint>
{
    public int X;
    public int Y;
    public int Z;

    public CubeworkPoint(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Each coordinate truncated toward zero.</summary>
    public CubeworkPoint(float x, float y, float z) : this((int)x, (int)y, (int)z) { }

    public Vector3 ToVector3() => new(X, Y, Z);

    /// <summary>True when <paramref name="other"/> has the same three coordinates.</summary>
    public bool IsEqual(CubeworkPoint? other) => other is not null && X == other.X && Y == other.Y && Z == other.Z;

    public bool Equals(CubeworkPoint? other) => IsEqual(other);
    public override bool Equals(object? obj) => obj is CubeworkPoint p && IsEqual(p);
    public override int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override string ToString() => $"({X},{Y},{Z})";
}
