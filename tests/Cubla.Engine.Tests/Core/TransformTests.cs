/*
 * Checks transform maths and hierarchy rules: composing poses, converting between spaces,
 * reparenting, rotating, path lookup, sibling order and scene membership. Each test builds a small
 * tree with Node, changes one transform and compares the world or local result through Near. xUnit
 * creates a new instance of the class for each test, so each has its own host, which must be alive
 * before Node creates a GameObject.
 */
namespace Cubla.Engine.Tests.Core;

[Collection("Engine")]
public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by the length of the difference, which absorbs float rounding from the rotations;
    /// the tolerance is an absolute distance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Parents with worldPositionStays false, so the new node keeps its local pose and starts
    /// exactly on its parent.
    /// </summary>
    static Transform Node(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var p = Node("p");
        p.position = new Vector3(10, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = Node("c", p);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by the parent position to (12, 0, 0).
        c.localPosition = new Vector3(0, 0, 1);

        // left-handed: yawing +90 degrees turns +Z into +X
        Near(new Vector3(12, 0, 0), c.position);
        Near(Vector3.right, c.forward);
        Near(new Vector3(0, 0, 1), c.localPosition);
        Near(c.position, p.TransformPoint(c.localPosition));
        Near(c.localPosition, p.InverseTransformPoint(c.position));
        Near(new Vector3(0, 0, -1), p.InverseTransformDirection(Vector3.left));
        // TransformVector applies rotation and scale, giving length 2, while TransformDirection
        // below applies the rotation alone and keeps length 1.
        Near(new Vector3(2, 0, 0), p.TransformVector(Vector3.forward));
        Near(Vector3.right, p.TransformDirection(Vector3.forward));
    }

    [Fact]
    public void Matrices_are_inverse_to_each_other()
    {
        var p = Node("p");
        // Turning about three axes and scaling unevenly makes the order of the matrix factors
        // matter, so swapped factors would show up.
        p.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30));
        p.localScale = new Vector3(1, 2, 3);
        var point = new Vector3(-4, 5, 0.5f);
        Near(point, p.worldToLocalMatrix.MultiplyPoint3x4(p.localToWorldMatrix.MultiplyPoint3x4(point)));
        Near(p.TransformPoint(point), p.localToWorldMatrix.MultiplyPoint3x4(point));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_or_the_local_pose(bool worldPositionStays)
    {
        var p = Node("p");
        p.position = new Vector3(5, 0, 0);
        p.rotation = Quaternion.Euler(0, 0, 90);
        var c = Node("c");
        c.position = new Vector3(1, 2, 3);

        c.SetParent(p, worldPositionStays);

        // When the local pose is kept, the parent's 90 degree roll turns (1, 2, 3) into (-2, 1,
        // 3), and its position then brings the child to (3, 1, 3) in the world.
        if (worldPositionStays) Near(new Vector3(1, 2, 3), c.position);
        else { Near(new Vector3(1, 2, 3), c.localPosition); Near(p.TransformPoint(new Vector3(1, 2, 3)), c.position); }
        Assert.Same(p, c.parent);
        Assert.Equal(0, c.GetSiblingIndex());
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = Node("eye");
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.forward, t.forward);
        // The offset to this target is (-10, 0, 0), so forward becomes left; the line of sight is
        // level, so up stays world up.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(Vector3.left, t.forward);
        Near(Vector3.up, t.up);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        var p = Node("p");
        p.rotation = Quaternion.Euler(0, 90, 0);
        var c = Node("c", p);
        c.Rotate(Vector3.right, 90f, Space.Self);  // pitch about its own right axis (world -Z)
        Near(Vector3.down, c.forward);
        // Clearing the local rotation leaves the child with the parent's yaw, facing +X. Another
        // 90 degrees about world up then turns it to -Z, which is back.
        c.localRotation = Quaternion.identity;
        c.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.back, c.forward);
    }

    [Fact]
    public void RotateAround_moves_the_position_about_a_point()
    {
        var t = Node("t");
        t.position = new Vector3(2, 0, 0);
        // A +90 degree yaw turns +X into -Z, so a point 2 to the right of the centre ends 2 behind
        // it.
        t.RotateAround(Vector3.zero, Vector3.up, 90f);
        Near(new Vector3(0, 0, -2), t.position);
    }

    [Fact]
    public void Find_follows_a_slash_separated_path_and_sibling_order_is_kept()
    {
        var a = Node("a");
        var b = Node("b", a);
        var c1 = Node("c", b);
        var d = Node("d", b);
        Assert.Same(c1, a.Find("b/c"));
        Assert.Same(b, a.Find("b"));
        Assert.Null(a.Find("b/x"));
        Assert.Same(d, b.GetChild(1));

        // The order was c, d; moving d to the front pushes c from index 0 to 1 without changing
        // the child count.
        d.SetAsFirstSibling();
        Assert.Same(d, b.GetChild(0));
        Assert.Equal(1, c1.GetSiblingIndex());
        Assert.Equal(2, b.childCount);
        Assert.Same(a, d.root);
        Assert.True(d.IsChildOf(a));
    }

    [Fact]
    public void The_world_version_changes_when_an_ancestor_moves()
    {
        var p = Node("p");
        var c = Node("c", p);
        // Two reads with no move between them must agree, so the version can serve as a change
        // check. Below, only the parent moves; the child's own local pose is untouched.
        int v = c.WorldVersion;
        Assert.Equal(v, c.WorldVersion);
        p.position = new Vector3(0, 1, 0);
        int v2 = c.WorldVersion;
        Assert.NotEqual(v, v2);
        // The second move comes after the version was read again, so this checks that a change is
        // noticed repeatedly and not just the first time.
        p.position = new Vector3(0, 2, 0);
        Assert.NotEqual(v2, c.WorldVersion);
        Near(new Vector3(0, 2, 0), c.position);
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_descendant()
    {
        var a = Node("a");
        var b = Node("b", a);
        // The request would close a loop. It is refused with a logged error instead of an
        // exception, and a stays a root.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error);
    }

    [Fact]
    public void Objects_join_the_scene_of_their_new_parent_and_keep_it_when_unparented()
    {
        var other = SceneManager.CreateScene("other");
        var p = Node("p");
        SceneManager.MoveGameObjectToScene(p.gameObject, other);
        var c = Node("c");
        // Parenting pulls c into the scene of p. Unparenting leaves it there as a root object, not
        // back in the scene it was created in.
        c.SetParent(p);
        Assert.Equal(other, c.gameObject.scene);
        c.SetParent(null);
        Assert.Equal(other, c.gameObject.scene);
        Assert.Contains(c.gameObject, other.GetRootGameObjects());
    }
}
