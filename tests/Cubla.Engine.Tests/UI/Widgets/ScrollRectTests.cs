/*
 * Exercises vertical scrolling by drag, fling, wheel and direct position, with the content's
 * anchored y as the main measure. The constructor puts 2000 units of content in a 400-unit view,
 * so y runs from 0 at the top to 1600 at the bottom, and canvas units equal screen pixels. Tests
 * step the host frame by frame, because dragging, coasting and springing back advance with frames;
 * Settle runs until that motion ends. The first move of a drag only starts it and doesn't shift
 * the content, so expected distances are one step short of the pointer's path.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class ScrollRectTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly ScrollRect _scroll;
    readonly RectTransform _content;

    // A 400-unit-square view at (100, 100) onto a 2000-unit-tall content whose top starts at the view's top.
    public ScrollRectTests()
    {
        var view = _ui.Rect("Scroll View", new Vector2(100f, 100f), new Vector2(400f, 400f), typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        _content = UITestScene.Rect("Content", view, Vector2.zero, new Vector2(0f, 2000f));
        _content.anchorMin = new Vector2(0f, 1f);
        _content.anchorMax = new Vector2(1f, 1f);
        _content.pivot = new Vector2(0.5f, 1f);
        // With anchor and pivot both at the top, y is 0 when the tops meet and grows as the
        // content moves up.
        _content.anchoredPosition = Vector2.zero;
        _content.sizeDelta = new Vector2(0f, 2000f);
        _scroll = view.GetComponent<ScrollRect>()!;
        _scroll.content = _content;
        _scroll.horizontal = false;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    static readonly Vector2 Middle = new(300f, 300f);

    float Y => _content.anchoredPosition.y;

    /// <summary>
    /// Steps until the content is neither dragged nor moving, within a frame limit, then two frames
    /// more. A test that sets a velocity must do so before calling this, or it ends at once.
    /// </summary>
    void Settle(int maxFrames = 600)
    {
        _ui.Host.RunUntil(() => _scroll.velocity == Vector2.zero && !_scroll.isDragging, maxFrames);
        _ui.Host.StepFrames(2);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer()
    {
        _ui.Host.PointerDown(Middle);
        _ui.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            _ui.Host.PointerMove(Middle + new Vector2(0f, 30f * i));
            _ui.Host.Step();
        }
        // The first step crosses the drag threshold and begins the drag; from there the content follows exactly.
        Assert.Equal(270f, Y, 3);
        // Has to be checked before the release, which ends the drag.
        Assert.True(_scroll.isDragging);
        _ui.Host.PointerUp();
        _ui.Host.Step();
        Assert.False(_scroll.isDragging);
    }

    [Fact]
    public void Released_content_coasts_with_inertia_and_comes_to_rest()
    {
        _ui.Drag(Middle, Middle + new Vector2(0f, 200f), steps: 5);
        // Drag steps one frame after letting go, so this reading already includes the first frame
        // of coasting.
        float atRelease = Y;
        Assert.True(_scroll.velocity.y > 100f, $"a fast drag leaves speed, got {_scroll.velocity}");
        _ui.Host.StepFrames(10);
        Assert.True(Y > atRelease + 10f, "the content keeps moving after release");

        Settle();
        float rest = Y;
        Assert.Equal(Vector2.zero, _scroll.velocity);
        _ui.Host.StepFrames(30);
        Assert.Equal(rest, Y);
        // Coasting may only carry the content onwards, and not past the far edge at 1600.
        Assert.InRange(rest, atRelease, 1600f);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.135f)]
    [InlineData(0.5f)]
    public void Speed_decays_by_the_deceleration_rate_each_second(float rate)
    {
        _scroll.decelerationRate = rate;
        _scroll.velocity = new Vector2(0f, 300f);
        // Starts well inside the range so that no edge affects the speed. Even at rate 0.5 the
        // coast covers only about 216 units, ending near 416.
        _content.anchoredPosition = new Vector2(0f, 200f);
        _ui.Host.StepFrames(60);
        // Sixty frames of one sixtieth each: one second of decay.
        Assert.Equal(300f * rate, _scroll.velocity.y, 300f * rate * 0.02f + 1f);
    }

    [Fact]
    public void Without_inertia_released_content_stops_at_once()
    {
        _scroll.inertia = false;
        _ui.Drag(Middle, Middle + new Vector2(0f, 200f), steps: 5);
        float atRelease = Y;
        _ui.Host.StepFrames(20);
        Assert.Equal(atRelease, Y);
    }

    [Fact]
    public void Content_pulled_past_its_end_lags_and_springs_back_to_the_edge_and_rests()
    {
        _ui.Host.PointerDown(Middle);
        _ui.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Moving the pointer down from the top position pulls the content's top edge away from
            // the view's top, so y turns negative.
            _ui.Host.PointerMove(Middle - new Vector2(0f, 30f * i));
            _ui.Host.Step();
        }
        float pulled = Y;
        Assert.True(pulled < -10f, "the content follows past the top");
        // The drag proper is 270 units long, so a content that followed fully would be near -270;
        // the next test pins the exact share.
        Assert.True(pulled > -290f, $"but less than the pointer (rubber band), got {pulled}");
        _ui.Host.PointerUp();
        _ui.Host.Step();

        _ui.Host.StepSeconds(0.1f);
        Assert.True(Y > pulled, "it heads back");
        Settle();
        float rest = Y;
        Assert.Equal(0f, rest, 3);
        Assert.Equal(Vector2.zero, _scroll.velocity);
        _ui.Host.StepFrames(30);
        Assert.Equal(rest, Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_rubber_scale_sets_how_far_a_drag_past_the_end_pulls_the_content(float scale)
    {
        _scroll.rubberScale = scale;
        _ui.Host.PointerDown(Middle);
        _ui.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            _ui.Host.PointerMove(Middle - new Vector2(0f, 30f * i));
            _ui.Host.Step();
        }
        // The pointer went 270 units past the top; the content follows by the rubber band's share of that, scaled.
        float band = (1f - 1f / (270f * 0.55f / 400f + 1f)) * 400f;
        // Here 270 * 0.55 / 400 + 1 is 1.37125, which makes the band about 108.3. Y is then about
        // -108.3 at scale 1, -54.1 at 0.5 and 0 at scale 0.
        Assert.Equal(-band * scale, Y, 2);
        _ui.Host.PointerUp();
        _ui.Host.Step();
    }

    [Fact]
    public void A_fling_past_the_far_end_springs_back_to_the_far_edge()
    {
        // Only 100 units before the end at 3000 units per second, about 50 a frame, so the edge is
        // passed within a few frames.
        _content.anchoredPosition = new Vector2(0f, 1500f);
        _scroll.velocity = new Vector2(0f, 3000f);
        Settle();
        Assert.Equal(1600f, Y, 3);
        Assert.Equal(0f, _scroll.verticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Clamped, 0f)]
    [InlineData(ScrollRect.MovementType.Unrestricted, -270f)]
    public void Clamped_content_never_passes_its_end_and_unrestricted_goes_anywhere(ScrollRect.MovementType type, float expected)
    {
        _scroll.movementType = type;
        // Without this the unrestricted content would coast on after the release and not stay at
        // -270, which is 300 less the first step of 30.
        _scroll.inertia = false;
        _ui.Drag(Middle, Middle - new Vector2(0f, 300f), steps: 10);
        Settle();
        Assert.Equal(expected, Y, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_content_scrolls_and_does_not_click()
    {
        // The content's bottom lies at y -1500 on screen, so this button spans 200 to 400 there
        // and 150 to 450 across, with Middle at its centre.
        var button = UITestScene.Rect("Button", _content, new Vector2(50f, 1700f), new Vector2(300f, 200f), typeof(Image), typeof(Button)).GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _ui.Host.Step();

        _ui.Drag(Middle, Middle + new Vector2(0f, 150f), steps: 5);
        Assert.Equal(0, clicks);
        Assert.True(Y > 100f);

        // Ends the coast and puts the button back under Middle, so the click below proves that the
        // button does work when not dragged.
        _scroll.StopMovement();
        _content.anchoredPosition = Vector2.zero;
        _ui.Host.Step();
        _ui.Click(Middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_towards_what_it_turns_to()
    {
        _scroll.scrollSensitivity = 40f;
        // The wheel acts on what is under the pointer, so the pointer must be over the view first.
        _ui.Host.PointerMove(Middle);
        _ui.Host.Scroll(-2f); // towards the player: show what lies below
        _ui.Host.Step();
        // Two notches down at 40 units each give 80; one notch up then takes 40 off.
        Assert.Equal(80f, Y, 3);
        _ui.Host.Scroll(1f);
        _ui.Host.Step();
        Assert.Equal(40f, Y, 3);
    }

    [Fact]
    public void Normalised_position_runs_from_the_bottom_to_the_top_and_reports_changes()
    {
        var reported = new List<Vector2>();
        _scroll.onValueChanged.AddListener(reported.Add);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 4);

        _scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1600f, Y, 3);
        _scroll.verticalNormalizedPosition = 0.25f;
        // The position counts from the bottom, so y is (1 - 0.25) * 1600 = 1200.
        Assert.Equal(1200f, Y, 3);
        Assert.Equal(0.25f, _scroll.normalizedPosition.y, 4);

        _ui.Host.Step();
        // Looks at the last report only, as the number of reports up to here doesn't matter.
        Assert.Equal(0.25f, reported[^1].y, 4);
        int count = reported.Count;
        _ui.Host.StepFrames(5);
        Assert.Equal(count, reported.Count); // nothing moved, nothing reported
    }

    [Fact]
    public void Stopping_movement_ends_a_coast()
    {
        _scroll.velocity = new Vector2(0f, 1000f);
        _content.anchoredPosition = new Vector2(0f, 100f);
        _ui.Host.StepFrames(3);
        _scroll.StopMovement();
        // Read after the stop, since the three frames before it did move the content.
        float y = Y;
        _ui.Host.StepFrames(10);
        Assert.Equal(y, Y);
    }
}
