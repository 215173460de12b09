/*
 * Covers how renderers share or own materials and meshes, when they are listed for drawing, and
 * their world bounds. Reading material or mesh is not a plain getter: the first read makes a
 * private copy and puts it in place of the shared one, while sharedMaterial and sharedMesh only
 * look. The tests therefore depend on the order in which these properties are read.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

[Collection("Engine")]
public class RendererTests
{
    [Fact]
    public void MaterialMakesThisRenderersOwnCopyOnce()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Test/Renderer"));
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read copies the shared material and keeps the copy, so later reads return the
        // same object.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        // The copy has taken the shared material's place on this renderer; the other renderer
        // keeps the common one.
        Assert.Same(own, a.sharedMaterial);
        own.SetFloat("_Bleach", 0.8f);
        Assert.Equal(0f, shared.GetFloat("_Bleach"));
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void CopiedObjectsShareMaterialsAndMeshesButEditOnlyTheirOwn()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.zero, Vector3.up, Vector3.right });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        var go = new GameObject("Chunk");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Test/Renderer"));
        // Reading both properties gives the source object its own material and mesh before it is
        // cloned.
        var ownMaterial = r.material!;
        var ownMesh = go.GetComponent<MeshFilter>()!.mesh!;

        var copy = Object.Instantiate(go);
        var cr = copy.GetComponent<MeshRenderer>()!;
        // The clone starts out sharing what the source owns. This must be checked before the next
        // line, whose read of material gives the clone its own copy.
        Assert.Same(ownMaterial, cr.sharedMaterial);
        Assert.NotSame(ownMaterial, cr.material);
        // The source remains the owner and does not copy again.
        Assert.Same(ownMaterial, r.material);
        Assert.Same(ownMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.NotSame(ownMesh, copy.GetComponent<MeshFilter>()!.mesh);
        // The read of mesh above replaced the clone's shared mesh, and the renderer has to follow
        // its filter to the new one.
        Assert.Same(copy.GetComponent<MeshFilter>()!.sharedMesh, cr.Mesh);
    }

    [Fact]
    public void EnabledRenderersAreListedForTheHost()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("R");
        var r = go.AddComponent<MeshRenderer>();
        Assert.Contains(r, Renderer.Enabled);
        r.enabled = false;
        Assert.DoesNotContain(r, Renderer.Enabled);
        r.enabled = true;
        go.SetActive(false);
        // The component's enabled flag is true again, but an inactive object is enough to keep it
        // off the list.
        Assert.DoesNotContain(r, Renderer.Enabled);
        Assert.Equal(ShadowCastingMode.On, r.shadowCastingMode);
        Assert.True(r.receiveShadows);
    }

    [Fact]
    public void BoundsAreTheMeshBoundsInWorldSpace()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.zero, new Vector3(0, 2, 0), new Vector3(4, 0, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        var go = new GameObject("R");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.rotation = Quaternion.Euler(0, 0, 90);
        // The local box runs from (0, 0) to (4, 2) with centre (2, 1). A quarter turn about Z maps
        // (x, y) to (-y, x), giving (-1, 2), and the move by 10 gives (9, 2).
        Assert.True((r.bounds.center - new Vector3(9f, 2f, 0f)).magnitude < 1e-4f, $"{r.bounds.center}");
        // The same turn swaps the extents, 4 by 2 becoming 2 by 4.
        Assert.True((r.bounds.size - new Vector3(2f, 4f, 0f)).magnitude < 1e-4f, $"{r.bounds.size}");
    }
}
