using Cubla.Engine;

/// <summary>The palette of one model scene: true colours with their greys, counts per colour, reachable cells.</summary>
public class VoxelObjectParameters
{
    /// <summary>True colours, in number order.</summary>
    public List<Color> AvailableColors = new();

    /// <summary>Entry i is the grey standing for colour i; its index is the number tile of its faces.</summary>
    public List<Color> GrayedColors = new();

    /// <summary>Entry i is how many voxels have true colour i.</summary>
    public List<int> ColorCount = new();

    /// <summary>Cells a bucket fill may reach.</summary>
    public List<Vector3Int> VisibleVoxels = new();

    /// <summary>How many voxels the player colours to complete the model.</summary>
    public int ColorableVoxelsCount;

    /// <summary>Zoom of the finished model's camera animation.</summary>
    public float ZoomInOnPreview = 1f;
}
