/*
 * Checks the life of an engine: what a new one resets, what happens when it replaces a running
 * one, and how time, screen size and quit requests pass between host and engine. The engine is
 * reached through static calls, so creating a HeadlessHost makes its engine the current one and
 * disposing it leaves none. Tests set values on one side, step the host where a frame is needed,
 * and read them back on the other.
 */
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;
using EnginePhysics = Cubla.Engine.Physics;

namespace Cubla.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class EngineRuntimeTests
{
    static int s_counter;

    /// <summary>
    /// Runs once per process and registers the reset of s_counter, which the creation of a later
    /// engine is then expected to invoke.
    /// </summary>
    static EngineRuntimeTests() => EngineStatics.Register(() => s_counter = 0);

    /// <summary>
    /// Exists to occupy the graphic rebuild queue, so its callbacks have nothing to do.
    /// </summary>
    sealed class Queued : MonoBehaviour, ICanvasElement
    {
        public void Rebuild(CanvasUpdate executing) { }
        public void LayoutComplete() { }
        public void GraphicUpdateComplete() { }
    }

    [Fact]
    public void A_new_engine_resets_registered_statics_and_time()
    {
        using (var host = new HeadlessHost())
        {
            s_counter = 5;
            Time.timeScale = 0.5f;
            host.StepFrames(3);
            Assert.Equal(3, Time.frameCount);
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, s_counter);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
    }

    [Fact]
    public void An_engine_that_replaces_a_running_one_starts_with_none_of_its_components()
    {
        // The first host is deliberately left undisposed: the second must take over while the
        // first is still running.
        var first = new HeadlessHost();
        var box = new GameObject("box").AddComponent<BoxCollider>();
        new GameObject("animated").AddComponent<Animator>();
        var ui = new GameObject("ui", typeof(RectTransform), typeof(Canvas), typeof(VerticalLayoutGroup));
        new GameObject("events").AddComponent<EventSystem>();
        var button = new GameObject("button", typeof(RectTransform), typeof(Image), typeof(Button), typeof(Queued));
        button.transform.SetParent(ui.transform, false);
        first.Step();
        // Both rebuild requests come after the step, and no other frame runs before the count, so
        // they are still pending when the queues are checked.
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)ui.transform);
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(button.GetComponent<Queued>()!);
        // Holds on to the first engine's registries, since they can no longer be reached through
        // the current engine once the second has started.
        var registries = first.Runtime.Registries;
        Assert.All(new int[]
        {
            registries.Colliders.Count, registries.Animators.Count, registries.Canvases.Count, registries.EventSystems.Count,
            registries.Selectables.Count, registries.LayoutGroups.Count, registries.PendingLayouts.Count, registries.GraphicQueue.Count,
        }, n => Assert.Equal(1, n));

        using var second = new HeadlessHost();
        // This ray runs from z = -5 through the origin, where the first box stands. The same ray
        // hits the new box further down, which shows that the miss here is due to the missing
        // collider and not to the aim.
        Assert.False(EnginePhysics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, out _));
        Assert.Equal(0, Selectable.allSelectableCount);
        Assert.Null(EventSystem.current);
        var fresh = second.Runtime.Registries;
        Assert.Empty(fresh.Animators);
        Assert.Empty(fresh.Canvases);
        Assert.Empty(fresh.LayoutGroups);
        Assert.Empty(fresh.PendingLayouts);
        Assert.Empty(fresh.GraphicQueue);
        // the stopped engine let go of its own, so its collider can join the new world
        Assert.Empty(registries.Colliders);
        Assert.Equal(0, box._worldOrder);
        var again = new GameObject("again").AddComponent<BoxCollider>();
        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, out var hit));
        Assert.Same(again, hit.collider);
    }

    [Fact]
    public void Without_an_engine_the_engine_calls_say_so()
    {
        // Starting and disposing a host guarantees that no engine is current, whatever ran before.
        using (new HeadlessHost()) { }
        var ex = Assert.Throws<InvalidOperationException>(() => new GameObject("x"));
        Assert.Contains("no engine", ex.Message);
    }

    [Fact]
    public void Time_is_scaled_capped_and_counted()
    {
        using var host = new HeadlessHost();
        host.Step(0.1f);
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Time.timeScale = 0.5f;
        // At half scale this 0.1 s step adds 0.05 s of game time, so Time.time is 0.1 + 0.05 =
        // 0.15 while real time reaches 0.2.
        host.Step(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.15f, Time.time, 5);
        Assert.Equal(0.2f, Time.realtimeSinceStartup, 5);
        Time.timeScale = 1f;
        // A 5 s frame is cut to maximumDeltaTime for game time, while the unscaled delta still
        // reports all 5 s.
        host.Step(5f);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(5f, Time.unscaledDeltaTime, 5);
        // A negative scale is not taken over; the previous value of 1 remains.
        Time.timeScale = -1f;
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_frames_run_out()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => Time.frameCount == 7, 100));
        Assert.Equal(7, Time.frameCount);
        // A condition that never holds uses up its whole allowance: 7 frames so far plus 5 gives
        // 12.
        Assert.False(host.RunUntil(() => false, 5));
        Assert.Equal(12, Time.frameCount);
    }

    [Fact]
    public void Screen_size_comes_from_the_host_each_frame()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        Assert.Equal(540, Screen.width);
        // The new width is read after a step, because the engine takes the host's size over frame
        // by frame.
        host.ScreenWidth = 600;
        host.Step();
        Assert.Equal(600, Screen.width);
        Assert.Equal(960, Screen.height);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        using var host = new HeadlessHost();
        // Quit ends nothing by itself; it leaves a flag and an exit code on the runtime for the
        // host to act on.
        Application.Quit(3);
        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(3, host.Runtime.ExitCode);
        Application.OpenURL("https://example.org");
        Assert.Equal(new[] { "https://example.org" }, host.OpenedUrls);
    }

    [Fact]
    public void Options_given_to_the_headless_host_are_not_changed()
    {
        var options = new EngineOptions { LogToConsole = false, LogToFile = false };
        string first;
        using (var host = new HeadlessHost(options)) first = host.DataPath;
        // The host chose its own data folder without writing it into the options. Otherwise the
        // second host would reuse the first one's folder, which disposing had deleted.
        Assert.Null(options.DataPath);
        Assert.Null(options.WallClock);
        Assert.False(Directory.Exists(first));
        using var second = new HeadlessHost(options);
        Assert.NotEqual(first, second.DataPath);
    }
}
