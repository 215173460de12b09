/*
 * Checks MeshCollider through Physics.Raycast and through the triangle hierarchy it keeps. Each
 * test opens a HeadlessHost, puts colliders on GameObjects and compares hits with distances worked
 * out by hand or by BruteForce. The hierarchy tests rely on BuildHierarchy returning true only
 * when it had something to build, so its result shows whether a usable hierarchy was already
 * there. Box supplies the usual mesh, while the random one comes from TriangleBvhTests.RandomSoup.
 * The alias inside the namespace is needed because Physics would otherwise mean the last part of
 * the test namespace.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Physics;

using Physics = Cubla.Engine.Physics;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other. These need that because
/// they share static settings such as Physics.queriesHitBackfaces.
/// </summary>
[Collection("Engine")]
public class MeshColliderTests
{
    /// <summary>A closed box of two triangles per face, fronts outwards; corners at ±half.</summary>
    internal static Mesh Box(Vector3 half, IndexFormat format = IndexFormat.UInt16)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var uv = new List<Vector2>();
        Vector3[] normals = { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back };
        foreach (var n in normals)
        {
            // a1 and a2 span the face, and a1 × a2 = n because a2 = n × a1. For n = right, a1 is
            // up and a2 is forward. The test n.x != 0 keeps a1 from being parallel to n.
            Vector3 a1 = n.x != 0 ? Vector3.up : Vector3.right;
            Vector3 a2 = Vector3.Cross(n, a1);
            Vector3 c = Vector3.Scale(n, half);
            Vector3 s1 = Vector3.Scale(a1, half), s2 = Vector3.Scale(a2, half);
            // Faces share no vertices, so a box has 24 vertices and 36 indices. Both triangles run
            // from s1 towards s2, which makes (b - a) × (c - a) point along n, outwards. u grows
            // along s1 and v along s2.
            int b = v.Count;
            v.Add(c - s1 - s2); v.Add(c + s1 - s2); v.Add(c + s1 + s2); v.Add(c - s1 + s2);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(0, 1));
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var m = new Mesh { indexFormat = format };
        m.SetVertices(v);
        m.SetUVs(uv);
        m.SetTriangles(t, 0);
        return m;
    }

    /// <summary>
    /// The reference for the world raycast: tests each triangle in turn and keeps the nearest
    /// front-face hit. On a miss bestT stays infinite and bestTri is -1.
    /// </summary>
    static bool BruteForce(IReadOnlyList<(Vector3 a, Vector3 b, Vector3 c)> tris, Vector3 o, Vector3 d, out float bestT, out int bestTri)
    {
        bestT = float.PositiveInfinity; bestTri = -1;
        for (int i = 0; i < tris.Count; i++)
        {
            var (a, b, c) = tris[i];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float dn = Vector3.Dot(d, n);
            // A front face has its normal against the ray, so dn is negative. Written as a
            // negation, the test also drops edge-on faces (dn = 0) and NaN.
            if (!(dn < 0f)) continue;
            // n is not unit length, but its length cancels in the quotient. With o at z = -5, d =
            // +Z, a at z = 0 and n = (0, 0, -2), this is -10 / -2 = 5.
            float t = Vector3.Dot(a - o, n) / dn;
            if (t < 0f || t > bestT) continue;
            Vector3 p = o + d * t;
            // The point is inside when it lies on the inner side of all three edges. A value of
            // exactly 0, on an edge, still counts as inside.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < 0f || Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f
                || Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f) continue;
            bestT = t; bestTri = i;
        }
        return bestTri >= 0;
    }

    [Fact]
    public void RaycastMatchesBruteForceOverEveryWorldTriangle()
    {
        using var host = new HeadlessHost();
        // The fixed seeds here and for the rays make a failing ray number repeatable.
        var (v, idx) = TriangleBvhTests.RandomSoup(2500, 11);
        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(v);
        mesh.SetTriangles(idx, 0);

        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(3f, -2f, 5f);
        parent.transform.rotation = Quaternion.Euler(20f, 40f, -10f);
        var go = new GameObject("Soup");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(1f, 0.5f, -1f);
        go.transform.localRotation = Quaternion.Euler(-35f, 10f, 60f);
        // The uneven scale makes normals and distances differ between local and world space, so a
        // collider that forgot to convert either would fail. All factors are positive, so the
        // winding and the front sides are kept.
        go.transform.localScale = new Vector3(1.5f, 0.7f, 1.2f);
        var collider = go.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;

        var m = go.transform.localToWorldMatrix;
        // The corners are taken to world space in index order, so a position in this list is also
        // the triangleIndex a hit must report.
        var world = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < idx.Length; i += 3)
            world.Add((m.MultiplyPoint3x4(v[idx[i]]), m.MultiplyPoint3x4(v[idx[i + 1]]), m.MultiplyPoint3x4(v[idx[i + 2]])));
        Vector3 centre = m.MultiplyPoint3x4(Vector3.zero);

        var rng = new System.Random(5);
        int hits = 0, rays = 3000;
        for (int r = 0; r < rays; r++)
        {
            // Origins lie within ±25 of the soup's centre on each axis and targets within ±10, so
            // rays start both inside and outside and most cross the soup.
            var o = centre + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 50f;
            var aim = centre + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 20f;
            var d = (aim - o).normalized;
            bool expected = BruteForce(world, o, d, out float et, out int etri);
            bool got = Physics.Raycast(new Ray(o, d), out var hit);
            // The tolerance is 0.001 up to distance 1 and grows in proportion beyond it, as float
            // rounding does. A disagreement is excused only if the triangle that was hit, the
            // collider's where it has one, is met close to an edge.
            if (expected != got || (got && MathF.Abs(hit.distance - et) > 1e-3f * MathF.Max(1f, et)))
            {
                // only a ray through a shared edge or a face seen exactly edge-on may disagree
                Assert.True(NearEdge(world, got ? hit.triangleIndex : etri, o, d), $"ray {r}: expected {expected} t={et} tri={etri}; got {got} t={hit.distance} tri={hit.triangleIndex}");
                continue;
            }
            if (!got) continue;
            hits++;
            Assert.Equal(etri, hit.triangleIndex);
            Assert.Same(collider, hit.collider);
            Assert.Same(go.transform, hit.transform);
            Assert.True((hit.point - (o + d * et)).magnitude < 1e-3f * MathF.Max(1f, et));
            // The expected normal comes from the transformed corners, not from a transformed local
            // normal, so it holds under uneven scale too.
            var (a, b, c) = world[etri];
            Vector3 n = Vector3.Cross(b - a, c - a).normalized;
            Assert.True((hit.normal - n).magnitude < 1e-3f, $"ray {r}: normal {hit.normal} against {n}");
            // Weights x, y and z belong to the triangle's first, second and third corner. Mixing
            // them in world space must give back the hit point.
            Vector3 back = a * hit.barycentricCoordinate.x + b * hit.barycentricCoordinate.y + c * hit.barycentricCoordinate.z;
            Assert.True((back - hit.point).magnitude < 1e-2f);
        }
        // Without this check the loop could pass with hardly any hits compared.
        Assert.True(hits > rays / 2, $"only {hits} of {rays} rays hit");
    }

    /// <summary>
    /// Tells whether the ray meets the triangle's plane close to one of its edge lines. w0 and w1
    /// are the parts of the area beside edges ab and bc. The three parts sum to 1, so the last is 1
    /// - w0 - w1, and a part near 0 means the point is near that edge. With no triangle (-1)
    /// nothing is excused.
    /// </summary>
    static bool NearEdge(List<(Vector3 a, Vector3 b, Vector3 c)> world, int tri, Vector3 o, Vector3 d)
    {
        if (tri < 0) return false;
        var (a, b, c) = world[tri];
        Vector3 n = Vector3.Cross(b - a, c - a);
        float t = Vector3.Dot(a - o, n) / Vector3.Dot(d, n);
        Vector3 p = o + d * t;
        float nn = n.sqrMagnitude;
        float w0 = Vector3.Dot(Vector3.Cross(b - a, p - a), n) / nn, w1 = Vector3.Dot(Vector3.Cross(c - b, p - b), n) / nn;
        return MathF.Min(MathF.Abs(w0), MathF.Min(MathF.Abs(w1), MathF.Abs(1f - w0 - w1))) < 1e-3f;
    }

    [Fact]
    public void ColliderFollowsGeometryChangesButNotColourChanges()
    {
        using var host = new HeadlessHost();
        var mesh = Box(new Vector3(1f, 1f, 1f));
        var go = new GameObject("Box");
        var collider = go.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward, out var hit));
        // The front face is at z = -1, which is 9 from z = -10.
        Assert.Equal(9f, hit.distance, 4);
        var built = collider.Bvh;

        // Colours do not move triangles, so the same hierarchy object must remain. Comparing
        // references shows a rebuild that equal distances would hide.
        mesh.SetColors(Enumerable.Repeat(new Color32(1, 2, 3, 255), mesh.vertexCount).ToArray());
        Assert.Same(built, collider.Bvh);

        // Scaling by 3 moves the front face to z = -3, so the distance drops to 7. The cast itself
        // must notice the change, as nothing else tells the collider.
        mesh.SetVertices(mesh.vertices.Select(p => p * 3f).ToArray());
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward, out hit));
        Assert.Equal(7f, hit.distance, 4);
        Assert.NotSame(built, collider.Bvh);

        // positions moved sideways without new triangles: the mesh's bounds are stale, the collider is not
        mesh.SetVertices(mesh.vertices.Select(p => p + new Vector3(20f, 0f, 0f)).ToArray());
        // The box now spans x from 17 to 23. It must be hit there, and the ray through its old
        // place must miss.
        Assert.True(Physics.Raycast(new Vector3(20f, 0f, -10f), Vector3.forward, out hit));
        Assert.Equal(7f, hit.distance, 4);
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward));

        // Clearing the mesh must take the collider out of the world, not leave its last shape
        // behind.
        collider.sharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(20f, 0f, -10f), Vector3.forward));
    }

    [Fact]
    public void BuildingTheHierarchyAheadServesTheNextCastsUntilTheGeometryChanges()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        var collider = go.AddComponent<MeshCollider>();
        // Without a mesh there is nothing to build, so the result is false and no exception is
        // thrown.
        Assert.False(collider.BuildHierarchy());

        var mesh = Box(new Vector3(1f, 1f, 1f));
        collider.sharedMesh = mesh;
        Assert.True(collider.BuildHierarchy());
        var built = collider.Bvh;
        // The second call finds the hierarchy up to date. The cast after it must use that same
        // object and not make another.
        Assert.False(collider.BuildHierarchy());
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward, out var hit));
        Assert.Equal(9f, hit.distance, 4);
        Assert.Same(built, collider.Bvh);

        mesh.SetColors(Enumerable.Repeat(new Color32(1, 2, 3, 255), mesh.vertexCount).ToArray());
        Assert.False(collider.BuildHierarchy());

        mesh.SetVertices(mesh.vertices.Select(p => p * 3f).ToArray());
        Assert.True(collider.BuildHierarchy());
        Assert.NotSame(built, collider.Bvh);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward, out hit));
        Assert.Equal(7f, hit.distance, 4);

        // Turning convex on changes the shape that is hit, so one more build is due, and after it
        // none.
        collider.convex = true;
        Assert.True(collider.BuildHierarchy());
        Assert.False(collider.BuildHierarchy());
    }

    [Fact]
    public void A_ray_builds_only_the_hierarchies_of_the_colliders_it_reaches()
    {
        using var host = new HeadlessHost();
        var colliders = new List<MeshCollider>();
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("Box " + i);
            // Boxes 2 wide stand 3 apart, leaving gaps of 1. The ray at x = 6 therefore meets only
            // the third, whose centre is at 2 × 3.
            go.transform.position = new Vector3(i * 3f, 0f, 0f);
            var c = go.AddComponent<MeshCollider>();
            c.sharedMesh = Box(new Vector3(1f, 1f, 1f));
            colliders.Add(c);
        }
        // the meshes' bounds hold their vertices: entering the world needed no hierarchy
        Assert.True(Physics.Raycast(new Vector3(6f, 0f, -10f), Vector3.forward, out var hit));
        Assert.Same(colliders[2], hit.collider);
        Assert.Equal(9f, hit.distance, 4);
        // BuildHierarchy builds as it is counted: seven colliders still had work to do, and only
        // the one that was hit returns false.
        Assert.Equal(7, colliders.Count(c => c.BuildHierarchy()));
    }

    [Fact]
    public void A_hierarchy_made_on_another_thread_is_taken_for_the_mesh_it_was_made_from()
    {
        using var host = new HeadlessHost();
        var collider = new GameObject("Box").AddComponent<MeshCollider>();
        var mesh = Box(new Vector3(1f, 1f, 1f));
        collider.sharedMesh = mesh;
        MeshHierarchy? made = null;
        var worker = new Thread(() => made = MeshCollider.PrepareHierarchy(mesh.VertexSpan, mesh.IndexSpan));
        worker.Start();
        // Join must come before made is used: it guarantees that the worker has finished and that
        // its write is visible here.
        worker.Join();
        Assert.True(collider.UseHierarchy(made!));
        // False shows that the collider took the hierarchy over and does not build its own.
        Assert.False(collider.BuildHierarchy());
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward, out var hit));
        Assert.Equal(9f, hit.distance, 4);

        // another mesh (other counts) does not take it; a convex collider takes none
        var other = Box(new Vector3(2f, 1f, 1f));
        // One extra vertex gives 25 instead of 24 while the indices stay the same, so the vertex
        // count alone must be enough for a refusal.
        other.SetVertices(other.vertices.Concat(new[] { Vector3.zero }).ToArray());
        collider.sharedMesh = other;
        Assert.False(collider.UseHierarchy(made!));
        // The matching mesh is back, so the refusal below can only come from convex.
        collider.sharedMesh = mesh;
        collider.convex = true;
        Assert.False(collider.UseHierarchy(made!));
        collider.convex = false;

        // ToList matters: the query is lazy, and enumerating it again would create new objects
        // instead of returning these six.
        var many = Enumerable.Range(0, 6).Select(i => new GameObject("B" + i).AddComponent<MeshCollider>()).ToList();
        foreach (var c in many) c.sharedMesh = Box(new Vector3(1f, 2f, 3f));
        many[0].convex = true;
        // The convex collider counts as well, so all six are built in one call. The line after
        // confirms that none has work left.
        Assert.Equal(6, MeshCollider.BuildHierarchies(many));
        Assert.All(many, c => Assert.False(c.BuildHierarchy()));
    }

    [Fact]
    public void Hierarchies_made_in_the_background_are_handed_over_at_a_frame_start_unless_their_mesh_changed()
    {
        using var host = new HeadlessHost();
        var colliders = Enumerable.Range(0, 5).Select(i =>
        {
            var go = new GameObject("Box " + i);
            go.transform.position = new Vector3(i * 5f, 0f, 0f);
            var c = go.AddComponent<MeshCollider>();
            c.sharedMesh = Box(new Vector3(1f, 1f, 1f));
            return c;
        }).ToList();
        // The workers start from the meshes as they are now. The change below makes the fourth
        // result out of date, whether or not it was already finished.
        var task = MeshCollider.BuildHierarchiesInBackground(colliders);
        // one mesh changes while the workers read it: its result is dropped and its collider builds anew
        colliders[3].sharedMesh!.SetVertices(colliders[3].sharedMesh!.vertices.Select(p => p * 2f).ToArray());
        colliders[3].sharedMesh!.RecalculateBounds();
        // the frame that takes the results runs on this thread, once the workers are done
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromMinutes(1)));
        // The workers being done is not enough: the results reach their colliders in this step, so
        // it must come before the check below.
        host.Step();
        // False means a background result was taken over. Only the changed mesh still has to be
        // built, and this call does it.
        Assert.Equal(new[] { false, false, false, true, false }, colliders.Select(c => c.BuildHierarchy()));
        // The fourth box stands at x = 15 and now reaches z = -2, giving a distance of 8. A
        // hierarchy of the old shape would give 9.
        Assert.True(Physics.Raycast(new Vector3(15f, 0f, -10f), Vector3.forward, out var hit));
        Assert.Equal(8f, hit.distance, 4);
        Assert.Same(colliders[3], hit.collider);
    }

    [Fact]
    public void BackFacesAreHitOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        new GameObject("Box").AddComponent<MeshCollider>().sharedMesh = Box(new Vector3(1f, 1f, 1f));
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, out _), "from inside, every face is seen from behind");
        // With back faces allowed, the ray from the centre meets the +Z face at distance 1, and
        // the reported normal is turned round to point back at the ray.
        Physics.queriesHitBackfaces = true;
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Equal(1f, hit.distance, 4);
        Assert.True(Vector3.Dot(hit.normal, Vector3.forward) < 0f, "the normal of a back-face hit faces the ray");
    }

    [Fact]
    public void MeshesBeyondSixteenBitIndicesAreHitEverywhere()
    {
        using var host = new HeadlessHost();
        // a 200 × 200 grid of separate quads in the XY plane: 160,000 vertices
        const int N = 200;
        var v = new Vector3[N * N * 4];
        var t = new int[N * N * 6];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                int q = y * N + x, b = q * 4;
                v[b] = new Vector3(x, y, 0); v[b + 1] = new Vector3(x, y + 1, 0); v[b + 2] = new Vector3(x + 1, y + 1, 0); v[b + 3] = new Vector3(x + 1, y, 0);
                t[q * 6] = b; t[q * 6 + 1] = b + 1; t[q * 6 + 2] = b + 2; t[q * 6 + 3] = b; t[q * 6 + 4] = b + 2; t[q * 6 + 5] = b + 3;
            }
        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(v);
        mesh.SetTriangles(t, 0);
        new GameObject("Grid").AddComponent<MeshCollider>().sharedMesh = mesh;

        // The point lies in the last quad, number 199 × 200 + 199 = 39999, whose first vertex is
        // 159996. Cut to 16 bits that would be 28924, a vertex elsewhere in the grid.
        Assert.True(Physics.Raycast(new Vector3(199.7f, 199.2f, -1f), Vector3.forward, out var hit));
        // Each quad has two triangles, so halving the index gives the quad whichever of the two
        // was hit.
        int quad = hit.triangleIndex / 2;
        Assert.Equal(199 * N + 199, quad);
        Assert.True(mesh.IndexSpan[hit.triangleIndex * 3] > 65535);
        Assert.True((hit.point - new Vector3(199.7f, 199.2f, 0f)).magnitude < 1e-3f, $"point {hit.point}");
    }

    [Fact]
    public void ConvexCollidersAreHitOnTheirHull()
    {
        using var host = new HeadlessHost();
        // a U shape opening towards +Y: the ray down into its notch meets the floor unless the hull covers the notch
        var left = Box(new Vector3(0.5f, 2f, 1f)).vertices.Select(p => p + new Vector3(-1.5f, 0f, 0f));
        var right = Box(new Vector3(0.5f, 2f, 1f)).vertices.Select(p => p + new Vector3(1.5f, 0f, 0f));
        var floor = Box(new Vector3(1f, 0.5f, 1f)).vertices.Select(p => p + new Vector3(0f, -1.5f, 0f));
        var verts = left.Concat(right).Concat(floor).ToArray();
        var one = Box(Vector3.one).triangles;
        // The three boxes share one index pattern. Each has 24 vertices, so the second and third
        // copies are shifted by 24 and 48.
        var tris = one.Concat(one.Select(i => i + 24)).Concat(one.Select(i => i + 48)).ToArray();
        var mesh = new Mesh();
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris, 0);
        var collider = new GameObject("U").AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;

        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.down, out var concave));
        // The floor's top is at -1.5 + 0.5 = -1, which is 11 below the start at y = 10.
        Assert.Equal(11f, concave.distance, 4);
        Assert.True(concave.triangleIndex >= 0);

        collider.convex = true;
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.down, out var hull));
        // The hull closes the notch at the height of the side walls, y = 2, hence 8. A hull face
        // is no triangle of the mesh, so the index is -1.
        Assert.Equal(8f, hull.distance, 4);
        Assert.Equal(Vector3.up, hull.normal);
        Assert.Equal(-1, hull.triangleIndex);
    }

    [Fact]
    public void TextureCoordinateIsInterpolatedAtTheHit()
    {
        using var host = new HeadlessHost();
        new GameObject("Box").AddComponent<MeshCollider>().sharedMesh = Box(Vector3.one);
        // On that face x = 0.5 gives u = (0.5 + 1) / 2 = 0.75, and y = -0.5 gives v = (1 + 0.5) /
        // 2 = 0.75.
        Assert.True(Physics.Raycast(new Vector3(0.5f, -0.5f, -5f), Vector3.forward, out var hit));
        // the -Z face runs u along +X and v along -Y from its corner (-1, 1)
        Assert.True((hit.textureCoord - new Vector2(0.75f, 0.75f)).magnitude < 1e-4f, $"uv {hit.textureCoord}");
    }
}
