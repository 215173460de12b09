using System.Runtime.Intrinsics;
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// Where the culled and greedy walks put their quads: in build order into a chunk's lists, or side by side into the
/// runs of a mesh. A quad is its colours, then its geometry (which records the voxel it belongs to, when given).
/// </summary>
internal interface IQuadSink
{
    /// <summary>Makes room for <paramref name="quads"/> more quads.</summary>
    void Reserve(int quads);

    /// <summary>The face colour, four times (one per corner), of the next quad of <paramref name="side"/>.</summary>
    void AddColors(int side, Color32 color);

    /// <summary>Positions bottomLeft, bottomRight, topLeft, topRight, six indices and four texture coordinates.</summary>
    void AddGeometry(int side, int voxelIndex, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight,
        bool splitTopLeftToBottomRight, bool backFace, Vector2 uvBL, Vector2 uvBR, Vector2 uvTL, Vector2 uvTR);

    /// <summary>One whole quad from the voxel's six coordinates picked by lanes (see <see cref="MeshWriter.AddFace"/>); needs AVX2.</summary>
    void AddFace(int side, int voxelIndex, Vector256<float> coords, ref int lanes, scoped ReadOnlySpan<Vector2> cornerUvs, Color32 color, int pattern);
}
