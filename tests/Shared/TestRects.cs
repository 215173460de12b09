using Cubla.Engine;

namespace Cubla.Testing;

/// <summary>Interface rectangles for tests that lay widgets out by hand; the engine and game tests compile this one file.</summary>
internal static class TestRects
{
    /// <summary>A child rectangle whose lower-left corner sits at <paramref name="position"/> of its parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, params Type[] components)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        foreach (var c in components) go.AddComponent(c);
        return rt;
    }
}
