namespace Cubework;

/// <summary>What a grid cell holds; stored in one byte.</summary>
public enum VoxelState : byte
{
    /// <summary>An empty cell.</summary>
    Inactive = 0,
    /// <summary>A solid voxel: meshed, hit by rays and paintable.</summary>
    Active = 1,
    /// <summary>Switched off but not deleted: empty for meshing, hits and painting.</summary>
    Hidden = 2,
}
