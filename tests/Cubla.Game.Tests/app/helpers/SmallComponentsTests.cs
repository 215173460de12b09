/*
 * Covers several small components, each with its own test: the toast, the list switches, the
 * rotator, the text colour changer, the weak-device switch and the logger. Each test builds its
 * objects in a fresh HeadlessHost, steps time where the component needs it, and reads the visible
 * result.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using static Cubla.Game.Tests.app.Wiring;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class SmallComponentsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_toast_shows_in_the_window_and_goes_by_itself()
    {
        ToastMessage.ShowToast("#cubla copied to clipboard!");
        Assert.Equal("#cubla copied to clipboard!", Toast.Instance.message);
        Assert.True(Toast.Instance.isShowing);
        // The wait is summed from the toast's own constants, so it follows a change of durations;
        // the extra 0.1 s carries it past the end of the fade-out.
        _host.StepSeconds(Toast.FADE_IN_SECONDS + Toast.SHORT_SECONDS + Toast.FADE_OUT_SECONDS + 0.1f);
        Assert.False(Toast.Instance.isShowing);
    }

    [Fact]
    public void Activate_on_click_and_object_closer_switch_their_lists_and_skip_missing_entries()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.SetActive(false);
        b.SetActive(false);
        var gone = new GameObject("gone");
        Object.Destroy(gone);
        // After this step gone is destroyed, yet the variable still refers to it, so the lists
        // below hold both a null and a dead entry.
        _host.Step();

        var opener = new GameObject("opener").AddComponent<ActivateOnClick>();
        // The missing entries stand before b, so b becomes active only if the loop carries on past
        // them.
        opener._objectsToActivate.AddRange(new[] { a, null, gone, b });
        opener.ActivateAll();
        Assert.True(a.activeSelf && b.activeSelf);

        var closer = new GameObject("closer").AddComponent<ObjectCloser>();
        // The list leaves a out, so a staying active shows that only listed objects are closed.
        closer.objectsToClose.AddRange(new[] { gone, b });
        closer.CloseAllObjects();
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
    }

    [Fact]
    public void The_rotator_turns_by_degrees_per_second_whatever_the_frame_rate()
    {
        // Each call spins a new object for one second, so at 90 degrees per second both runs
        // should end a quarter turn round. One frame is 3 degrees at 30 frames per second and 0.75
        // at 120, so a single frame too many or too few breaks the 0.5 degree tolerance.
        Quaternion TurnedAfterOneSecond(float frame)
        {
            var go = new GameObject("spinner");
            Add<SimpleRotator>(go, r => { r.axis = Vector3.forward; r.speed = 90f; });
            _host.StepSeconds(1f, frame);
            return go.transform.localRotation;
        }
        var expected = Quaternion.AngleAxis(90f, Vector3.forward);
        Assert.True(Quaternion.Angle(expected, TurnedAfterOneSecond(1f / 30f)) < 0.5f);
        Assert.True(Quaternion.Angle(expected, TurnedAfterOneSecond(1f / 120f)) < 0.5f);
    }

    [Fact]
    public void The_text_colour_changer_gives_its_text_the_3d_colour()
    {
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        // The two colours differ, so picking the 2D one would show up as red.
        Add<TextColorChanger>(go, c => { c._text = text; c._color2D = Color.red; c._color3D = Color.green; });
        _host.Step();
        Assert.Equal(Color.green, text.color);
    }

    /// <summary>
    /// The limit itself is not weak: 899 is below it, 900 is not.
    /// </summary>
    [Theory]
    [InlineData(899, true)]
    [InlineData(900, false)]
    [InlineData(4096, false)]
    public void Devices_under_900_megabytes_do_without_the_animation(int memoryMb, bool weak)
    {
        Assert.Equal(weak, DisableAnimationOnWeakDevice.IsWeak(memoryMb));
    }

    [Fact]
    public void The_weak_device_switch_reads_the_machine_s_memory_when_created()
    {
        var go = new GameObject("badge");
        var animator = go.AddComponent<Animator>();
        Add<DisableAnimationOnWeakDevice>(go, d => d._Animator = animator);
        // The expected value comes from the memory of the machine running the test, so it holds on
        // weak and strong machines alike.
        Assert.Equal(!DisableAnimationOnWeakDevice.IsWeak(SystemInfo.systemMemorySize), animator.enabled);
    }

    /// <summary>
    /// Only the first row asks for the time stamp, which reads 0 because no time has been stepped
    /// in the fresh host.
    /// </summary>
    [Theory]
    [InlineData(LogOn.mode.LOG, true, LogType.Log, "[  _______ LogOn 0 ] OnEnable: hello |________")]
    [InlineData(LogOn.mode.WARNING, false, LogType.Warning, "[  _______ LogOn] OnEnable: hello |________")]
    [InlineData(LogOn.mode.ERROR, false, LogType.Error, "[  _______ LogOn] OnEnable: hello |________")]
    public void Log_on_writes_the_switched_on_moments_at_its_level(LogOn.mode type, bool stamp, LogType level, string line)
    {
        var go = new GameObject("logged");
        Add<LogOn>(go, l => { l.type = type; l.useTimeStamp = stamp; l.message = "hello"; });
        go.SetActive(false); // disabling is switched off by default
        var written = _host.Logs.Where(l => l.Message.Contains("LogOn")).ToArray();
        // Compares the whole list, so a line written for disabling, or a second one for enabling,
        // fails the test.
        Assert.Equal(new[] { (level, line) }, written.Select(l => (l.Type, l.Message)));
    }
}
