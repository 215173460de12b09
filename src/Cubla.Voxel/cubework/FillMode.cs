namespace Cubework;

/// <summary>How a newly generated frame is filled.</summary>
public enum FillMode
{
    /// <summary>Every voxel solid.</summary>
    AllVoxels = 0,
    /// <summary>Only the bottom layer (y = 0) solid.</summary>
    BaseOnly = 1,
    /// <summary>Nothing solid.</summary>
    None = 2,
}
