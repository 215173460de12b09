using Cubla.Engine.UI;

namespace Cubla.Engine;

/// <summary>
/// The root of an interface: its rectangle covers the screen (or its camera's viewport), scaled by its
/// scaler from the reference resolution. Under a screen-space canvas, world units are screen pixels.
/// Canvases draw by sorting order (overlays above camera canvases); inside one, in hierarchy order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : MonoBehaviour
{
    float _scaleFactor = 1f;
    internal int _enableIndex;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-space canvas: the canvas covers its viewport.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Distance of a camera-space canvas from its camera (kept for scenes; drawing is in screen space).</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Higher orders draw later, on top, and take the pointer first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts by its own order instead of drawing in its parent's place.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Canvas units per screen pixel's inverse: a root canvas's size is the screen size divided by this.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set
        {
            float v = value > 0f && float.IsFinite(value) ? value : 1f;
            if (v == _scaleFactor) return;
            _scaleFactor = v;
            if (isActiveAndEnabled) UpdateRootRect();
        }
    }

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The outermost enabled canvas at or above this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect => ScreenArea();

    /// <summary>The sorting order that decides this canvas's place among canvases.</summary>
    public int renderOrder => isRootCanvas || overrideSorting ? sortingOrder : rootCanvas.sortingOrder;

    /// <summary>Brings every canvas size and pending layout up to date now.</summary>
    public static void ForceUpdateCanvases() => UIUpdate.Perform();

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    internal static List<Canvas> Enabled => EngineRegistries.Current.Canvases;

    protected override void OnEnable()
    {
        var r = EngineRegistries.Current;
        _enableIndex = r.CanvasEnables++;
        if (!r.Canvases.Contains(this)) r.Canvases.Add(this);
        if (isRootCanvas) UpdateRootRect();
    }

    protected override void OnDisable() => EngineRegistries.CurrentOrNull?.Canvases.Remove(this);

    // Once a frame, after the game's updates: the screen may have changed size and layouts may be pending.
    protected override void LateUpdate()
    {
        if (isRootCanvas) UIUpdate.Perform();
    }

    protected override void OnDestroy() => EngineRegistries.CurrentOrNull?.Canvases.Remove(this);

    Canvas? ParentCanvas()
    {
        for (var p = transform.parent; p is not null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    Rect ScreenArea()
    {
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera is not null && worldCamera && worldCamera.targetTexture is null)
            return worldCamera.pixelRect;
        return new Rect(0f, 0f, Screen.width, Screen.height);
    }

    /// <summary>Sizes and places a root canvas over its screen area at its scale.</summary>
    internal void UpdateRootRect()
    {
        if (!isRootCanvas || transform is not RectTransform rt) return;
        var area = ScreenArea();
        var scaler = gameObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled)
            _scaleFactor = scaler.ComputeScaleFactor(area.size, Screen.dpi);
        float s = _scaleFactor;
        var size = new Vector2(area.width / s, area.height / s);
        var center = area.center;
        rt.SetRootRect(size, new Vector3(center.x, center.y, 0f), new Vector3(s, s, s));
    }
}
