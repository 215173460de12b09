namespace Cubla.ModelKit.Vox;

/// <summary>
/// A rotation of the scene graph, packed in one byte: bits 0-1 and 2-3 give the column of the non-zero entry
/// of rows one and two (row three takes the remaining column), bits 4-6 the signs of rows one to three.
/// </summary>
public readonly struct VoxRotation : IEquatable<VoxRotation>
{
    /// <summary>The packed byte as stored in the file.</summary>
    public byte Packed { get; }

    /// <summary>The rotation that changes nothing.</summary>
    public static VoxRotation Identity => new(0b0000_0100);

    public VoxRotation(byte packed) => Packed = packed;

    /// <summary>True when the byte describes a signed permutation matrix (two rows never share a column).</summary>
    public bool IsValid
    {
        get
        {
            int c0 = Packed & 3, c1 = (Packed >> 2) & 3;
            return c0 != 3 && c1 != 3 && c0 != c1;
        }
    }

    /// <summary>Column index of the non-zero entry in row <paramref name="row"/>.</summary>
    public int Column(int row)
    {
        int c0 = Packed & 3, c1 = (Packed >> 2) & 3;
        return row switch { 0 => c0, 1 => c1, _ => 3 - c0 - c1 };
    }

    /// <summary>Sign (+1 or -1) of the non-zero entry in row <paramref name="row"/>.</summary>
    public int Sign(int row) => (Packed >> (4 + row) & 1) == 0 ? 1 : -1;

    /// <summary>The rotation applied to a vector given as three doubles.</summary>
    public (double X, double Y, double Z) Apply(double x, double y, double z)
    {
        Span<double> v = [x, y, z];
        return (Sign(0) * v[Column(0)], Sign(1) * v[Column(1)], Sign(2) * v[Column(2)]);
    }

    /// <summary>This rotation applied after <paramref name="inner"/>: After(a).Apply(v) = Apply(a.Apply(v)).</summary>
    public VoxRotation After(VoxRotation inner)
    {
        // Row r of the product picks column Column(r) of the inner matrix's rows.
        int packed = 0;
        for (int r = 0; r < 3; r++)
        {
            int innerRow = Column(r);
            int col = inner.Column(innerRow);
            int sign = Sign(r) * inner.Sign(innerRow);
            if (r < 2) packed |= col << (2 * r);
            if (sign < 0) packed |= 1 << (4 + r);
        }
        return new VoxRotation((byte)packed);
    }

    public bool Equals(VoxRotation other) => Packed == other.Packed;
    public override bool Equals(object? obj) => obj is VoxRotation r && Equals(r);
    public override int GetHashCode() => Packed;
    public static bool operator ==(VoxRotation a, VoxRotation b) => a.Packed == b.Packed;
    public static bool operator !=(VoxRotation a, VoxRotation b) => a.Packed != b.Packed;
    public override string ToString() => $"rot(0x{Packed:x2})";
}
