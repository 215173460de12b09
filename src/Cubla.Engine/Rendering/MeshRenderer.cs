namespace Cubla.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    /// <summary>The mesh drawn: the shared mesh of the filter on the same object, if any.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_filter) _filter = GetComponent<MeshFilter>();
            return _filter ? _filter!.sharedMesh : null;
        }
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _filter = null;
    }

    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            if (m is null) return new Bounds(transform.position, Vector3.zero);
            return TransformBounds(m.bounds, transform.localToWorldMatrix);
        }
    }
}
