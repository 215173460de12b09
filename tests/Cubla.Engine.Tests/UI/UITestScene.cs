using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

/// <summary>
/// A headless engine with one overlay canvas (scaled from the 1080x1920 reference) and an event system.
/// Helpers place rectangles by their lower-left corner in canvas units and drive the pointer in pixels.
/// </summary>
internal sealed class UITestScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public UITestScene(int width = 1080, int height = 1920, float dpi = 160f)
    {
        Host = new HeadlessHost(width: width, height: height) { ScreenDpi = dpi };
        Canvas = NewCanvas("Canvas", 0);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    public RectTransform Root => (RectTransform)Canvas.transform;

    /// <summary>Canvas units per screen pixel's inverse (screen pixels = canvas units × scale).</summary>
    public float Scale => Canvas.scaleFactor;

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle whose lower-left corner sits at <paramref name="position"/> of its parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, params Type[] components)
        => Cubla.Testing.TestRects.Rect(name, parent, position, size, components);

    public RectTransform Rect(string name, Vector2 position, Vector2 size, params Type[] components) =>
        Rect(name, Canvas.transform, position, size, components);

    /// <summary>A screen point (pixels) from a canvas point (units from the canvas's lower-left corner).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvasPoint * Scale;

    public void Click(Vector2 screenPoint)
    {
        Host.PointerDown(screenPoint);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Presses, moves in equal steps (one frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, float frameSeconds = 1f / 60f)
    {
        Host.PointerDown(from);
        Host.Step(frameSeconds);
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step(frameSeconds);
        }
        Host.PointerUp();
        Host.Step(frameSeconds);
    }

    public void Dispose() => Host.Dispose();
}
