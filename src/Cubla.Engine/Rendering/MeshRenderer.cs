namespace Cubla.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;
    Transform? _batchParent;
    MeshBatch? _batch;
    int _batchVersion = -1;

    /// <summary>
    /// The enabled <see cref="MeshBatch"/> on this object's parent that may draw this renderer with its siblings:
    /// only when this object stands unturned and unscaled under it. Null otherwise.
    /// </summary>
    public MeshBatch? Batch
    {
        get
        {
            var t = transform;
            var parent = t.parent;
            if (!ReferenceEquals(parent, _batchParent) || _batchVersion != MeshBatch.Version)
            {
                _batchParent = parent;
                _batchVersion = MeshBatch.Version;
                _batch = parent is not null ? parent.GetComponent<MeshBatch>() : null;
            }
            if (_batch is null || !_batch || !_batch.isActiveAndEnabled) return null;
            Quaternion r = t.localRotation;
            Vector3 s = t.localScale;
            return r.x == 0f && r.y == 0f && r.z == 0f && s.x == 1f && s.y == 1f && s.z == 1f ? _batch : null;
        }
    }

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
        _batchParent = null;
        _batch = null;
        _batchVersion = -1;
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
