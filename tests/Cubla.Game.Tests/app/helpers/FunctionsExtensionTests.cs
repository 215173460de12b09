/*
 * Checks extension methods for fades, pulses, time formatting, dates, shuffling, enum parsing and
 * random picks. The fades run as coroutines on a separate runner component, while the panel, text,
 * image or object they change is passed as the target. Most fade tests hand the returned coroutine
 * to Trace, which steps one fixed step per frame and records a value after each, and compare the
 * list with an exact sequence. Others stop, replace or delay a fade and check the state it leaves
 * behind. The later tests call plain helpers and need no frames.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class FunctionsExtensionTests : IDisposable
{
    // one fixed step (0.02 s) per frame, so each frame shows one step of a fade
    const float FRAME = 0.02f;

    readonly HeadlessHost _host = new();
    readonly MonoBehaviour _runner;

    public FunctionsExtensionTests()
    {
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds no behaviour; it only gives the coroutines a component to run on, which tests can
    /// disable or destroy apart from the fading object.
    /// </summary>
    sealed class Runner : MonoBehaviour { }

    static CanvasGroup NewGroup(bool active = true)
    {
        var go = new GameObject("panel");
        var group = go.AddComponent<CanvasGroup>();
        go.SetActive(active);
        return group;
    }

    /// <summary>Steps frames until the routine ends, reading the value after each frame.</summary>
    List<float> Trace(Coroutine? fade, Func<float> read, int maxFrames = 500)
    {
        var values = new List<float>();
        // A null or already finished fade gives an empty list, and the frame limit turns a fade
        // that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < maxFrames && fade is { IsFinished: false }; i++)
        {
            _host.Step(FRAME);
            // Read after the step, so the last value is the state left by the frame in which the
            // routine finished.
            values.Add(read());
        }
        Assert.True(fade is null || fade.IsFinished, "the fade did not end");
        return values;
    }

    /// <summary>
    /// Expected values after each of n steps, without the start value, which the fade sets during
    /// the call. For n = 10 going down this is 0.9, 0.8 and so on to 0. Tests compare without
    /// tolerance, so a fade that adds up rounding errors would fail.
    /// </summary>
    static float[] Steps(int n, bool down) =>
        Enumerable.Range(1, n).Select(k => down ? 1f - k / (float)n : k / (float)n).ToArray();

    [Fact]
    public void Show_and_hide_panel_set_every_flag_at_once()
    {
        var panel = NewGroup(active: false);
        panel.ShowPanel();
        Assert.Equal((true, 1f, true, true), (panel.gameObject.activeSelf, panel.alpha, panel.blocksRaycasts, panel.interactable));
        panel.HidePanelAnimate();
        Assert.Equal((false, 0f, false, false), (panel.gameObject.activeSelf, panel.alpha, panel.blocksRaycasts, panel.interactable));
    }

    /// <summary>
    /// A fade takes one step per 0.01 s of its length, and each step lasts one fixed step of 0.02
    /// s. Half a second therefore gives 50 values over 50 frames, which is one second of game time.
    /// </summary>
    [Fact]
    public void A_half_second_canvas_group_fade_in_sets_fifty_values_and_ends_interactable()
    {
        var panel = NewGroup(active: false);
        // Both flags start off, so finding them on at the end shows that the fade set them.
        panel.interactable = false;
        panel.blocksRaycasts = false;
        var fade = panel.FadeIn(_runner, 0.5f, 0f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.alpha);
        var values = Trace(fade, () => panel.alpha);
        Assert.Equal(Steps(50, down: false), values.ToArray());
        Assert.True(panel.interactable);
        Assert.True(panel.blocksRaycasts);
    }

    [Fact]
    public void A_canvas_group_fade_out_ignores_input_at_once_and_ends_inactive()
    {
        var panel = NewGroup();
        var fade = panel.FadeOut(_runner, 0.1f, 0f);
        // Input is cut during the call, before any frame, so a panel that is fading out cannot be
        // clicked.
        Assert.False(panel.interactable);
        Assert.False(panel.blocksRaycasts);
        var values = Trace(fade, () => panel.alpha);
        Assert.Equal(Steps(10, down: true), values.ToArray());
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_half_second_text_fade_out_goes_down_by_fiftieths_to_exactly_zero()
    {
        var text = new GameObject("label").AddComponent<Text>();
        var values = Trace(text.FadeOut(_runner, 0.5f, 0f), () => text.color.a);
        Assert.Equal(Steps(50, down: true), values.ToArray());
        Assert.Equal(0f, values[^1]);
    }

    [Fact]
    public void Scale_fades_grow_from_a_speck_and_shrink_back_to_the_object_s_own_scale()
    {
        var icon = new GameObject("icon");
        icon.SetActive(false);
        // 0.02 s makes two steps, hence the values 0.5 and 1 below.
        var grow = icon.FadeIn(_runner, 0.02f, 0f);
        Assert.True(icon.activeSelf);
        Assert.Equal(Vector3.one * 0.0001f, icon.transform.localScale);
        Assert.Equal(new[] { 0.5f, 1f }, Trace(grow, () => icon.transform.localScale.x).ToArray());

        // Three different axis values show that the fade remembers the whole scale: it starts from
        // one and restores this vector when it ends.
        icon.transform.localScale = new Vector3(2f, 3f, 4f);
        var shrink = icon.FadeOut(_runner, 0.02f, 0f);
        Assert.Equal(Vector3.one, icon.transform.localScale);
        // the last step reaches nothing and at once deactivates with the own scale back
        Assert.Equal(new[] { 0.5f, 2f }, Trace(shrink, () => icon.transform.localScale.x).ToArray());
        Assert.False(icon.activeSelf);
        Assert.Equal(new Vector3(2f, 3f, 4f), icon.transform.localScale);
    }

    /// <summary>
    /// With one step per 0.01 s these times give no whole step, so the end state is set during the
    /// call and the returned coroutine is already finished.
    /// </summary>
    [Theory]
    [InlineData(0.009f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_shorter_than_a_step_sets_its_end_state_at_once(float time)
    {
        var panel = NewGroup(active: false);
        var fade = panel.FadeIn(_runner, time, 0f);
        Assert.True(fade!.IsFinished);
        Assert.Equal((true, 1f, true), (panel.gameObject.activeSelf, panel.alpha, panel.interactable));
    }

    [Fact]
    public void A_delay_waits_in_game_time_before_the_start_state()
    {
        var panel = NewGroup();
        // An alpha that is neither the start nor the end value shows whether the fade has touched
        // the panel yet.
        panel.alpha = 0.7f;
        panel.FadeOut(_runner, 0.5f, 0.1f);
        // Four frames make 0.08 s, still inside the 0.1 s delay; three more make 0.14 s, so the
        // start state has been applied by then.
        _host.StepFrames(4, FRAME);
        Assert.Equal(0.7f, panel.alpha);
        Assert.True(panel.interactable);
        _host.StepFrames(3, FRAME);
        Assert.False(panel.interactable);
        Assert.True(panel.alpha < 1f);
    }

    /// <summary>
    /// The ways of ending a fade early: deactivating the runner's object, destroying the runner,
    /// and stopping each coroutine by its handle.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "deactivate", "destroy", "stop" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_fade_stopped_early_leaves_its_canvas_group_in_the_end_state(string how)
    {
        var fadingIn = NewGroup(active: false);
        var fadingOut = NewGroup();
        var inHandle = fadingIn.FadeIn(_runner, 0.5f, 0f);
        var outHandle = fadingOut.FadeOut(_runner, 0.5f, 0f);
        _host.StepFrames(10, FRAME);
        // Ten of fifty steps bring alpha to 0.2, so both fades are well under way when they are
        // stopped.
        Assert.InRange(fadingIn.alpha, 0.1f, 0.3f);

        switch (how)
        {
            case "deactivate": _runner.gameObject.SetActive(false); break;
            case "destroy": Object.Destroy(_runner); break;
            default: _runner.StopCoroutine(inHandle); _runner.StopCoroutine(outHandle); break;
        }
        // Destroy takes effect only when a frame is stepped, so the end state is read after that.
        _host.StepFrames(2, FRAME);

        Assert.Equal((true, 1f, true, true), (fadingIn.gameObject.activeSelf, fadingIn.alpha, fadingIn.interactable, fadingIn.blocksRaycasts));
        Assert.Equal((false, 0f, false, false), (fadingOut.gameObject.activeSelf, fadingOut.alpha, fadingOut.interactable, fadingOut.blocksRaycasts));
    }

    [Fact]
    public void A_fade_on_an_inactive_runner_sets_the_end_state_at_once()
    {
        // An inactive object cannot run coroutines, so the fade has to finish during the call; no
        // frame is stepped before the checks.
        _runner.gameObject.SetActive(false);
        var panel = NewGroup();
        panel.FadeOut(_runner, 0.5f, 0f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.alpha);
    }

    [Fact]
    public void A_newer_fade_or_a_hide_replaces_a_running_fade_of_the_same_group()
    {
        var panel = NewGroup(active: false);
        var first = panel.FadeIn(_runner, 0.5f, 0f);
        _host.StepFrames(5, FRAME);
        // Starting the fade-out ends the fade-in on the same group. The end state of the fade-in
        // must not be applied later, or the panel would become interactable again.
        var second = panel.FadeOut(_runner, 0.5f, 0f);
        Assert.True(first!.IsFinished);
        _host.StepFrames(5, FRAME);
        Assert.False(panel.interactable); // the first fade's end state never came back
        // The fade-out starts from full alpha and not from the 0.1 the fade-in had reached, so
        // five of fifty steps leave 0.9.
        Assert.InRange(panel.alpha, 0.85f, 0.95f);

        panel.HidePanel();
        Assert.True(second!.IsFinished);
        // Deactivating the runner sets the end state of any fade still running on it; the panel
        // must stay hidden all the same.
        _runner.gameObject.SetActive(false);
        _host.StepFrames(3, FRAME);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.alpha);
    }

    /// <summary>
    /// Here the number is the change per step, not a duration. With zero or less the scale could
    /// never reach its target, so both routines finish during the call.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Scale_steps_of_zero_or_less_end_at_once(float step)
    {
        var icon = new GameObject("icon");
        icon.transform.localScale = new Vector3(2f, 2f, 2f);
        icon.SetActive(false);
        var grow = icon.FadeInToCurrentScale(_runner, step, 0f);
        var pulse = new GameObject("pulse").PulseGameObject(_runner, 3, step, 1.5f);
        Assert.True(grow!.IsFinished);
        Assert.True(pulse!.IsFinished);
        Assert.True(icon.activeSelf);
        Assert.Equal(new Vector3(2f, 2f, 2f), icon.transform.localScale);
    }

    [Fact]
    public void Fade_in_to_current_scale_moves_a_step_length_per_fixed_step_back_to_the_own_scale()
    {
        var icon = new GameObject("icon");
        // Only one axis is used, so the scale vector has length 1 and steps of 0.25 cover it in
        // exactly four frames.
        var own = new Vector3(0f, 0f, 1f);
        icon.transform.localScale = own;
        var values = Trace(icon.FadeInToCurrentScale(_runner, 0.25f, 0f), () => icon.transform.localScale.z);
        Assert.Equal(4, values.Count);
        Assert.Equal(own, icon.transform.localScale);
    }

    /// <summary>
    /// From 1 to 1.5 in steps of 0.25 takes two frames up and two down, so two pulses give eight
    /// values. Quarters are exact as floats, which allows comparison without tolerance.
    /// </summary>
    [Fact]
    public void A_pulse_grows_to_its_power_and_back_each_time_and_ends_at_unit_scale()
    {
        var icon = new GameObject("icon");
        var values = Trace(icon.PulseGameObject(_runner, 2, 0.25f, 1.5f), () => icon.transform.localScale.x);
        Assert.Equal(new[] { 1.25f, 1.5f, 1.25f, 1f, 1.25f, 1.5f, 1.25f, 1f }, values.ToArray());
    }

    /// <summary>
    /// Unlike the stepped fades, 0.1 s here means about five frames of 0.02 s. The count and the
    /// first value are given ranges, but alpha must never rise and must end at exactly zero.
    /// </summary>
    [Fact]
    public void Sprite_fades_follow_game_time_and_end_exactly()
    {
        var image = new GameObject("image").AddComponent<Image>();
        var values = Trace(image.FadeOutSprite(_runner, 0.1f), () => image.color.a);
        Assert.Equal(0f, values[^1]);
        Assert.True(values[0] is > 0.7f and < 1f);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second <= p.First));
        Assert.InRange(values.Count, 5, 7);

        var next = Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        image.color = Color.white;
        var cross = image.FadeToSprite(_runner, 0.8f, next, 0.1f);
        _host.StepFrames(2, FRAME);
        // After two frames, 0.04 s in, the old sprite is still showing; the new one has to be in
        // place by the end, with alpha at exactly the requested 0.8.
        Assert.NotSame(next, image.sprite);
        Trace(cross, () => image.color.a);
        Assert.Same(next, image.sprite);
        Assert.Equal(0.8f, image.color.a);
    }

    /// <summary>
    /// Days are folded into the hours, so one day and two hours show as 26. Hours are not padded,
    /// minutes and seconds are, the extra 987 ms are dropped, and a negative span shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 9, "1:05:09")]
    [InlineData(1, 2, 3, 4, "26:03:04")]
    [InlineData(4, 0, 0, 0, "96:00:00")]
    [InlineData(0, 0, 0, 0, "0:00:00")]
    [InlineData(0, 0, 0, -5, "0:00:00")]
    public void StripMilliseconds_shows_total_hours(int days, int hours, int minutes, int seconds, string text)
    {
        Assert.Equal(text, new TimeSpan(days, hours, minutes, seconds, 987).StripMilliseconds());
    }

    /// <summary>
    /// Whole hours are left out and not turned into minutes, so 2:05:09 shows as 05:09; a negative
    /// span shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 9, "05:09")]
    [InlineData(2, 5, 9, "05:09")]
    [InlineData(0, 0, -3, "00:00")]
    public void StripHoursAndMiliseconds_shows_minutes_and_seconds(int hours, int minutes, int seconds, string text)
    {
        Assert.Equal(text, new TimeSpan(0, hours, minutes, seconds).StripHoursAndMiliseconds());
    }

    /// <summary>
    /// The start date is a Monday, so asking for Monday gives the one a week later and never the
    /// same day. The time of day, 15:30, is kept.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 7)]
    [InlineData(DayOfWeek.Tuesday, 1)]
    [InlineData(DayOfWeek.Sunday, 6)]
    public void Next_lands_one_to_seven_days_later_on_the_weekday(DayOfWeek day, int days)
    {
        var monday = new DateTime(2024, 1, 1, 15, 30, 0);
        Assert.Equal(monday.AddDays(days), monday.Next(day));
    }

    /// <summary>
    /// Two generators seeded from the same clock tick would give both lists the same order. With 30
    /// items an equal order by chance is practically impossible, and sorting each result shows that
    /// no item was lost or doubled.
    /// </summary>
    [Fact]
    public void Shuffles_in_the_same_clock_tick_give_different_orders_of_the_same_items()
    {
        var original = Enumerable.Range(0, 30).ToList();
        var a = original.ToList();
        var b = original.ToList();
        a.FisherYatesCardDeckShuffle();
        b.FisherYatesCardDeckShuffle();
        Assert.NotEqual(a, b);
        Assert.Equal(original, a.Order());
        Assert.Equal(original, b.Order());
    }

    enum Mood { Calm, Happy }

    [Fact]
    public void ParseEnum_ignores_case_and_gives_the_default_for_an_unknown_name()
    {
        Assert.Equal(Mood.Happy, "hAPPY".ParseEnum<Mood>());
        Assert.Equal(Mood.Calm, "Grumpy".ParseEnum<Mood>());
        // Standard enum parsing accepts digits and would return an undefined value for "7"; this
        // helper has to give the default instead.
        Assert.Equal(Mood.Calm, "7".ParseEnum<Mood>());
        Assert.Contains(_host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("\"Grumpy\""));
    }

    /// <summary>
    /// With three items, 200 draws miss one of them with a chance below 1e-34, so the test is
    /// stable in practice. An empty list gives null for strings and 0 for integers instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void RandomElement_draws_every_item_and_gives_the_default_for_an_empty_list()
    {
        var list = new List<string> { "a", "b", "c" };
        var seen = Enumerable.Range(0, 200).Select(_ => list.RandomElement()!).ToHashSet();
        Assert.Equal(list.ToHashSet(), seen);
        Assert.Null(new List<string>().RandomElement());
        Assert.Equal(0, new int[0].RandomElement());
    }

    [Fact]
    public void InRange_includes_both_boundary_dates()
    {
        var start = new DateTime(2024, 3, 1);
        var end = new DateTime(2024, 3, 31);
        Assert.True(start.InRange(start, end));
        Assert.True(end.InRange(start, end));
        // A tick is the smallest unit of DateTime, so these are the nearest moments outside the
        // range on either side.
        Assert.False(end.AddTicks(1).InRange(start, end));
        Assert.False(start.AddTicks(-1).InRange(start, end));
    }
}
