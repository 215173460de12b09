namespace Cubla.ModelKit.Vox;

/// <summary>One model of a .vox file (a SIZE chunk and its XYZI chunk), in the file's own z-up coordinates.</summary>
public sealed class VoxModel
{
    public int SizeX { get; }
    public int SizeY { get; }
    /// <summary>Size along z, the file's up axis.</summary>
    public int SizeZ { get; }

    /// <summary>The voxels as stored; every one lies inside the size and has a palette index of 1..255.</summary>
    public IReadOnlyList<VoxVoxel> Voxels { get; }

    public VoxModel(int sizeX, int sizeY, int sizeZ, IReadOnlyList<VoxVoxel> voxels)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        Voxels = voxels;
    }
}
