namespace Cubla.Engine;

/// <summary>
/// A device without a GPU: drawing a camera fills its viewport with its clear colour, so read-back
/// answers with a plain image of the requested size.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    Color32[] _screen = Array.Empty<Color32>();

    readonly List<Camera> _order = new();

    /// <summary>Clears the camera's viewport in its target to its background colour, unless it keeps colours.</summary>
    public void Render(Camera camera)
    {
        var target = camera.targetTexture;
        Span<Color32> pixels;
        int w, h;
        if (target)
        {
            target!.MarkCreated();
            pixels = target.PixelBuffer;
            (w, h) = (target.width, target.height);
        }
        else
        {
            pixels = ScreenPixels();
            (w, h) = (Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        }
        if (camera.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) return;

        Rect r = camera.pixelRect;
        int x0 = Math.Clamp((int)MathF.Round(r.xMin), 0, w), x1 = Math.Clamp((int)MathF.Round(r.xMax), 0, w);
        int y0 = Math.Clamp((int)MathF.Round(r.yMin), 0, h), y1 = Math.Clamp((int)MathF.Round(r.yMax), 0, h);
        Color32 fill = camera.backgroundColor;
        for (int y = y0; y < y1; y++) pixels.Slice(y * w + x0, x1 - x0).Fill(fill);
    }

    /// <summary>Draws every enabled camera by depth, as a frame's render step does.</summary>
    public void RenderFrame()
    {
        _order.Clear();
        _order.AddRange(Camera.Enabled);
        _order.Sort((a, b) => a.depth.CompareTo(b.depth));
        foreach (var c in _order) Render(c);
    }

    public ReadOnlySpan<Color32> ReadBack(RenderTexture? source)
    {
        if (source is not null)
        {
            source.MarkPixelsRead();
            return source.PixelBuffer;
        }
        return ScreenPixels();
    }

    Span<Color32> ScreenPixels()
    {
        int n = Math.Max(1, Screen.width) * Math.Max(1, Screen.height);
        if (_screen.Length != n) _screen = new Color32[n];
        return _screen;
    }
}
