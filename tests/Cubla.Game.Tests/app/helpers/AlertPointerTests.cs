/*
 * Drives an AlertPointer badge inside a headless engine and checks its container, its text and the
 * WakeUp triggers it fires. The constructor wires the badge while its object is inactive,
 * activates it and then gives it a count provider that reads the test's own number. Tests mostly
 * go through Frame, which sets that number, steps the engine once and collects the trigger. The
 * provider also counts its own calls, so a test can tell whether a watch is still running after
 * the badge was hidden or destroyed.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class AlertPointerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly GameObject _badgeObject;
    readonly AlertPointer _badge;
    readonly GameObject _container;
    readonly Text _text;
    readonly Animator _animator;
    int _count;
    int _polls;
    int _wakeUps;

    /// <summary>
    /// The object stays inactive until the fields are set, so the badge wakes with its container,
    /// text and animator in place.
    /// </summary>
    public AlertPointerTests()
    {
        _badgeObject = new GameObject("badge");
        _badgeObject.SetActive(false);
        _container = new GameObject("container");
        _container.transform.SetParent(_badgeObject.transform);
        _text = _container.AddComponent<Text>();
        _animator = _badgeObject.AddComponent<Animator>();
        var controller = new AnimatorController("badge");
        controller.AddParameter("WakeUp", AnimatorControllerParameterType.Trigger);
        _animator.runtimeAnimatorController = controller;
        _badge = _badgeObject.AddComponent<AlertPointer>();
        _badge._Container = _container;
        _badge._TextContent = _text;
        _badge._Animator = _animator;
        _badgeObject.SetActive(true);
        // Reads _count at call time, so Frame can change the number without assigning a new
        // provider.
        _badge.AlertCount = () => { _polls++; return _count; };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Sets the count and runs a frame, counting the wake-up triggers it fired.</summary>
    void Frame(int count)
    {
        _count = count;
        _host.Step();
        // The controller has a parameter but no transition to consume it, so a fired trigger stays
        // set until the reset below; each frame therefore adds at most one.
        if (_animator.GetBool("WakeUp")) _wakeUps++;
        _animator.ResetTrigger("WakeUp");
    }

    [Fact]
    public void A_badge_going_0_3_3_0_hides_shows_three_once_and_hides_again()
    {
        Frame(0);
        Assert.False(_container.activeSelf);
        Frame(3);
        Assert.True(_container.activeSelf);
        Assert.Equal("3", _text.text);
        Frame(3);
        Frame(3);
        Assert.Equal(1, _wakeUps);
        Frame(0);
        Assert.False(_container.activeSelf);
        Assert.Equal(1, _wakeUps);
    }

    [Fact]
    public void A_list_of_texts_names_the_counts_it_covers_and_the_rest_show_their_number()
    {
        _badge._AlertCountToText = new List<string> { "one", "two" };
        Frame(2);
        Assert.Equal("two", _text.text);
        Frame(3);
        Assert.Equal("3", _text.text);
    }

    [Fact]
    public void A_badge_shown_again_is_refreshed_at_once_and_no_watch_runs_while_it_is_hidden()
    {
        Frame(2);
        _container.SetActive(false); // something else hid it meanwhile
        _badgeObject.SetActive(false);
        int polls = _polls;
        _host.StepFrames(5);
        Assert.Equal(polls, _polls);

        _badgeObject.SetActive(true);
        Frame(2);
        Assert.True(_container.activeSelf);
        // The count is 2 before and after, so the second wake-up can only come from showing the
        // badge again.
        Assert.Equal(2, _wakeUps);
    }

    [Fact]
    public void A_badge_disabled_before_its_first_change_and_then_destroyed_leaves_no_watch_behind()
    {
        // Replaces the constructor's provider before any frame runs, so the zero polls asserted
        // below cover the whole life of the badge.
        _badge.AlertCount = null;
        _host.Step();
        _badgeObject.SetActive(false);
        Object.Destroy(_badgeObject);
        _host.Step();
        _badge.AlertCount = () => { _polls++; return 5; };
        _host.StepFrames(5);
        Assert.Equal(0, _polls);
        Assert.Empty(_badge.Coroutines);
    }

    [Fact]
    public void A_destroyed_badge_stops_polling_its_provider()
    {
        Frame(1);
        Object.Destroy(_badge);
        _host.Step();
        int polls = _polls;
        _host.StepFrames(5);
        Assert.Equal(polls, _polls);
    }

    [Fact]
    public void A_provider_that_changes_on_every_call_refreshes_the_badge_once_a_frame()
    {
        int calls = 0;
        _badge.AlertCount = () => ++calls;
        _host.StepFrames(3);
        // Three frames need at least three calls; the upper bound allows some extra reads but not
        // a loop that polls until the value settles.
        Assert.InRange(calls, 3, 8);
    }
}
