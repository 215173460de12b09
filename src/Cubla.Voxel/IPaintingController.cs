using Cubework;

/// <summary>The painting side a model scene's palette hands its model to when it wakes.</summary>
public interface IPaintingController
{
    /// <summary>Takes over the model and its palette: greys the model, builds it and zeroes the counters.</summary>
    void SetupGamelogic(Volume volume, VoxelObjectParameters voxelObjectParameters);
}
