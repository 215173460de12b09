/*
 * Checks toggles alone and in a group: when listeners run, what clicks do, and how a group limits
 * which toggles are on. NewToggle builds a clickable square with a checkmark and returns it with
 * the list its listener fills, so tests compare that list with the changes they caused. Tests step
 * the host after setup, before clicking or reading what the group decided.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class ToggleTests : IDisposable
{
    readonly UITestScene _ui = new();

    /// <summary>
    /// Runs after each test case, as xUnit disposes the instance it made for it.
    /// </summary>
    public void Dispose() => _ui.Dispose();

    (Toggle toggle, List<bool> heard) NewToggle(string name, float x, ToggleGroup? group = null)
    {
        var rt = _ui.Rect(name, new Vector2(x, 100f), new Vector2(100f, 100f), typeof(Image), typeof(Toggle));
        var check = UITestScene.Rect("Checkmark", rt, Vector2.zero, new Vector2(100f, 100f), typeof(Image));
        var toggle = rt.GetComponent<Toggle>()!;
        toggle.graphic = check.GetComponent<Image>();
        toggle.group = group;
        var heard = new List<bool>();
        // Attached last, so the list holds nothing from assigning the graphic or the group.
        toggle.onValueChanged.AddListener(heard.Add);
        return (toggle, heard);
    }

    [Fact]
    public void A_value_set_from_code_runs_the_listeners_once_per_change()
    {
        var (t, heard) = NewToggle("t", 100f);
        t.isOn = true;
        // Repeats the current value and so adds no entry: three assignments, two notifications.
        t.isOn = true;
        t.isOn = false;
        Assert.Equal(new[] { true, false }, heard);

        t.SetIsOnWithoutNotify(true);
        Assert.True(t.isOn);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_click_flips_the_toggle_and_its_check_fades_with_it()
    {
        var (t, heard) = NewToggle("t", 100f);
        // Without a transition the check's alpha is 0 or 1 right after the click, with no fade to
        // wait for.
        t.toggleTransition = Toggle.ToggleTransition.None;
        _ui.Host.Step();
        _ui.Click(new Vector2(150f, 150f));
        Assert.True(t.isOn);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(1f, t.graphic!.CurrentTint().a);
        _ui.Click(new Vector2(150f, 150f));
        Assert.False(t.isOn);
        Assert.Equal(0f, t.graphic!.CurrentTint().a);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_ignores_clicks_but_not_code()
    {
        var (t, heard) = NewToggle("t", 100f);
        t.interactable = false;
        _ui.Host.Step();
        _ui.Click(new Vector2(150f, 150f));
        Assert.False(t.isOn);
        // interactable blocks only the pointer; an assignment still changes the value and
        // notifies.
        t.isOn = true;
        Assert.Equal(new[] { true }, heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_group_one_toggle_on_turns_the_others_off(bool allowSwitchOff)
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var (a, heardA) = NewToggle("a", 100f, group);
        var (b, heardB) = NewToggle("b", 300f, group);
        a.isOn = true;
        _ui.Host.Step();

        // The centre of b, which spans x from 300 to 400 and y from 100 to 200.
        _ui.Click(new Vector2(350f, 150f));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        // The toggle the group turned off is told as well, not just the one clicked.
        Assert.False(heardA[^1]);
        Assert.Same(b, group.GetFirstActiveToggle());

        // Clicking the toggle that is on: off only when the group may be all off.
        _ui.Click(new Vector2(350f, 150f));
        Assert.Equal(!allowSwitchOff, b.isOn);
        Assert.Equal(allowSwitchOff ? 0 : 1, group.ActiveToggles().Count());
        // Only the first entry is compared, since the second click adds a false when switching off
        // is allowed.
        Assert.Equal(new[] { true }, heardB.Take(1));
    }

    [Fact]
    public void A_group_that_may_not_be_all_off_starts_with_one_on()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var (a, _) = NewToggle("a", 100f, group);
        var (b, _) = NewToggle("b", 300f, group);
        _ui.Host.Step();
        // Exactly one is on though no code set either; which one is left open.
        Assert.True(a.isOn ^ b.isOn);
        // Clears even a group that does not let clicks turn its last toggle off.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }
}
