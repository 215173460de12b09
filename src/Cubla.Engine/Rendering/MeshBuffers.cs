namespace Cubla.Engine;

/// <summary>
/// A mesh's own buffers, handed out by <see cref="Mesh.BeginWrite"/> to be filled in place: exactly the vertex and
/// index counts asked for, so a writer that knows its face count writes each value once and nothing is copied.
/// </summary>
public readonly ref struct MeshBuffers
{
    public readonly Span<Vector3> Positions;
    public readonly Span<Vector2> Uvs;
    public readonly Span<Color32> Colors;
    public readonly Span<int> Indices;

    internal MeshBuffers(Span<Vector3> positions, Span<Vector2> uvs, Span<Color32> colors, Span<int> indices)
    {
        Positions = positions;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }
}
