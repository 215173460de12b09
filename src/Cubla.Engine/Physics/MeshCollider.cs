namespace Cubla.Engine;

/// <summary>
/// A collider of a mesh's triangles. Ray casts walk a hierarchy of boxes over the triangles in the mesh's own space,
/// built on the first cast after the mesh's geometry changes (or ahead of it by <see cref="BuildHierarchy"/>), so a ray
/// never tests every triangle.
/// Only front faces are hit unless <see cref="Physics.queriesHitBackfaces"/> is set.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    TriangleBvh? _bvh;
    Mesh? _bvhMesh;
    int _bvhVersion;
    bool _bvhConvex;
    bool _bvhIsHull;

    /// <summary>The mesh whose triangles are hit; null hits nothing.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh ? _mesh : null;
        set
        {
            if (ReferenceEquals(value, _mesh)) return;
            if (_worldOrder != 0) Unsubscribe();
            _mesh = value;
            if (_worldOrder != 0) { Subscribe(); PhysicsWorld.ShapeChanged(this); }
        }
    }

    /// <summary>
    /// When set, the collider is the convex hull of the mesh's vertices (what a ray meets first is the hull's surface).
    /// </summary>
    public bool convex
    {
        get => _convex;
        set { if (_convex == value) return; _convex = value; PhysicsWorld.ShapeChanged(this); }
    }

    bool _convex;
    // the mesh whose geometry changes this collider hears of while in the world
    Mesh? _heard;
    Action<Mesh>? _onGeometryChanged;

    internal override void EnteredWorld() => Subscribe();

    internal override void LeftWorld() => Unsubscribe();

    void Subscribe()
    {
        if (_mesh is null) return;
        _heard = _mesh;
        _heard.GeometryChanged += _onGeometryChanged ??= OnGeometryChanged;
    }

    void Unsubscribe()
    {
        if (_heard is not null && _onGeometryChanged is not null) _heard.GeometryChanged -= _onGeometryChanged;
        _heard = null;
    }

    void OnGeometryChanged(Mesh mesh)
    {
        if (ReferenceEquals(mesh, _mesh)) PhysicsWorld.ShapeChanged(this);
    }

    // the copy listens for itself once it enters the world
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _heard = null;
        _onGeometryChanged = null;
    }

    // The hierarchy's own box, or, before one is built, the mesh's bounds when they are known to hold every vertex (they
    // may lag behind vertices set after the triangles): so entering the world builds no hierarchy, and the first ray
    // that reaches the collider builds it.
    internal override Bounds LocalBounds
    {
        get
        {
            var mesh = sharedMesh;
            if (mesh is not null && !convex && mesh.BoundsHoldVertices && !IsCurrentFor(mesh)) return mesh.bounds;
            return Bvh?.Bounds ?? default;
        }
    }

    internal override bool IsEmpty => sharedMesh is not { IndexCount: >= 3 };

    /// <summary>The hierarchy for the current geometry, rebuilt when the mesh or its geometry version changed.</summary>
    internal TriangleBvh? Bvh
    {
        get
        {
            var mesh = sharedMesh;
            if (mesh is null) { _bvh = null; _bvhMesh = null; return null; }
            if (IsCurrentFor(mesh)) return _bvh;

            ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
            ReadOnlySpan<int> indices = mesh.IndexSpan;
            Vector3[]? hull = null;
            int[]? hullIndices = null;
            _bvhIsHull = false;
            if (convex)
            {
                if (ConvexHull.TryBuild(vertices, out hull, out hullIndices))
                {
                    vertices = hull;
                    indices = hullIndices;
                    _bvhIsHull = true;
                }
                else Debug.LogWarning($"MeshCollider on '{name}': mesh '{mesh.name}' is flat, so it has no convex hull; its triangles are used as they are.");
            }
            _bvh = TriangleBvh.Build(vertices, indices);
            _bvhMesh = mesh;
            _bvhVersion = mesh.GeometryVersion;
            _bvhConvex = convex;
            if (_bvh.BadIndexTriangles > 0)
                Debug.LogError($"MeshCollider on '{name}': {_bvh.BadIndexTriangles} triangles of mesh '{mesh.name}' use vertices it does not have; they are left out of the collider.");
            return _bvh;
        }
    }

    /// <summary>
    /// Builds the ray-cast hierarchy for the current geometry now, so the next cast does not pay for it; true when
    /// one was built, false when it was already current or there is no mesh.
    /// </summary>
    public bool BuildHierarchy()
    {
        var mesh = sharedMesh;
        if (mesh is null) return false;
        return !IsCurrentFor(mesh) && Bvh is not null;
    }

    /// <summary>
    /// Makes the ray-cast hierarchy over the given triangles, touching nothing else: safe on any thread, so many
    /// colliders' hierarchies can be made at once and handed over with <see cref="UseHierarchy"/>.
    /// </summary>
    public static MeshHierarchy PrepareHierarchy(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
        => new(TriangleBvh.Build(vertices, indices), vertices.Length, indices.Length);

    /// <summary>
    /// Builds the missing ray-cast hierarchies of <paramref name="colliders"/> across the cores (each from its mesh as
    /// it stands; nothing else is touched meanwhile) and hands each to its collider; returns how many were built.
    /// </summary>
    public static int BuildHierarchies(IReadOnlyList<MeshCollider> colliders)
    {
        var todo = new List<(MeshCollider Collider, Mesh Mesh)>();
        foreach (var c in colliders)
            if (c && c.sharedMesh is { } m && !c.convex && !c.IsCurrentFor(m)) todo.Add((c, m));
        var made = new MeshHierarchy[todo.Count];
        Parallel.For(0, todo.Count, i => made[i] = PrepareHierarchy(todo[i].Mesh.VertexSpan, todo[i].Mesh.IndexSpan));
        int built = 0;
        for (int i = 0; i < todo.Count; i++)
            if (todo[i].Collider.UseHierarchy(made[i])) built++;
        foreach (var c in colliders)
            if (c && c.BuildHierarchy()) built++;
        return built;
    }

    /// <summary>
    /// Starts building the missing ray-cast hierarchies of <paramref name="colliders"/> on worker threads, from their
    /// meshes as they stand now, and hands each over on the main thread at the start of a frame (through the engine's
    /// main-thread queue) if its mesh has not changed meanwhile; a ray that reaches a collider first builds its own as
    /// it always does. Once all are handed over, one ray is cast at the first collider, so the world's own hierarchy
    /// and the casting code are ready before a player's first tap. The task ends once every result is queued.
    /// </summary>
    public static Task BuildHierarchiesInBackground(IReadOnlyList<MeshCollider> colliders)
    {
        var todo = new List<(MeshCollider Collider, Mesh Mesh, Vector3[] Vertices, int VertexCount, int[] Indices, int IndexCount, int Version)>();
        foreach (var c in colliders)
            if (c && c.sharedMesh is { } m && !c.convex && !c.IsCurrentFor(m) && m.IndexCount > 0)
                todo.Add((c, m, m.VertexArray, m.vertexCount, m.IndexArray, m.IndexCount, m.GeometryVersion));
        if (todo.Count == 0) return Task.CompletedTask;
        var queue = EngineRuntime.Current.MainQueue;
        var first = todo[0].Collider;
        return Task.Run(() =>
        {
            Parallel.For(0, todo.Count, i => Prepare(i));
            queue.Enqueue(() =>
            {
                if (!first || !first.isActiveAndEnabled) return;
                Vector3 centre = first.bounds.center;
                Physics.Raycast(centre - Vector3.forward * 1e4f, Vector3.forward, out _);
            });
        });

        void Prepare(int i)
        {
            var (collider, mesh, vertices, vertexCount, indices, indexCount, version) = todo[i];
            // the main thread may rewrite these buffers meanwhile: what is read then is dropped at the hand-over
            var made = PrepareHierarchy(vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount));
            queue.Enqueue(() =>
            {
                if (collider && ReferenceEquals(collider.sharedMesh, mesh) && mesh.GeometryVersion == version && !collider.IsCurrentFor(mesh))
                    collider.UseHierarchy(made);
            });
        }
    }

    /// <summary>
    /// Takes a hierarchy made by <see cref="PrepareHierarchy"/> from this collider's mesh as it stands now (same
    /// vertices, same triangles), so no cast has to build one; false, and nothing changes, when the collider is convex,
    /// has no mesh, or the mesh's counts are not those the hierarchy was made from.
    /// </summary>
    public bool UseHierarchy(MeshHierarchy hierarchy)
    {
        var mesh = sharedMesh;
        if (mesh is null || convex || mesh.vertexCount != hierarchy.VertexCount || mesh.IndexCount != hierarchy.IndexCount) return false;
        _bvh = hierarchy.Bvh;
        _bvhMesh = mesh;
        _bvhVersion = mesh.GeometryVersion;
        _bvhConvex = false;
        _bvhIsHull = false;
        if (_bvh.BadIndexTriangles > 0)
            Debug.LogError($"MeshCollider on '{name}': {_bvh.BadIndexTriangles} triangles of mesh '{mesh.name}' use vertices it does not have; they are left out of the collider.");
        if (_worldOrder != 0) PhysicsWorld.ShapeChanged(this);
        return true;
    }

    bool IsCurrentFor(Mesh mesh)
        => _bvh is not null && ReferenceEquals(mesh, _bvhMesh) && mesh.GeometryVersion == _bvhVersion && convex == _bvhConvex;

    internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var bvh = Bvh;
        if (bvh is null || !bvh.Raycast(o, d, maxDistance, Physics.queriesHitBackfaces, out var th)) return false;
        hit.distance = th.distance;
        hit.normal = th.normal;
        if (_bvhIsHull)
        {
            // a hull's triangles are not the mesh's
            hit._triangleIndex = -1;
        }
        else
        {
            hit._triangleIndex = th.triangleIndex;
            hit.barycentricCoordinate = new Vector3(1f - th.u - th.v, th.u, th.v);
        }
        return true;
    }
}
