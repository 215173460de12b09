/*
 * Drives scene loading and unloading through a headless engine, one manual frame at a time, and
 * checks what happens in which order. A typical test registers a scene by name, asks for a load or
 * unload, then calls Step so that the operation can finish. Two records are compared with expected
 * sequences: _events, filled by the sceneLoaded and sceneUnloaded handlers, and the static
 * Probe.Journal, filled by the Probe components in the scenes. xUnit makes a new instance for each
 * test case, so every case has its own host and event list.
 */
namespace Cubla.Engine.Tests.Scenes;

using Cubla.Engine.Tests.Core;

[Collection("Engine")]
public sealed class SceneLoadingTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _events = new();

    public SceneLoadingTests()
    {
        // The journal is static and outlives a test, so entries left by an earlier one would break
        // the exact comparisons. The field initialisers have already run here, so the host exists
        // before the handlers are attached.
        Probe.Journal.Clear();
        SceneManager.sceneLoaded += (s, m) => _events.Add("loaded " + s.name + " " + m);
        SceneManager.sceneUnloaded += s => _events.Add("unloaded " + s.name);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a build delegate the scene gets one object with a Probe, named after the scene:
    /// "Menu" gives "MenuRoot" and journal entries such as "MenuRoot.Awake".
    /// </summary>
    static void Register(string name, Action<Scene>? build = null) =>
        SceneManager.RegisterScene(name, build ?? (scene => new GameObject(name + "Root").AddComponent<Probe>()));

    [Fact]
    public void Held_activation_stays_at_0_9_then_creates_wakes_and_announces()
    {
        Register("Menu");
        var op = SceneManager.LoadSceneAsync("Menu", LoadSceneMode.Additive)!;
        // This has to be set before the first step, because a load that is not held completes
        // within one.
        op.allowSceneActivation = false;
        _host.StepFrames(5);

        // Five frames are more than a free load needs, so 0.9 here means held and not merely slow.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.Empty(_events);

        op.allowSceneActivation = true;
        _host.Step();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(new[] { "loaded Menu Additive" }, _events);
        // A single step carries the whole sequence: the scene is activated early enough in the
        // frame for its objects to get Start, Update and LateUpdate in that same frame.
        Assert.Equal(new[] { "MenuRoot.Awake", "MenuRoot.OnEnable", "MenuRoot.Start", "MenuRoot.Update", "MenuRoot.LateUpdate" }, Probe.Journal);
        // The scene the engine starts with, "Untitled", takes index 0. An additive load therefore
        // gives a count of 2 and leaves the active scene alone.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Menu", SceneManager.GetSceneAt(1).name);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Objects_wake_only_when_the_whole_scene_is_built()
    {
        var seen = new List<string>();
        SceneManager.RegisterScene("Built", scene =>
        {
            var a = new GameObject("A").AddComponent<Probe>();
            // Reads the journal while the builder is still running. Nothing follows the colon in
            // the expected text, which shows that AddComponent did not wake A yet.
            seen.Add("after A: " + string.Join(",", Probe.Journal));
            var b = new GameObject("B");
            b.transform.SetParent(a.transform);
            b.AddComponent<Probe>();
            Assert.Equal(scene, a.gameObject.scene);
        });
        SceneManager.LoadSceneAsync("Built", LoadSceneMode.Additive);
        _host.Step();
        Assert.Equal(new[] { "after A: " }, seen);
        // Awake and OnEnable run as a pair for each object, parent before child, and Start comes
        // only once both are awake. Take(6) cuts off the update entries that follow.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start" }, Probe.Journal.Take(6));
    }

    [Fact]
    public void Loading_in_single_mode_unloads_the_others_but_not_the_persistent_scene()
    {
        Register("First");
        Register("Second");
        SceneManager.LoadScene("First");
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        // No mode is passed, so this relies on the default being single mode.
        var op = SceneManager.LoadSceneAsync("Second")!;
        _host.Step();
        Assert.True(op.isDone);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        // The count is 1 although "kept" is still alive, so the persistent scene is not counted.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(GameObject.Find("FirstRoot"));
        Assert.NotNull(GameObject.Find("kept"));
        Assert.Contains("unloaded First", _events);
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_in_the_next_scene_step()
    {
        Register("Gamelogic");
        SceneManager.LoadSceneAsync("Gamelogic", LoadSceneMode.Additive);
        _host.Step();
        var root = GameObject.Find("GamelogicRoot")!;
        // Drops the entries from loading, so that only the teardown calls are compared below.
        Probe.Journal.Clear();

        var op = SceneManager.UnloadSceneAsync("Gamelogic")!;
        // The request alone destroys nothing. After the step the same reference compares equal to
        // null, because the engine's equality treats a destroyed object as null.
        Assert.True(root != null);
        _host.Step();

        Assert.True(op.isDone);
        Assert.True(root == null);
        Assert.Equal(new[] { "GamelogicRoot.OnDisable", "GamelogicRoot.OnDestroy" }, Probe.Journal);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.False(SceneManager.GetSceneByName("Gamelogic").IsValid());
        Assert.Contains("unloaded Gamelogic", _events);
    }

    [Theory]
    [InlineData("unknown")]
    [InlineData("")]
    public void An_unknown_scene_logs_an_error_and_gives_no_operation(string name)
    {
        // The result is null rather than a failed operation, so a caller has to check it before
        // use.
        Assert.Null(SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("not been registered"));
    }

    [Fact]
    public void A_loader_that_fails_ends_the_operation_with_an_error_and_the_game_goes_on()
    {
        // The cast chooses the overload: a lambda that only throws would fit more than one
        // delegate type.
        SceneManager.RegisterScene("Broken", (SceneLoader)(_ => throw new InvalidDataException("truncated model file")));
        var op = SceneManager.LoadSceneAsync("Broken", LoadSceneMode.Additive)!;
        _host.StepFrames(2);
        // isDone becomes true after a failure as well, so only op.error tells the two outcomes
        // apart.
        Assert.True(op.isDone);
        Assert.Contains("truncated model file", op.error);
        Assert.Empty(_events);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("Broken"));
    }

    [Fact]
    public void Parsing_runs_off_the_main_thread_and_building_on_it()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int parseThread = -1, buildThread = -1;
        // In this form the registered lambda does the parsing and returns a second lambda that
        // builds the scene. The builder exists only once parsing has returned, so a value in
        // buildThread also proves that the parse ran.
        SceneManager.RegisterScene("Model", ctx =>
        {
            parseThread = Environment.CurrentManagedThreadId;
            ctx.Progress = 1f;
            return _ => buildThread = Environment.CurrentManagedThreadId;
        });
        SceneManager.LoadSceneAsync("Model", LoadSceneMode.Additive);
        _host.Step();
        Assert.NotEqual(mainThread, parseThread);
        Assert.Equal(mainThread, buildThread);
    }

    [Fact]
    public void The_last_loaded_scene_cannot_be_unloaded()
    {
        // A fresh host has just its starting scene, so this asks to unload the only one.
        Assert.Null(SceneManager.UnloadSceneAsync(SceneManager.GetActiveScene()));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("last loaded scene"));
    }

    [Fact]
    public void Unloading_the_active_scene_makes_another_one_active()
    {
        Register("A");
        Register("B");
        SceneManager.LoadScene("A");
        SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
        _host.Step();
        SceneManager.UnloadSceneAsync("A");
        _host.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // Build indices follow the order of registration, A at 0 and B at 1, and B keeps its index
        // after A is gone.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
        Assert.Equal("B", SceneManager.GetSceneByBuildIndex(1).name);
    }

    [Fact]
    public void A_late_completed_subscriber_is_called_at_once()
    {
        Register("C");
        var op = SceneManager.LoadSceneAsync("C", LoadSceneMode.Additive)!;
        int calls = 0;
        op.completed += _ => calls++;
        _host.Step();
        // The operation is already done, so the handler has to run inside this subscription; if it
        // were only stored, calls would stay at 1.
        op.completed += _ => calls++;
        Assert.Equal(2, calls);
    }
}
