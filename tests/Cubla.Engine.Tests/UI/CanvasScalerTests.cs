/*
 * Checks the scale a CanvasScaler gives its canvas and the canvas size that follows from it. Each
 * test builds a bare canvas on a headless host and steps once, because the scale is read after an
 * update; the canvas then measures the screen size divided by the scale.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

[Collection("Engine")]
public sealed class CanvasScalerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ratios are taken against 1080 x 1920. For a 2160 x 1920 screen they are 2 and 1: a match
    /// of 0.5 gives their geometric mean, the square root of 2, Expand takes the smaller and Shrink
    /// the larger. On 1080 x 1080, matching the height gives 1080 / 1920 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(540, 960, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(1080, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(2160, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f)]
    [InlineData(2160, 1920, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(2160, 1920, CanvasScaler.ScreenMatchMode.Shrink, 0f, 2f)]
    public void The_scale_fits_the_reference_resolution_to_the_screen(int w, int h, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        _host.ScreenWidth = w;
        _host.ScreenHeight = h;
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        _host.Step();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        var size = ((RectTransform)go.transform).rect.size;
        Assert.Equal(w / expected, size.x, 2);
        Assert.Equal(h / expected, size.y, 2);
    }

    [Fact]
    public void A_constant_pixel_size_canvas_uses_its_own_scale()
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        _host.Step();
        Assert.Equal(2f, canvas.scaleFactor);
        // The host's screen is 1080 x 1920 unless set, so a scale of 2 halves both sides.
        Assert.Equal(new Vector2(540f, 960f), ((RectTransform)go.transform).rect.size);
    }
}
