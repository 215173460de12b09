/*
 * Treats child volumes as cells of a three-dimensional grid and packs them edge to edge in world
 * space. Cells are bound once, from child names, on enable or at the first layout call, and both
 * layout methods then read the bound array. Centring measures the extents, stores half of them as
 * the pivot and runs the placement, which starts at the negated pivot.
 */
using Cubla.Engine;

namespace Cubework;

/// <summary>Lays out a grid of volumes that are its children, found by the "(x,y,z)" ending of their names.</summary>
public class MultiPartVolume : MonoBehaviour
{
    public int XSize, YSize, ZSize;
    public Volume?[,,] Volumes = new Volume?[0, 0, 0];
    public float VoxelSize = 0.1f;
    public Vector3 Pivot;
    public MeshingMode MeshingMode = MeshingMode.Greedy;
    public MeshingMode MeshColliderMeshingMode = MeshingMode.Greedy;
    public bool GenerateMeshColliderSeparately;
    public Material? Material;
    public CollisionMode CollisionMode = CollisionMode.None;
    public float SelfShadingIntensity = 0.2f;

    /// <summary>
    /// Stays true once set, so after changing the sizes or the children GetPartReferences must be
    /// called again: the loops run to the current sizes, while the array keeps the dimensions it
    /// was bound with.
    /// </summary>
    bool _bound;

    protected override void OnEnable()
    {
        if (!_bound) GetPartReferences();
    }

    /// <summary>Binds every child volume whose name ends in "(x,y,z)" inside the grid to its place.</summary>
    public void GetPartReferences()
    {
        _bound = true;
        Volumes = new Volume?[Math.Max(0, XSize), Math.Max(0, YSize), Math.Max(0, ZSize)];
        for (int c = 0; c < transform.childCount; c++)
        {
            var child = transform.GetChild(c);
            var volume = child.GetComponent<Volume>();
            if (volume == null) continue;
            int open = child.name.IndexOf('(');
            if (open < 0) continue;
            // The tail runs from the first parenthesis and must match exactly, without spaces:
            // "Wall (0,1,2)" binds, "Wall (a) (0,1,2)" does not. If two children match one cell,
            // the later one wins.
            string tail = child.name[open..];
            for (int x = 0; x < XSize; x++)
                for (int y = 0; y < YSize; y++)
                    for (int z = 0; z < ZSize; z++)
                        if (tail == "(" + x + "," + y + "," + z + ")") Volumes[x, y, z] = volume;
        }
    }

    Volume? Part(int x, int y, int z)
    {
        var v = Volumes[x, y, z];
        // Turns a volume that tests false into a real null, because the "is { }" patterns below
        // would not consult that test.
        return v ? v : null;
    }

    /// <summary>Places the parts next to one another from -<see cref="Pivot"/>, each taking the room of its size.</summary>
    public void RepositionParts()
    {
        if (!_bound) GetPartReferences();
        var p = -Pivot;
        for (int x = 0; x < XSize; x++)
        {
            for (int y = 0; y < YSize; y++)
            {
                for (int z = 0; z < ZSize; z++)
                {
                    var part = Part(x, y, z);
                    if (part == null) continue;
                    part.transform.position = p;
                    // An empty cell takes no room. With 32 voxels of 0.1, neighbours start 3.2
                    // apart.
                    p.z += part.ZSize * part.VoxelSize;
                }
                // The part at z 0 alone sets the step to the next row; if it is missing, y does
                // not advance.
                var row = Part(x, y, 0);
                if (row != null) p.y += row.YSize * row.VoxelSize;
                p.z = -Pivot.z;
            }
            var layer = Part(x, 0, 0);
            if (layer != null) p.x += layer.XSize * layer.VoxelSize;
            p.y = -Pivot.y;
        }
    }

    /// <summary>Puts the pivot at the centre of the whole, then places the parts.</summary>
    public void SetPivotToCenter()
    {
        if (!_bound) GetPartReferences();
        float ex = 0f, ey = 0f, ez = 0f;
        for (int y = 0; y < YSize; y++)
            for (int z = 0; z < ZSize; z++)
            {
                float sum = 0f;
                for (int x = 0; x < XSize; x++) if (Part(x, y, z) is { } v) sum += v.XSize * v.VoxelSize;
                // The longest line of parts decides the extent: two 32-voxel parts at 0.1 give
                // 6.4, so the pivot lies at 3.2.
                ex = MathF.Max(ex, sum);
            }
        for (int x = 0; x < XSize; x++)
            for (int z = 0; z < ZSize; z++)
            {
                float sum = 0f;
                for (int y = 0; y < YSize; y++) if (Part(x, y, z) is { } v) sum += v.YSize * v.VoxelSize;
                ey = MathF.Max(ey, sum);
            }
        for (int x = 0; x < XSize; x++)
            for (int y = 0; y < YSize; y++)
            {
                float sum = 0f;
                for (int z = 0; z < ZSize; z++) if (Part(x, y, z) is { } v) sum += v.ZSize * v.VoxelSize;
                ez = MathF.Max(ez, sum);
            }
        Pivot = new Vector3(ex, ey, ez) * 0.5f;
        RepositionParts();
    }
}
