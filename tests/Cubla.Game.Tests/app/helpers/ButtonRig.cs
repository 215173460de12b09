using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.app.helpers;

/// <summary>
/// A headless engine with an overlay canvas of the reference size, an event system, and buttons placed
/// by their lower-left corner; a click presses and releases the pointer on a button's centre.
/// </summary>
sealed class ButtonRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public ButtonRig()
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    /// <summary>A button of type <typeparamref name="T"/> with an image, 200 units square, at (x, y) of the canvas.</summary>
    public T Button<T>(float x, float y, Action<GameObject>? before = null) where T : Button
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        go.SetActive(false);
        var rt = (RectTransform)go.transform;
        rt.SetParent(Canvas.transform, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(200f, 200f);
        rt.anchoredPosition = new Vector2(x, y);
        var button = go.AddComponent<T>();
        button.targetGraphic = go.AddComponent<Image>();
        before?.Invoke(go);
        go.SetActive(true);
        Host.Step();
        return button;
    }

    /// <summary>Presses and releases the pointer on the button's centre, one frame each.</summary>
    public void Click(Button button)
    {
        var corners = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
        Host.PointerDown(centre);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
