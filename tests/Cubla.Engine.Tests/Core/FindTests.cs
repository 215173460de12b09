/*
 * Pins down which objects the engine's lookups can see: by component type, by name or path, by
 * tag, and by method name for messages. Objects are built in a fresh HeadlessHost, whose disposal
 * after the test keeps them out of the next test's searches. Visibility depends on active state,
 * template status and pending destruction, and one test follows objects across a scene load.
 */
namespace Cubla.Engine.Tests.Core;

[Collection("Engine")]
public sealed class FindTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Find_of_type_sees_active_enabled_components_only_unless_asked()
    {
        var a = new GameObject("a").AddComponent<Plain>();
        var b = new GameObject("b").AddComponent<Plain>();
        var c = new GameObject("c").AddComponent<Plain>();
        // Two different ways to be hidden: b sits on an inactive object, while c is a disabled
        // component on an active one. Passing true brings both back.
        b.gameObject.SetActive(false);
        c.enabled = false;

        Assert.Same(a, Object.FindObjectOfType<Plain>());
        Assert.Equal(new[] { a }, Object.FindObjectsOfType<Plain>());
        Assert.Equal(3, Object.FindObjectsOfType<Plain>(true).Length);
        Assert.Null(Object.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Templates_and_destroyed_objects_are_not_found()
    {
        GameObject.CreateTemplate("t", typeof(Plain));
        // Even the search that includes inactive objects must skip templates.
        Assert.Null(Object.FindObjectOfType<Plain>(true));
        var d = new GameObject("d").AddComponent<Plain>();
        Object.Destroy(d.gameObject);
        Assert.Same(d, Object.FindObjectOfType<Plain>()); // still there until the end of the frame
        _host.Step();
        Assert.Null(Object.FindObjectOfType<Plain>(true));
    }

    [Fact]
    public void GameObject_Find_matches_names_and_paths_of_active_objects()
    {
        var root = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform);
        var button = new GameObject("Button");
        button.transform.SetParent(panel.transform);

        Assert.Same(button, GameObject.Find("Button"));
        Assert.Same(button, GameObject.Find("Panel/Button"));
        Assert.Same(button, GameObject.Find("/Canvas/Panel/Button"));
        // A leading slash ties the path to a root object, and Panel is a child of Canvas. Without
        // the slash, as in "Panel/Button", the path may begin further down.
        Assert.Null(GameObject.Find("/Panel/Button"));
        // Button's own flag stays on; it disappears because its parent is inactive.
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Button"));
    }

    [Fact]
    public void Tags_and_layers()
    {
        var a = new GameObject("a") { tag = "MainCamera", layer = 5 };
        Assert.Same(a, GameObject.FindWithTag("MainCamera"));
        Assert.True(a.CompareTag("MainCamera"));
        Assert.Equal("Untagged", new GameObject("b").tag);
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        // A mask has one bit per layer: UI is layer 5 and Default is layer 0, so the result is 32
        // + 1 = 33.
        Assert.Equal(1 << 5 | 1, LayerMask.GetMask("UI", "Default"));
        // Layers run from 0 to 31 to fit a 32-bit mask, so 32 is the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.layer = 32);
    }

    [Fact]
    public void Persistent_objects_outlive_a_single_scene_load()
    {
        var keep = new GameObject("keep");
        // Must come before the load, since loading "Next" destroys what is left in the old scene.
        Object.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        SceneManager.RegisterScene("Next", _ => new GameObject("fresh"));
        SceneManager.LoadScene("Next");
        // Compared with the == and != operators because a destroyed object equals null there while
        // the variable still holds a reference; Assert.Null would look at the reference.
        Assert.True(keep != null);
        Assert.True(drop == null);
        Assert.Equal("DontDestroyOnLoad", keep.scene.name);
        Assert.NotNull(GameObject.Find("fresh"));
        // The scene that holds persistent objects is not counted.
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void Messages_reach_methods_by_name()
    {
        var go = new GameObject("m");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("ScrollCellIndex", 4);
        go.SendMessage("ClearCategory");
        // Receiver has no method of this name; the option makes that acceptable, and nothing is
        // added to its list.
        go.SendMessage("Nothing", null, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "index 4", "clear" }, r.Got);
    }

    sealed class Receiver : MonoBehaviour
    {
        public readonly List<string> Got = new();
        void ScrollCellIndex(int i) => Got.Add("index " + i);
        void ClearCategory() => Got.Add("clear");
    }
}
