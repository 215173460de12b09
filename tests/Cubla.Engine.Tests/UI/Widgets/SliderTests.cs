/*
 * Checks how a slider keeps its value in range, mirrors it in the anchors of its fill and handle,
 * follows the pointer and notifies listeners. xUnit builds a new instance for each test case, so
 * the constructor gives each one a fresh scene and an empty list of heard values, and Dispose
 * tears the scene down. Pointer input is queued on the host and checked after a step.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class SliderTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly Slider _slider;
    readonly RectTransform _fill, _handle;
    readonly List<float> _heard = new();

    // A 500-unit track at (100, 100) with its background; the fill and handle areas span it.
    public SliderTests()
    {
        var rt = _ui.Rect("Slider", new Vector2(100f, 100f), new Vector2(500f, 40f), typeof(Slider));
        UITestScene.Rect("Background", rt, Vector2.zero, new Vector2(500f, 40f), typeof(Image));
        var fillArea = UITestScene.Rect("Fill Area", rt, Vector2.zero, new Vector2(500f, 40f));
        _fill = UITestScene.Rect("Fill", fillArea, Vector2.zero, Vector2.zero, typeof(Image));
        var handleArea = UITestScene.Rect("Handle Slide Area", rt, Vector2.zero, new Vector2(500f, 40f));
        _handle = UITestScene.Rect("Handle", handleArea, Vector2.zero, new Vector2(40f, 40f), typeof(Image));
        _handle.pivot = new Vector2(0.5f, 0.5f);
        _slider = rt.GetComponent<Slider>()!;
        _slider.fillRect = _fill;
        _slider.handleRect = _handle;
        _slider.onValueChanged.AddListener(_heard.Add);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Row two rounds 2.4 to 2, so the normalized value is 2 / 10 = 0.2; the last two rows clamp at
    /// either end.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, true, 2.4f, 2f, 0.2f)]
    [InlineData(0f, 10f, false, 14f, 10f, 1f)]
    [InlineData(-5f, 5f, false, -9f, -5f, 0f)]
    public void The_value_stays_in_range_and_moves_the_fill_and_handle(float min, float max, bool whole, float set, float expected, float normalized)
    {
        // The range goes first: under the default 0 to 1, a value of 2.5 would be clamped to 1.
        _slider.minValue = min;
        _slider.maxValue = max;
        _slider.wholeNumbers = whole;
        _slider.value = set;
        Assert.Equal(expected, _slider.value, 4);
        Assert.Equal(normalized, _slider.normalizedValue, 4);
        Assert.Equal(normalized, _fill.anchorMax.x, 4);
        Assert.Equal(normalized, _handle.anchorMin.x, 4);
        // Only the last notification counts, so earlier ones from changing the range would not
        // matter.
        Assert.Equal(expected, _heard[^1], 4);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_dragging_follows_without_a_threshold()
    {
        _ui.Host.PointerDown(new Vector2(350f, 120f)); // half way along the track
        _ui.Host.Step();
        Assert.Equal(0.5f, _slider.value, 3);
        _ui.Host.PointerMove(new Vector2(352f, 120f)); // two pixels: below the drag threshold
        _ui.Host.Step();
        Assert.Equal(252f / 500f, _slider.value, 3);
        // Far beyond the track's right end at x = 600, so the value stops at 1.
        _ui.Host.PointerMove(new Vector2(1000f, 120f));
        _ui.Host.Step();
        Assert.Equal(1f, _slider.value);
        _ui.Host.PointerUp();
        _ui.Host.Step();
        Assert.Equal(1f, _heard[^1]);
    }

    [Fact]
    public void Setting_without_notifying_runs_no_listener()
    {
        _slider.SetValueWithoutNotify(0.7f);
        Assert.Equal(0.7f, _slider.value, 4);
        // Also shows that the constructor's setup and first step notified nobody.
        Assert.Empty(_heard);
    }
}
