/*
 * Collects pointer hits by running UIWalker's drawing order backwards, so the graphic painted last
 * is appended first. RaycastAll filters each entry by flags, mask rectangle and placed rectangle
 * before g.Raycast has the final say. It updates no layouts, so hits reflect the transforms as
 * they stand at the call.
 */
using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>Finds the raycast targets under a screen point, topmost first, in the order canvases draw.</summary>
internal static class UIRaycaster
{
    /// <summary>
    /// Scratch lists, one pair per thread. They are created on first use because a ThreadStatic
    /// initialiser would run on one thread only.
    /// </summary>
    [ThreadStatic] static List<Canvas>? t_canvases;
    [ThreadStatic] static List<GraphicEntry>? t_entries;

    /// <summary>Appends every graphic under the point that takes the pointer, the topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvases = t_canvases ??= new List<Canvas>();
        var entries = t_entries ??= new List<GraphicEntry>();
        UIWalker.SortedCanvases(canvases);
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!TakesPointer(canvas)) continue;
            UIWalker.Walk(canvas, entries);
            var cam = canvas.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.rootCanvas.worldCamera;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                var g = e.graphic;
                g.depth = i;
                // The entry's visible flag is not consulted, so a graphic hidden by its own mask
                // can still be hit.
                if (!g.raycastTarget || !e.blocksRaycasts) continue;
                if (e.clipped && !Inside(e.clip, screenPoint)) continue;
                if (!UIGeometry.Contains(g.rectTransform, screenPoint)) continue;
                if (!g.Raycast(screenPoint, cam)) continue;
                // Results are appended without clearing, so index continues from what the caller
                // passed in: with two already there, the next gets 2.
                results.Add(new RaycastResult
                {
                    gameObject = g.gameObject,
                    canvas = canvas,
                    depth = i,
                    sortingOrder = canvas.renderOrder,
                    index = results.Count,
                    screenPosition = screenPoint,
                    worldPosition = new Vector3(screenPoint.x, screenPoint.y, g.transform.position.z),
                });
            }
            entries.Clear();
        }
        canvases.Clear();
    }

    static bool Inside(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    // The canvas (or the root it belongs to) needs an enabled raycaster to take the pointer.
    static bool TakesPointer(Canvas canvas)
    {
        // A missing or disabled raycaster on a nested canvas falls back to the root's; a root has
        // no further fallback.
        var own = canvas.GetComponent<GraphicRaycaster>();
        if (own is not null && own.isActiveAndEnabled) return true;
        var root = canvas.rootCanvas;
        if (ReferenceEquals(root, canvas)) return false;
        var rootRaycaster = root.GetComponent<GraphicRaycaster>();
        return rootRaycaster is not null && rootRaycaster.isActiveAndEnabled;
    }
}
