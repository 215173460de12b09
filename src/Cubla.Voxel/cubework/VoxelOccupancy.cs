using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cubework;

/// <summary>
/// One bit per cell of a frame's grid, set where the voxel is active, in the voxels' own order (x fastest). The
/// culled mesher reads a chunk row of up to 64 cells from it in one or two loads instead of reading each cell's
/// 6-byte record; the frame keeps it in step with every edit that can change a voxel's state.
/// </summary>
public sealed class VoxelOccupancy
{
    // eight spare bytes past the last cell so a 64-bit load at any cell's byte stays inside the array
    readonly byte[] _bits;

    /// <summary>Number of cells.</summary>
    public int Count { get; }

    VoxelOccupancy(int count)
    {
        Count = count;
        _bits = new byte[(count + 7) / 8 + 8];
    }

    /// <summary>The occupancy of <paramref name="voxels"/>, read once.</summary>
    public static VoxelOccupancy Of(ReadOnlySpan<Voxel> voxels)
    {
        var o = new VoxelOccupancy(voxels.Length);
        o.Refresh(voxels, 0, voxels.Length);
        return o;
    }

    /// <summary>True when cell <paramref name="index"/> holds an active voxel.</summary>
    public bool this[int index]
    {
        get => (_bits[index >> 3] & (1 << (index & 7))) != 0;
        set
        {
            ref byte b = ref _bits[index >> 3];
            b = value ? (byte)(b | (1 << (index & 7))) : (byte)(b & ~(1 << (index & 7)));
        }
    }

    /// <summary>The bits as 64-bit words, cell i at bit i % 64 of word i / 64; past the last cell every bit is clear.</summary>
    public ReadOnlySpan<ulong> Words => MemoryMarshal.Cast<byte, ulong>(_bits.AsSpan());

    /// <summary>Reads the states of cells [<paramref name="first"/>, <paramref name="first"/> + <paramref name="count"/>) again.</summary>
    public void Refresh(ReadOnlySpan<Voxel> voxels, int first, int count)
    {
        if ((uint)first > (uint)Count || (uint)count > (uint)(Count - first) || voxels.Length < Count)
            throw new ArgumentOutOfRangeException(nameof(first), "the cells lie outside the grid");
        int i = first, end = first + count;
        // ragged start bit by bit, then whole 64-cell words read 21 cells per vector step
        for (; i < end && (i & 63) != 0; i++) this[i] = voxels[i].State == VoxelState.Active;
        ref Voxel v0 = ref MemoryMarshal.GetReference(voxels);
        for (; i + 64 <= end; i += 64)
            Unsafe.WriteUnaligned(ref _bits[i >> 3], MeshGenerator.RowBits(ref Unsafe.Add(ref v0, i), 64, voxels.Length - i));
        for (; i < end; i++) this[i] = voxels[i].State == VoxelState.Active;
    }

    /// <summary>
    /// Bits of cells [<paramref name="first"/>, <paramref name="first"/> + <paramref name="length"/>) with cell
    /// <paramref name="first"/> at bit 0; <paramref name="length"/> at most 64, the run inside the grid.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Row(int first, int length)
    {
        ref byte b = ref MemoryMarshal.GetArrayDataReference(_bits);
        int shift = first & 7;
        ulong bits = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref b, first >> 3)) >> shift;
        // a load holds 64 - shift cells; a longer run takes the rest from the next byte on
        if (length + shift > 64) bits |= (ulong)Unsafe.Add(ref b, (first >> 3) + 8) << (64 - shift);
        return length >= 64 ? bits : bits & ((1UL << length) - 1);
    }
}
