using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests;

/// <summary>
/// A headless engine with a 1080×1920 overlay canvas (one canvas unit per screen pixel) and an event system.
/// Rectangles are placed by their lower-left corner; the pointer is driven in pixels, one frame per step.
/// </summary>
class CanvasRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public CanvasRig()
    {
        Host = new HeadlessHost();
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    public Transform Root => Canvas.transform;

    /// <summary>A child rectangle whose lower-left corner sits at <paramref name="position"/> of its parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, params Type[] components)
        => Cubla.Testing.TestRects.Rect(name, parent, position, size, components);

    /// <summary>Makes <paramref name="content"/> a child that hangs from the top of its parent and spans its width.</summary>
    public static void HangFromTop(RectTransform content, float height = 0f)
    {
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, height);
        content.anchoredPosition = Vector2.zero;
    }

    /// <summary>Presses, moves in equal steps (one frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    public string[] Logged(LogType type) => Host.Logs.Where(l => l.Type == type).Select(l => l.Message).ToArray();
}
