using Cubla.Engine;

/// <summary>Holds a reference to the catalogue of voxel categories.</summary>
public class CategoryStatistics : MonoBehaviour
{
    public Categories? _category3D;
}
