using Cubla.Engine;

namespace Cubla.Game.Models;

/// <summary>
/// The palette values of a model scene as stored: true colours in number order with their greys,
/// voxel counts per colour, the cells a bucket fill may reach, and the completion count.
/// The scene's palette component is made from these.
/// </summary>
public sealed class VoxelPaletteData
{
    /// <summary>True colours, in number order.</summary>
    public List<Color> AvailableColors = new();

    /// <summary>Entry i is the grey standing for colour i; exact 8-bit values (k / 255).</summary>
    public List<Color> GrayedColors = new();

    /// <summary>Entry i is how many voxels have colour i.</summary>
    public List<int> ColorCount = new();

    /// <summary>Voxel coordinates a bucket fill may reach.</summary>
    public List<Vector3Int> VisibleVoxels = new();

    /// <summary>How many voxels the player colours to complete the model.</summary>
    public int ColorableVoxelsCount;

    /// <summary>Zoom used by the finished model's camera animation.</summary>
    public float ZoomInOnPreview = 1f;
}
