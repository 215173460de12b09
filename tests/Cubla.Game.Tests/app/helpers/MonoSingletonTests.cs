/*
 * Pins how MonoSingleton finds, creates, initialises and forgets its one instance, using the
 * nested Panel as the sample type. Panel is reached through static members, so the tests share
 * that state, and the Engine collection keeps them from running in parallel with one another.
 * xunit builds a new class object for each test, which gives each a fresh HeadlessHost and
 * disposes it afterwards.
 */
using Brenmo.Helpers;
using Cubla.Engine;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class MonoSingletonTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Panel : MonoSingleton<Panel>
    {
        /// <summary>
        /// Counts the calls of Init, so a test can tell whether an instance was initialised once,
        /// again or not at all.
        /// </summary>
        public int Inits;
        protected override void Init() => Inits++;
    }

    /// <summary>
    /// Looks at root objects of the active scene only, which is where an object created by the
    /// singleton is expected.
    /// </summary>
    static int ObjectsNamed(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.name == name);

    [Fact]
    public void An_instance_already_in_the_scene_is_found_and_nothing_is_created()
    {
        var existing = new GameObject("panel");
        // Kept inactive so that adding the component does not wake it yet; registration happens at
        // SetActive(true).
        existing.SetActive(false);
        var p = existing.AddComponent<Panel>();
        Panel.DestroyInstance();
        existing.SetActive(true); // wakes: registers itself
        // Drops the registration but leaves p alive, so the read below has to search the scene
        // instead of returning a stored reference.
        Panel.DestroyInstance();

        Assert.Same(p, Panel.instance);
        Assert.Equal(0, ObjectsNamed(typeof(Panel).FullName!));
    }

    [Fact]
    public void With_no_instance_exactly_one_object_named_after_the_type_is_created()
    {
        Assert.False(Panel.exists);
        var first = Panel.instance;
        var second = Panel.instance;
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.True(Panel.exists);
        // The name is spelled out here to pin its form: a nested type's FullName joins the outer
        // and inner names with a plus sign.
        Assert.Equal(1, ObjectsNamed("Cubla.Game.Tests.app.helpers.MonoSingletonTests+Panel"));
        Assert.Equal(1, first!.Inits);
    }

    [Fact]
    public void After_the_instance_is_destroyed_none_is_created_and_the_error_is_logged()
    {
        var p = Panel.instance!;
        Object.Destroy(p.gameObject);
        // Destroy takes effect during the step, so the asserts must come after it.
        _host.Step();

        Assert.False(Panel.exists);
        Assert.True(Panel.instance == null);
        Assert.Equal(0, ObjectsNamed(typeof(Panel).FullName!));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message == ": Problem during the creation of " + typeof(Panel).FullName);
    }

    [Fact]
    public void After_a_destruction_a_surviving_instance_is_still_found()
    {
        var a = new GameObject("a").AddComponent<Panel>();
        var b = new GameObject("b").AddComponent<Panel>();
        Assert.Same(a, Panel.instance);
        Assert.Equal(2, a.Inits); // the second creation hook runs Init on the registered instance again
        Assert.Equal(0, b.Inits);
        Object.Destroy(a.gameObject);
        _host.Step();
        // Unlike the test above, a live Panel remains, so the earlier destruction must not make
        // the lookup give up.
        Assert.Same(b, Panel.instance);
    }

    [Fact]
    public void A_new_instance_after_a_destruction_clears_the_guard()
    {
        Object.Destroy(Panel.instance!.gameObject);
        _host.Step();
        var fresh = new GameObject("fresh").AddComponent<Panel>();
        Assert.Same(fresh, Panel.instance);
        // Even with the registration dropped first, destroying fresh must leave instance null
        // instead of creating a replacement.
        Panel.DestroyInstance();
        Object.Destroy(fresh.gameObject);
        _host.Step();
        Assert.True(Panel.instance == null);
        new GameObject("again").AddComponent<Panel>();
        Panel.DestroyInstance();
        Assert.NotNull(Panel.instance);
    }

    [Fact]
    public void Quitting_forgets_the_instance()
    {
        var p = Panel.instance!;
        _host.Runtime.Dispose();
        // The variable still holds its reference; the comparison is true because the engine's
        // equality treats a destroyed object as null.
        Assert.True(p == null);
        using var next = new HeadlessHost();
        Assert.False(Panel.exists);
    }
}
