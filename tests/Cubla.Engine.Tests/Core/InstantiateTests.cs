/*
 * Checks what Object.Instantiate copies, what it keeps shared and when the copy wakes. The first
 * test builds a template tree with references in fields, lists, arrays, nested objects and a
 * delegate, then follows each one into the copy. The others cover placement, copying through a
 * component and inactive originals. Waking is observed through Probe.Journal, a static list
 * emptied before each test.
 */
namespace Cubla.Engine.Tests.Core;

[Collection("Engine")]
public sealed class InstantiateTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public InstantiateTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain serializable class rather than an engine object, so every copied Holder must receive
    /// its own Slot with the inner reference redirected.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public GameObject? Target;
        public int Count;
    }

    public sealed class Holder : MonoBehaviour
    {
        public Slot Slot = new();
        public GameObject?[] Array = new GameObject?[2];
        public Action? Clicked;
        public int Clicks;
        public void Click() => Clicks++;
    }

    [Fact]
    public void A_template_tree_copies_deeply_and_references_inside_it_point_at_the_copies()
    {
        // Lies outside the template tree, so references to it must still point at the same object
        // after copying.
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Tile");
        var child = new GameObject("Label");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var plain = template.AddComponent<Plain>();
        plain.Target = child;
        // A reference to itself: the copy has to point at itself, and copying must not loop
        // forever.
        plain.Peer = plain;
        plain.Items.Add(child);
        plain.Items.Add(outside);
        plain.Number = 7;
        var holder = child.AddComponent<Holder>();
        holder.Slot.Target = child;
        holder.Array[0] = template;
        // The delegate is bound to this holder. In the copy it must be bound to the copied holder,
        // which the click counts below tell apart.
        holder.Clicked = holder.Click;
        child.AddComponent<Probe>();
        // A whole frame passes to show that a template stays asleep, not merely that it wakes
        // late.
        _host.Step();
        Assert.Empty(Probe.Journal); // templates never wake

        var copy = Object.Instantiate(template);

        Assert.Equal("Tile(Clone)", copy.name);
        Assert.False(copy.isTemplate);
        Assert.True(copy.activeInHierarchy);
        var copyChild = copy.transform.Find("Label")!.gameObject;
        Assert.NotSame(child, copyChild);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.transform.localPosition);
        var cp = copy.GetComponent<Plain>()!;
        Assert.Same(copyChild, cp.Target);
        Assert.Same(cp, cp.Peer);
        Assert.Equal(7, cp.Number);
        Assert.NotSame(plain.Items, cp.Items);
        Assert.Same(copyChild, cp.Items[0]);
        Assert.Same(outside, cp.Items[1]);
        var ch = copyChild.GetComponent<Holder>()!;
        Assert.NotSame(holder.Slot, ch.Slot);
        Assert.Same(copyChild, ch.Slot.Target);
        // The array slot held the template's root, so it must now hold the root of the copy.
        Assert.Same(copy, ch.Array[0]);
        ch.Clicked!();
        Assert.Equal(1, ch.Clicks);
        Assert.Equal(0, holder.Clicks);
        // The copy wakes inside Instantiate, without a step. The child keeps its plain name
        // because the "(Clone)" suffix goes on the root.
        Assert.Equal(new[] { "Label.Awake", "Label.OnEnable" }, Probe.Journal);
        // Copying must leave the references inside the template untouched.
        Assert.Same(template, plain.Peer!.gameObject);
    }

    [Fact]
    public void Copies_land_under_the_parent_with_their_local_pose_or_at_a_given_pose()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var original = new GameObject("o");
        original.transform.localPosition = new Vector3(1, 0, 0);

        // The local position is kept, so x = 1 under a parent at 10 lands at 11 in the world.
        var underParent = Object.Instantiate(original, parent);
        Assert.Same(parent, underParent.transform.parent);
        Assert.Equal(new Vector3(11, 0, 0), underParent.transform.position);

        // With true the world position is kept instead, so x stays 1.
        var keptWorld = Object.Instantiate(original, parent, true);
        Assert.Equal(new Vector3(1, 0, 0), keptWorld.transform.position);

        var placed = Object.Instantiate(original, new Vector3(0, 5, 0), Quaternion.identity);
        Assert.Equal(new Vector3(0, 5, 0), placed.transform.position);
        Assert.Equal(SceneManager.GetActiveScene(), placed.scene);
    }

    [Fact]
    public void Instantiating_a_component_copies_its_object_and_returns_the_copied_component()
    {
        var original = new GameObject("o").AddComponent<Plain>();
        original.Number = 3;
        var copy = Object.Instantiate(original);
        Assert.NotSame(original, copy);
        Assert.Equal(3, copy.Number);
        Assert.NotSame(original.gameObject, copy.gameObject);
    }

    [Fact]
    public void An_inactive_original_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var original = new GameObject("sleeper");
        original.SetActive(false);
        original.AddComponent<Probe>();
        var copy = Object.Instantiate(original);
        Assert.False(copy.activeSelf);
        // An inactive copy has not even run Awake; that waits for its first activation.
        Assert.Empty(Probe.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "sleeper(Clone).Awake", "sleeper(Clone).OnEnable" }, Probe.Journal);
    }
}
