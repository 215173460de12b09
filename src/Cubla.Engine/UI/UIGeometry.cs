namespace Cubla.Engine.UI;

/// <summary>Small rectangle helpers shared by drawing, clipping and hit tests.</summary>
internal static class UIGeometry
{
    /// <summary>The world-space box around a rectangle given in a transform's local space.</summary>
    public static Rect WorldBounds(Transform t, Rect local) => WorldBounds(t.localToWorldMatrix, local);

    /// <summary>The world-space box around a rectangle given in the space a matrix maps from.</summary>
    public static Rect WorldBounds(in Matrix4x4 m, Rect local)
    {
        var a = m.MultiplyPoint3x4(new Vector3(local.xMin, local.yMin, 0f));
        var b = m.MultiplyPoint3x4(new Vector3(local.xMin, local.yMax, 0f));
        var c = m.MultiplyPoint3x4(new Vector3(local.xMax, local.yMax, 0f));
        var d = m.MultiplyPoint3x4(new Vector3(local.xMax, local.yMin, 0f));
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)),
            MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
            MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)),
            MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
    }

    /// <summary>The overlap of two rectangles (zero-sized when they do not overlap).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        if (xMax < xMin) xMax = xMin;
        if (yMax < yMin) yMax = yMin;
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>True when a screen point lies inside a rectangle placed by a transform (rotation and scale included).</summary>
    public static bool Contains(RectTransform rt, Vector2 screenPoint)
    {
        // The box around the corners rules most rectangles out with a forward transform; only a point
        // inside it pays for the inverse (which matters for rotated rectangles).
        var r0 = rt.rect;
        var m = rt.localToWorldMatrix;
        var box = WorldBounds(m, r0);
        if (screenPoint.x < box.xMin || screenPoint.x > box.xMax || screenPoint.y < box.yMin || screenPoint.y > box.yMax) return false;
        if (m.m01 == 0f && m.m10 == 0f) return true; // axis-aligned: the box is the rectangle
        var local = rt.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        if (!float.IsFinite(local.x) || !float.IsFinite(local.y)) return false;
        var r = rt.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }
}
