using Cubla.Engine;

/// <summary>The painting controller of the open painting scene.</summary>
public class VoxelColorController
{
    /// <summary>The painting controller of the open painting scene, if any.</summary>
    public static VoxelColorController? Instance;

    internal VoxelObjectParameters? _VoxelParameters;

    /// <summary>The grey list of the current model (its palette's greys, in number order); null before a model is set up.</summary>
    public static List<Color>? AvailableGrayscaleColors => Instance?._VoxelParameters?.GrayedColors;
}
