namespace Cubla.Engine;

/// <summary>
/// Screen-point questions about interface rectangles. Screen-space canvases place their objects in screen
/// pixels, so the camera argument is needed only for points of the 3-D world.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the rectangle's local space (its pivot at the origin); false when the
    /// rectangle is collapsed so that no local point maps to the screen point.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (rect is null) return false;
        var local = rect.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        if (!float.IsFinite(local.x) || !float.IsFinite(local.y)) return false;
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>The screen point in world space on the rectangle's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint.x, screenPoint.y, rect is null ? 0f : rect.position.z);
        return rect is not null;
    }

    /// <summary>True when the screen point lies inside the rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => RectangleContainsScreenPoint(rect, screenPoint, null);

    /// <summary>True when the screen point lies inside the rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local)) return false;
        var r = rect.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>
    /// The screen point of a world point: through the camera when one is given (a 3-D object), otherwise
    /// the point itself (an object of a screen-space canvas).
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null || !cam) return new Vector2(worldPoint.x, worldPoint.y);
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.x, p.y);
    }

    /// <summary>A point rounded to whole screen pixels.</summary>
    public static Vector2 PixelAdjustPoint(Vector2 point, Transform elementTransform, Canvas canvas) =>
        new(MathF.Round(point.x), MathF.Round(point.y));
}
