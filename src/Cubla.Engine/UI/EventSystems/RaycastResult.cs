namespace Cubla.Engine.EventSystems;

/// <summary>One object under a screen point, with where it sits in the drawing order.</summary>
public struct RaycastResult
{
    /// <summary>The object hit, or null for an empty result.</summary>
    public GameObject? gameObject;
    /// <summary>The canvas the object is drawn in.</summary>
    public Canvas? canvas;
    /// <summary>Distance from the camera (0 for screen-space canvases).</summary>
    public float distance;
    /// <summary>Place among the results, topmost first.</summary>
    public int index;
    /// <summary>Drawing position within its canvas: larger is drawn later, on top.</summary>
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;
    public Vector3 worldPosition;

    /// <summary>True when something was hit.</summary>
    public readonly bool isValid => gameObject is not null && !gameObject.IsDestroyed;

    public void Clear() => this = default;

    public override readonly string ToString() => isValid ? $"{gameObject!.name} (depth {depth}, order {sortingOrder})" : "nothing";
}
