/*
 * Answers minimum, preferred and flexible size queries for one rectangle by asking the layout
 * elements on its own object. The axis methods route 0 to width and any other value to height, and
 * each named getter passes a property to Get, which picks the winning value. Preferred sizes take
 * two such passes, so a minimum of 80 beats a preferred 50.
 */
namespace Cubla.Engine.UI;

/// <summary>Reads the sizes an object's layout elements ask for, highest priority first.</summary>
public static class LayoutUtility
{
    enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    /// <summary>
    /// One list per thread, created on first use and emptied after each query, so it keeps no
    /// components alive between calls.
    /// </summary>
    [ThreadStatic] static List<ILayoutElement>? t_elements;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);
    /// <summary>The preferred width, never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, Property.MinWidth, 0f), Get(rect, Property.PreferredWidth, 0f));
    /// <summary>The preferred height, never below the minimum height.</summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, Property.MinHeight, 0f), Get(rect, Property.PreferredHeight, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    // Elements answering a negative value do not take part; among those that do, the highest priority
    // wins, and equal priorities give the largest value.
    static float Get(RectTransform? rect, Property p, float fallback)
    {
        if (rect is null) return 0f;
        var list = t_elements ??= new List<ILayoutElement>();
        rect.gameObject.GetComponents(list);
        float result = fallback;
        int best = int.MinValue;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                // Disabled or inactive behaviours have no say; an element that is not a Behaviour
                // skips this test.
                if (e is Behaviour b && !b.isActiveAndEnabled) continue;
                int priority = e.layoutPriority;
                // Tested before the size is read, because a getter can be costly: Text measures
                // its string for a preferred size.
                if (priority < best) continue;
                float v = p switch
                {
                    Property.MinWidth => e.minWidth,
                    Property.PreferredWidth => e.preferredWidth,
                    Property.FlexibleWidth => e.flexibleWidth,
                    Property.MinHeight => e.minHeight,
                    Property.PreferredHeight => e.preferredHeight,
                    _ => e.flexibleHeight,
                };
                // Leaves best untouched, so priority 1 answering -1 still lets priority 0
                // answering 30 win.
                if (v < 0f) continue;
                // A higher priority replaces even a larger value: 50 at priority 0, then 20 and 35
                // at priority 1, gives 35.
                if (priority > best) { result = v; best = priority; }
                else if (v > result) result = v;
            }
        }
        finally { list.Clear(); }
        return result;
    }
}
