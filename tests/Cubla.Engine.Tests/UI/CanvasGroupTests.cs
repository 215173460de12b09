/*
 * Checks what a CanvasGroup on a panel does to the Button inside it: whether the button reacts,
 * how it is tinted and whether the pointer reaches it. The constructor builds the panel, group and
 * button and counts clicks in _clicks; each test changes the group, steps the host and clicks at
 * the same point, At.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

[Collection("Engine")]
public sealed class CanvasGroupTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly CanvasGroup _group;
    readonly Button _button;
    int _clicks;

    public CanvasGroupTests()
    {
        var panel = _ui.Rect("panel", Vector2.zero, new Vector2(1080f, 1920f));
        _group = panel.gameObject.AddComponent<CanvasGroup>();
        _button = UITestScene.Rect("button", panel, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(Button)).GetComponent<Button>()!;
        _button.onClick.AddListener(() => _clicks++);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The middle of the button, which spans 100 to 300 both ways.
    /// </summary>
    static readonly Vector2 At = new(200f, 200f);

    [Fact]
    public void A_group_that_is_not_interactable_freezes_its_widgets_and_shows_them_disabled()
    {
        _group.interactable = false;
        _ui.Host.StepSeconds(0.2f); // the disabled tint fades in over the transition's 0.1 s
        Assert.False(_button.IsInteractable());
        _ui.Click(At);
        Assert.Equal(0, _clicks);
        Assert.Equal(_button.colors.disabledColor, _button.targetGraphic!.CurrentTint());

        // Thawing the group must bring the button back with nothing else touched; the earlier
        // click is not made up for, so the count is 1.
        _group.interactable = true;
        _ui.Host.StepSeconds(0.2f);
        _ui.Click(At);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_to_what_lies_behind()
    {
        var behind = _ui.Rect("behind", Vector2.zero, new Vector2(400f, 400f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
        // As first sibling the probe is drawn before the panel and lies under the button at the
        // click point.
        behind.transform.SetAsFirstSibling();
        _ui.Host.Step();
        _ui.Click(At);
        Assert.Equal(1, _clicks);
        Assert.Empty(behind.Events);

        _group.blocksRaycasts = false;
        _ui.Host.Step();
        _ui.Click(At);
        Assert.Equal(1, _clicks);
        Assert.Equal(1, behind.Clicks);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_blocks_and_interacts_on_its_own()
    {
        _group.blocksRaycasts = false;
        _group.interactable = false;
        var inner = _button.gameObject.AddComponent<CanvasGroup>();
        // The outer group still refuses both; the inner one cuts the button off from it and
        // applies its own defaults.
        inner.ignoreParentGroups = true;
        _ui.Host.StepSeconds(0.2f);
        Assert.True(_button.IsInteractable());
        _ui.Click(At);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_faded_out_group_still_takes_the_pointer_unless_it_stops_blocking()
    {
        // Only the alpha changes: invisible widgets keep taking clicks.
        _group.alpha = 0f;
        _ui.Host.Step();
        _ui.Click(At);
        Assert.Equal(1, _clicks);
    }
}
