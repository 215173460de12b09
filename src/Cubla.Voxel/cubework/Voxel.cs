using System.Runtime.InteropServices;
using Cubla.Engine;

namespace Cubework;

/// <summary>One voxel: state, value byte and 8-bit colour, copied by value. Laid out exactly as its 6-byte record.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Voxel : IEquatable<Voxel>
{
    /// <summary>Length of the voxel record inside a blob.</summary>
    public const int BYTE_SIZE = 6;

    /// <summary>Value given to every voxel a frame generates.</summary>
    public const byte DEFAULT_VALUE = 128;

    public VoxelState State;
    public byte Value;
    public Color32 Color;

    public Voxel(VoxelState state, byte value, Color32 color)
    {
        State = state;
        Value = value;
        Color = color;
    }

    /// <summary>Reads a 6-byte record: state, value, r, g, b, a.</summary>
    public Voxel(byte[] record) : this(record.AsSpan()) { }

    /// <summary>Reads a 6-byte record: state, value, r, g, b, a.</summary>
    public Voxel(ReadOnlySpan<byte> record)
    {
        State = (VoxelState)record[0];
        Value = record[1];
        Color = new Color32(record[2], record[3], record[4], record[5]);
    }

    /// <summary>True exactly when the state is <see cref="VoxelState.Active"/>.</summary>
    public readonly bool Active => State == VoxelState.Active;

    /// <summary>A new 6-byte array in record order.</summary>
    public readonly byte[] ToBytes()
    {
        var bytes = new byte[BYTE_SIZE];
        WriteTo(bytes);
        return bytes;
    }

    /// <summary>Writes the 6-byte record into the start of <paramref name="destination"/>.</summary>
    public readonly void WriteTo(Span<byte> destination)
    {
        destination[0] = (byte)State;
        destination[1] = Value;
        destination[2] = Color.r;
        destination[3] = Color.g;
        destination[4] = Color.b;
        destination[5] = Color.a;
    }

    public readonly bool Equals(Voxel other) => State == other.State && Value == other.Value && Color == other.Color;
    public override readonly bool Equals(object? obj) => obj is Voxel v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(State, Value, Color.Packed);
    public static bool operator ==(Voxel a, Voxel b) => a.Equals(b);
    public static bool operator !=(Voxel a, Voxel b) => !a.Equals(b);
    public override readonly string ToString() => $"{State} {Value} {Color}";
}
