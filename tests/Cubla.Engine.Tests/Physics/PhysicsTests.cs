/*
 * Casts rays at box colliders and checks what Physics reports: point, normal, distance, which
 * colliders count and in what order they come. Each test builds its scene in a HeadlessHost of its
 * own, and the class shares the "Engine" collection because settings such as
 * Physics.queriesHitTriggers are static. Later tests move, copy, disable and re-enable colliders
 * between casts, so they also cover how the world keeps up with its objects. Boxes left at their
 * default size have side 1, which is where distances such as 4.5 come from.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Physics;

using Physics = Cubla.Engine.Physics;

[Collection("Engine")]
public class PhysicsTests
{
    /// <summary>
    /// The rows follow from the half extents 0.5, 2 and 1: 10 - 1 = 9 along Z, 10 - 2 = 8 along Y
    /// and 10 - 0.5 = 9.5 along X. The X row fails if the scale is ignored.
    /// </summary>
    [Theory]
    // origin, direction, expected distance, expected normal
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 8f, 0f, 1f, 0f)]
    [InlineData(10f, 0.5f, 0.5f, -1f, 0f, 0f, 9.5f, 1f, 0f, 0f)]
    public void BoxColliderGivesPointNormalAndDistance(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 4f, 2f);
        box.center = new Vector3(0f, 0f, 0f);
        go.transform.localScale = new Vector3(0.5f, 1f, 1f); // box spans x ±0.5, y ±2, z ±1

        var o = new Vector3(ox, oy, oz);
        var d = new Vector3(dx, dy, dz);
        Assert.True(Physics.Raycast(o, d, out var hit));
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(new Vector3(nx, ny, nz), hit.normal);
        Assert.Equal(o + d * distance, hit.point);
        Assert.Same(box, hit.collider);
        // A box has no mesh triangles, so the index must be -1, not 0, which would name a real
        // triangle.
        Assert.Equal(-1, hit.triangleIndex);
    }

    [Fact]
    public void RotatedBoxTurnsItsNormals()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        go.AddComponent<BoxCollider>();
        go.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, out var hit));
        // Turned by 45° the box points an edge at the ray, half a diagonal (√0.5 ≈ 0.707) in front
        // of its centre, so the distance is about 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.distance, 4);
        // The ray meets the edge shared by two faces, and rounding decides which one is reported.
        // Either sign of x is therefore accepted, but the normal must face the ray.
        Assert.True(MathF.Abs(MathF.Abs(hit.normal.x) - MathF.Sqrt(0.5f)) < 1e-4f && hit.normal.z < 0f, $"normal {hit.normal}");
    }

    [Fact]
    public void RaysStartingInsideABoxOrPointingNowhereDoNotHit()
    {
        using var host = new HeadlessHost();
        new GameObject("Box").AddComponent<BoxCollider>();
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
        // A zero direction, a negative length and a NaN length all count as a miss, not as an
        // error.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.zero));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, -1f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, float.NaN));
        // The front face is 4.5 away: a length of 4.4 falls short, while exactly 4.5 still hits,
        // so the limit is inclusive.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, 4.4f));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, 4.5f));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 7f)), "the direction need not be unit length");
    }

    /// <summary>
    /// One value for each way a collider can be kept in or out of a query. The switch in the test
    /// below turns it into a change to the box, its objects, the mask or the trigger argument.
    /// </summary>
    public enum Filter { None, Disabled, Inactive, InactiveParent, Trigger, TriggerCollide, TriggerGlobal, OtherLayer, IgnoreRaycast, MaskedIn, Destroyed }

    [Theory]
    [InlineData(Filter.None, true)]
    [InlineData(Filter.Disabled, false)]
    [InlineData(Filter.Inactive, false)]
    [InlineData(Filter.InactiveParent, false)]
    [InlineData(Filter.Trigger, false)]
    [InlineData(Filter.TriggerCollide, true)]
    [InlineData(Filter.TriggerGlobal, true)]
    [InlineData(Filter.OtherLayer, false)]
    [InlineData(Filter.IgnoreRaycast, false)]
    [InlineData(Filter.MaskedIn, true)]
    [InlineData(Filter.Destroyed, false)]
    public void OnlyEnabledActiveCollidersOfTheMaskAreHit(Filter filter, bool hits)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var go = new GameObject("Box");
        go.transform.SetParent(parent.transform, false);
        var box = go.AddComponent<BoxCollider>();
        int mask = Physics.DefaultRaycastLayers;
        // UseGlobal defers to Physics.queriesHitTriggers. The Trigger case expects a miss with
        // that setting untouched, while Collide lets triggers through regardless of it.
        var q = QueryTriggerInteraction.UseGlobal;
        switch (filter)
        {
            case Filter.Disabled: box.enabled = false; break;
            case Filter.Inactive: go.SetActive(false); break;
            case Filter.InactiveParent: parent.SetActive(false); break;
            case Filter.Trigger: box.isTrigger = true; break;
            case Filter.TriggerCollide: box.isTrigger = true; q = QueryTriggerInteraction.Collide; break;
            case Filter.TriggerGlobal: box.isTrigger = true; Physics.queriesHitTriggers = true; break;
            // A mask has one bit for each layer: layer 9 needs 1 << 9 = 512, and 1 << 8 = 256 does
            // not contain it.
            case Filter.OtherLayer: go.layer = 9; mask = 1 << 8; break;
            // The mask stays at DefaultRaycastLayers here, so the expected miss means that layer 2
            // is not part of it.
            case Filter.IgnoreRaycast: go.layer = 2; break;
            case Filter.MaskedIn: go.layer = 9; mask = 1 << 9; break;
            // A frame is run after Destroy, so the cast sees the world once the removal has been
            // carried out.
            case Filter.Destroyed: Object.Destroy(go); host.Step(1f / 60f); break;
        }
        Assert.Equal(hits, Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, float.PositiveInfinity, mask, q));
    }

    [Fact]
    public void ReenabledColliderIsHitAgain()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        var box = go.AddComponent<BoxCollider>();
        box.enabled = false;
        go.SetActive(false);
        // Enabling a collider on an inactive object must not bring it back yet. Only
        // SetActive(true) completes both conditions.
        box.enabled = true;
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward));
        go.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward));
    }

    [Fact]
    public void NearestColliderWinsAndRaycastAllListsEachOnceNearestFirst()
    {
        using var host = new HeadlessHost();
        var far = new GameObject("Far");
        far.transform.position = new Vector3(0f, 0f, 10f);
        // A closed mesh has two faces on the ray's path, yet RaycastAll must list the collider
        // once, at its nearest hit.
        far.AddComponent<MeshCollider>().sharedMesh = MeshColliderTests.Box(Vector3.one);
        var near = new GameObject("Near");
        near.transform.position = new Vector3(0f, 0f, 3f);
        near.AddComponent<BoxCollider>();
        var off = new GameObject("Off");
        off.transform.position = new Vector3(5f, 0f, 3f);
        off.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.forward), out var hit));
        Assert.Equal("Near", hit.collider.name);
        var all = Physics.RaycastAll(new Ray(new Vector3(0f, 0f, -5f), Vector3.forward));
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.collider.name).ToArray());
        // Near's front is at 3 - 0.5 = 2.5 and Far's at 10 - 1 = 9. From z = -5 that makes 7.5 and
        // 14.
        Assert.Equal(new[] { 7.5f, 14f }, all.Select(h => h.distance).ToArray());

        // The buffer has room for one hit although two colliders are on the ray. The count must
        // stay at 1, and here the nearest fills it.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Physics.RaycastNonAlloc(new Ray(new Vector3(0f, 0f, -5f), Vector3.forward), buffer));
        Assert.Equal("Near", buffer[0].collider.name);
        Assert.Single(Physics.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.forward, 10f));
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(1f, 0f, 0f);
        go.transform.position = new Vector3(0f, 5f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        // The scale applies to the collider's offset as well: 1 × 2 + 0 = 2 in x, and the position
        // adds 5 in y. The size in x doubles too.
        Assert.Equal(new Vector3(2f, 5f, 0f), box.bounds.center);
        Assert.Equal(new Vector3(2f, 1f, 1f), box.bounds.size);
    }

    [Fact]
    public void CopiedColliderIsHitWhereTheCopyIs()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        go.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward)); // caches the original's pose
        var copy = Object.Instantiate(go, new Vector3(10f, 0f, 0f), Quaternion.identity);
        Assert.True(Physics.Raycast(new Vector3(10f, 0f, -5f), Vector3.forward, out var hit));
        // The copy must have its own place in the world. Had it kept the pose cached for the
        // source object, this ray at x = 10 would miss.
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        // The copy stands at x = 10, so only a stale pose of the moved box could still be hit at
        // the old place.
        go.transform.position = new Vector3(0f, 20f, 0f);
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward), "a moved collider is not hit where it was");
    }
}
