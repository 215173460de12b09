namespace Cubework;

/// <summary>A box of voxel coordinates between two corners, both inclusive, sorted per axis.</summary>
public class CubeworkBox
{
    public CubeworkPoint BottomLeftFront;
    public CubeworkPoint TopRightBack;

    /// <summary>The box spanned by (x1, y1, z1) and (x2, y2, z2) in any order.</summary>
    public CubeworkBox(int x1, int y1, int z1, int x2, int y2, int z2)
    {
        BottomLeftFront = new CubeworkPoint(Math.Min(x1, x2), Math.Min(y1, y2), Math.Min(z1, z2));
        TopRightBack = new CubeworkPoint(Math.Max(x1, x2), Math.Max(y1, y2), Math.Max(z1, z2));
    }

    /// <summary>The box spanned by two corners in any order.</summary>
    public CubeworkBox(CubeworkPoint a, CubeworkPoint b) : this(a.X, a.Y, a.Z, b.X, b.Y, b.Z) { }

    /// <summary>True only when both boxes hold the very same two corner objects.</summary>
    public override bool Equals(object? obj)
        => obj is CubeworkBox o && ReferenceEquals(BottomLeftFront, o.BottomLeftFront) && ReferenceEquals(TopRightBack, o.TopRightBack);

    public override int GetHashCode() => HashCode.Combine(
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(BottomLeftFront),
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(TopRightBack));

    public override string ToString() => $"{BottomLeftFront}-{TopRightBack}";
}
