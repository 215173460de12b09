namespace Cubla.Engine;

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    bool _owned;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh ? _mesh : null;
        set { _mesh = value; _owned = false; }
    }

    // A copy shares the mesh but owns it not: its first use of `mesh` makes its own.
    internal override void ResetForCopy() => _owned = false;

    /// <summary>
    /// This object's own mesh: on first use a shared mesh is copied and the copy put in its place.
    /// Setting it makes the given mesh this object's own.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (!_mesh) return null;
            if (!_owned)
            {
                _mesh = _mesh!.Copy();
                _mesh.name += " Instance";
                _owned = true;
            }
            return _mesh;
        }
        set { _mesh = value; _owned = value is not null; }
    }
}
