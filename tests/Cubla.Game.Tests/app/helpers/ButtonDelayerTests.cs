/*
 * Checks the delayed and animated buttons with real pointer clicks sent through a ButtonRig. The
 * rig creates each button inactive, runs an optional callback to add parts, then activates it and
 * steps a frame. A rig click takes two frames, one for the press and one for the release, so a
 * delayed click has to be waited for with further frames. Other tests disable a button and read
 * its animator triggers, or set colours and read them back from the graphics.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class ButtonDelayerTests : IDisposable
{
    readonly ButtonRig _ui = new();

    public void Dispose() => _ui.Dispose();

    static AnimatorController Controller(params string[] triggers)
    {
        var c = new AnimatorController("button");
        foreach (var t in triggers) c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        return c;
    }

    [Fact]
    public void A_new_button_delayer_clicks_after_its_game_time_and_a_second_press_meanwhile_is_ignored()
    {
        var button = _ui.Button<NewButtonDelayer>(100f, 100f);
        button._DelayTime = 0.1f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        _ui.Click(button);
        Assert.True(button.isPending);
        _ui.Click(button); // a double press, as for a purchase
        Assert.Equal(0, clicks);
        // Ten frames of 0.02 s make 0.2 s, past the 0.1 s delay; a count of one shows that the
        // second press was dropped and not queued.
        _ui.Host.StepFrames(10, 0.02f);
        Assert.Equal(1, clicks);
        Assert.False(button.isPending);

        // A press after the delay has to count again, which shows that the pending state was
        // cleared.
        _ui.Click(button);
        _ui.Host.StepFrames(10, 0.02f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_new_button_delayer_hidden_while_pending_takes_presses_again_when_shown()
    {
        var button = _ui.Button<NewButtonDelayer>(100f, 100f);
        button._DelayTime = 0.5f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _ui.Click(button);
        button.gameObject.SetActive(false);
        // 0.8 s of frames would outlast the 0.5 s delay if it were still running on the hidden
        // button.
        _ui.Host.StepFrames(40, 0.02f);
        Assert.Equal(0, clicks); // the pending click went with the hidden button
        button.gameObject.SetActive(true);
        _ui.Click(button);
        _ui.Host.StepFrames(30, 0.02f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_button_delayer_goes_back_to_its_resting_animation()
    {
        var button = _ui.Button<ButtonDelayer>(100f, 100f, go =>
            go.AddComponent<Animator>().runtimeAnimatorController = Controller("Highlighted", "Reset"));
        var animator = button.GetComponent<Animator>()!;
        // Leaves a trigger set, so the test can see that disabling the button clears it and sets
        // Reset instead.
        animator.SetTrigger("Highlighted");
        button.enabled = false;
        Assert.False(animator.GetBool("Highlighted"));
        Assert.True(animator.GetBool("Reset"));
    }

    [Fact]
    public void A_button_delayer_without_those_triggers_is_disabled_quietly()
    {
        var button = _ui.Button<ButtonDelayer>(100f, 100f, go =>
            go.AddComponent<Animator>().runtimeAnimatorController = Controller("Pressed"));
        // Drops what the setup logged, so the assertion covers only the disabling with a
        // controller that lacks both triggers.
        _ui.Host.ClearLogs();
        button.enabled = false;
        Assert.Empty(_ui.Host.Logs);
    }

    [Fact]
    public void Set_button_color_tints_the_graphic_when_there_is_one()
    {
        var button = _ui.Button<ButtonDelayer>(100f, 100f);
        // The rig did add an Image as the target graphic, but the tint goes through
        // _ButtonGraphic, which is still null here.
        button.SetButtonColor(Color.red); // no graphic: nothing happens
        var graphic = button.gameObject.GetComponent<Image>()!;
        button._ButtonGraphic = graphic;
        button.SetButtonColor(Color.green);
        Assert.Equal(Color.green, graphic.color);
    }

    [Fact]
    public void The_universal_button_colours_both_images_and_drops_its_selection_after_a_click()
    {
        ImageShaderColor? front = null, back = null;
        UnivButtonScript? univ = null;
        // The callback runs while the button object is inactive, so the script wakes with its
        // button and images already set.
        var button = _ui.Button<ButtonDelayer>(100f, 100f, go =>
        {
            front = new GameObject("front", typeof(RectTransform)).AddComponent<ImageShaderColor>();
            back = new GameObject("back", typeof(RectTransform)).AddComponent<ImageShaderColor>();
            univ = go.AddComponent<UnivButtonScript>();
            univ._Button = go.GetComponent<ButtonDelayer>();
            univ._FrontImage = front;
            univ._BackImage = back;
        });
        univ!.SetButtonColor(Color.blue);
        Assert.Equal((Color.blue, Color.blue), (front!.color, back!.color));
        Assert.Same(front, univ.Image);

        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _ui.Click(button);
        Assert.Equal(1, clicks);
        // The press would otherwise leave the button selected in the event system; the button
        // itself must stay enabled.
        Assert.Null(_ui.Events.currentSelectedGameObject);
        Assert.True(button.enabled);
    }
}
