/*
 * Records the engine's lifecycle callbacks and compares their exact order. Probe components append
 * "name.Callback" to the static Probe.Journal, which the constructor empties, and many tests clear
 * it midway to isolate one phase. Waking, enabling and disabling happen at once inside the
 * triggering call, while Start, the updates and destruction wait for a host step. Tests therefore
 * check the journal on either side of Step, and moving a Step or a Clear changes what they prove.
 */
namespace Cubla.Engine.Tests.Core;

[Collection("Engine")]
public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    static (GameObject parent, GameObject child) InactivePair()
    {
        var parent = new GameObject("P");
        // Deactivated before the child and the probes are attached, so nothing wakes and the
        // caller chooses the moment of activation.
        parent.SetActive(false);
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        parent.AddComponent<Probe>();
        child.AddComponent<Probe>();
        return (parent, child);
    }

    [Fact]
    public void Activation_wakes_parent_before_child_and_starts_before_the_first_update()
    {
        var (parent, _) = InactivePair();
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        // Each object finishes Awake and OnEnable before the next begins, rather than all Awakes
        // coming first.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        _host.Step();
        // In a frame the order is by phase: both objects finish Start before either updates, and
        // both update before any LateUpdate.
        Assert.Equal(new[] { "P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Awake_and_Start_run_once_across_deactivation()
    {
        var (parent, _) = InactivePair();
        parent.SetActive(true);
        _host.Step();
        Probe.Journal.Clear();

        // Off and on again with no frame between; both calls report at once, while Awake and Start
        // do not return.
        parent.SetActive(false);
        parent.SetActive(true);
        _host.Step();

        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "P.OnEnable", "C.OnEnable", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        var go = new GameObject("X");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // Disabled while the object is still inactive, so activation finds it disabled and runs
        // Awake alone.
        p.enabled = false;
        go.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "X.Awake" }, Probe.Journal);

        p.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.Update", "X.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void A_component_added_during_Update_starts_and_updates_from_the_next_frame()
    {
        var host = new GameObject("H").AddComponent<Probe>();
        GameObject? made = null;
        host.OnUpdate = _ =>
        {
            // Update runs every frame, so this guard keeps the second frame from making another
            // object.
            if (made is not null) return;
            made = new GameObject("N");
            made.AddComponent<Probe>();
        };
        _host.Step();
        // N wakes inside H's Update, ahead of H.LateUpdate, but gets no callbacks of its own frame
        // phases yet.
        Assert.Equal(new[] { "H.Awake", "H.OnEnable", "H.Start", "H.Update", "N.Awake", "N.OnEnable", "H.LateUpdate" }, Probe.Journal);

        Probe.Journal.Clear();
        _host.Step();
        // N.Start comes first because pending starts run before any Update of the frame.
        Assert.Equal(new[] { "N.Start", "H.Update", "N.Update", "H.LateUpdate", "N.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var (parent, child) = InactivePair();
        parent.SetActive(true);
        _host.Step();
        Probe.Journal.Clear();

        bool aliveAfterCall = false;
        parent.GetComponent<Probe>()!.OnUpdate = p =>
        {
            Object.Destroy(p.gameObject);
            // Taken right after Destroy, in the same callback, to show the object still compares
            // as alive.
            aliveAfterCall = p.gameObject != null;
        };
        _host.Step();

        Assert.True(aliveAfterCall);
        Assert.True(parent == null);
        Assert.True(child == null);
        // The child was never passed to Destroy but goes with its parent. Both finish the frame,
        // then both are disabled before either is destroyed.
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy" }, Probe.Journal);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_OnDestroy()
    {
        var go = new GameObject("Z");
        go.SetActive(false);
        go.AddComponent<Probe>();
        // Destroyed while it has never been active, so there was no Awake for OnDestroy to
        // balance.
        Object.Destroy(go);
        _host.Step();
        Assert.Empty(Probe.Journal);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var go = new GameObject("K");
        var p = go.AddComponent<Probe>();
        var plain = go.AddComponent<Plain>();
        // Called before the first frame, yet the probe still starts and updates once before it
        // goes.
        Object.Destroy(p);
        _host.Step();
        Assert.True(p == null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(plain, go.GetComponent<Plain>());
        Assert.Equal(new[] { "K.Awake", "K.OnEnable", "K.Start", "K.Update", "K.LateUpdate", "K.OnDisable", "K.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void Delayed_destroy_waits_for_its_game_time()
    {
        var go = new GameObject("D");
        Object.Destroy(go, 0.1f);
        // Four frames of 0.02 s reach 0.08 s, short of the 0.1 s delay; the fifth frame reaches
        // it.
        _host.StepFrames(4, 0.02f);
        Assert.True(go != null);
        _host.Step(0.02f);
        Assert.True(go == null);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var a = new GameObject("A").AddComponent<Probe>();
        new GameObject("B").AddComponent<Probe>();
        // A is created before B, so the exception comes up while B's update is still to run.
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        _host.Step();
        Assert.Contains("B.Update", Probe.Journal);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var holder = new GameObject("Hold");
        holder.SetActive(false);
        var go = new GameObject("M");
        go.AddComponent<Probe>();
        // The object's own flag is unchanged; the inactive parent alone disables it, and moving
        // back to the root enables it again without a second Awake.
        go.transform.SetParent(holder.transform, false);
        Assert.False(go.activeInHierarchy);
        go.transform.SetParent(null);
        Assert.True(go.activeInHierarchy);
        Assert.Equal(new[] { "M.Awake", "M.OnEnable", "M.OnDisable", "M.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Behaviours_without_per_frame_callbacks_are_not_listed_for_them()
    {
        for (int i = 0; i < 10; i++) new GameObject("p" + i).AddComponent<Plain>();
        new GameObject("probe").AddComponent<Probe>();
        _host.Step();
        // Ten Plain components add nothing to the update list; the single Probe accounts for the
        // count of 1.
        Assert.Equal(1, _host.Runtime.Lifecycle.Updates.Count);
    }

    [Fact]
    public void The_quit_sequence_calls_quit_then_disables_and_destroys()
    {
        var q = new GameObject("Q").AddComponent<QuitProbe>();
        _host.Step();
        Probe.Journal.Clear();
        // Disposing the runtime is what runs the quit sequence, so no further step is needed.
        _host.Runtime.Dispose();
        Assert.Equal(new[] { "Q.Quit", "Q.OnDisable", "Q.OnDestroy" }, Probe.Journal);
    }

    /// <summary>
    /// Adds the quit entry to the same journal; the disable and destroy entries come from Probe.
    /// </summary>
    sealed class QuitProbe : Probe
    {
        protected override void OnApplicationQuit() => Journal.Add("Q.Quit");
    }

    [Fact]
    public void Pause_and_focus_reach_active_behaviours()
    {
        var a = new GameObject("A").AddComponent<AppProbe>();
        var b = new GameObject("B").AddComponent<AppProbe>();
        // Deactivated before the host events, so b must receive none of them.
        b.gameObject.SetActive(false);
        _host.Pause();
        _host.SetFocus(false);
        _host.Resume();
        Assert.Equal(new[] { "pause:True", "focus:False", "pause:False" }, a.Seen);
        Assert.Empty(b.Seen);
    }

    sealed class AppProbe : MonoBehaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool pauseStatus) => Seen.Add("pause:" + pauseStatus);
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add("focus:" + hasFocus);
    }
}
