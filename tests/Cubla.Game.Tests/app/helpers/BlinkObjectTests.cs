/*
 * Checks how BlinkObject icons register with the static BlinkManager and blink through an animator
 * trigger once their delay has passed. Icon builds a ready component, Blinked reads its trigger,
 * and the tests start blinks through the manager and then step the host. The manager keys its
 * dictionary by the instance ID of the game object, so two icons on one object compete for the
 * same entry.
 */
using Brenmo.Helpers;
using Cubla.Engine;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class BlinkObjectTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passing an existing object puts a second icon on it and reuses its animator; the object is
    /// inactive meanwhile, so the new icon wakes with its fields set.
    /// </summary>
    static BlinkObject Icon(string name, int delay, GameObject? on = null)
    {
        var go = on ?? new GameObject(name);
        go.SetActive(false);
        var animator = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        var controller = new AnimatorController(name);
        controller.AddParameter("Blink", AnimatorControllerParameterType.Trigger);
        animator.runtimeAnimatorController = controller;
        var icon = go.AddComponent<BlinkObject>();
        icon._AnimationDelay = delay;
        icon._Animator = animator;
        go.SetActive(true);
        return icon;
    }

    /// <summary>
    /// Nothing resets the trigger here, so this tells whether the icon has blinked at any time so
    /// far.
    /// </summary>
    static bool Blinked(BlinkObject icon) => icon._Animator!.GetBool("Blink");

    [Fact]
    public void Blink_all_makes_every_registered_icon_blink_after_its_own_delay()
    {
        var quick = Icon("quick", 0);
        var slow = Icon("slow", 1);
        BlinkManager.BlinkAllObjects();
        // Even a delay of zero does not blink during the call; it takes a frame.
        Assert.False(Blinked(quick));
        _host.Step(0.1f);
        Assert.True(Blinked(quick));
        Assert.False(Blinked(slow));
        _host.StepSeconds(1f, 0.1f);
        Assert.True(Blinked(slow));
    }

    [Fact]
    public void A_specific_icon_blinks_by_object_or_id_and_an_unknown_one_reports_false()
    {
        var icon = Icon("icon", 0);
        Assert.True(BlinkManager.BlinkSpecificObject(icon.gameObject));
        Assert.False(BlinkManager.BlinkSpecificObject(new GameObject("plain")));
        Assert.False(BlinkManager.BlinkSpecificObject(-12345));
        _host.Step();
        Assert.True(Blinked(icon));
    }

    [Fact]
    public void A_second_registration_logs_and_keeps_the_first_one()
    {
        var first = Icon("icon", 0);
        var second = Icon("icon", 0, first.gameObject);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message == "Blink object icon already present in dictionary!");
        Assert.Same(first, BlinkManager.BlinkObjects[first.gameObject.GetInstanceID()]);

        // Removing the rejected duplicate must leave the first icon's entry alone, although both
        // share the same key.
        Object.Destroy(second);
        _host.Step();
        Assert.Same(first, BlinkManager.BlinkObjects[first.gameObject.GetInstanceID()]);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message == "Blink object icon not present in dictionary!");
    }

    [Fact]
    public void An_icon_destroyed_during_its_delay_is_skipped_quietly_and_unregistered()
    {
        var icon = Icon("icon", 1);
        BlinkManager.BlinkAllObjects();
        Object.Destroy(icon.gameObject);
        _host.Step();
        Assert.Empty(BlinkManager.BlinkObjects);
        // Cleared after the destruction, so only errors from the delay that was still pending
        // would be found below.
        _host.ClearLogs();
        _host.StepSeconds(1.5f, 0.1f);
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }
}
