using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// A canvas with builders for recycling lists the way screens set them up: a masked view, a content with a layout
/// and a size fitter pivoted at the list's start, and a cell template that records its messages.
/// </summary>
sealed class LoopListRig : CanvasRig
{
    public readonly CellLog Log = new();

    /// <summary>A cell template of the given size that records its messages in <see cref="Log"/>.</summary>
    public GameObject Tile(string name, Vector2 size, bool probe = true)
    {
        var t = GameObject.CreateTemplate(name, typeof(RectTransform));
        ((RectTransform)t.transform).sizeDelta = size;
        t.AddComponent<Image>();
        var le = t.AddComponent<LayoutElement>();
        le.preferredWidth = size.x;
        le.preferredHeight = size.y;
        if (probe) t.AddComponent<CellProbe>().Log = Log;
        return t;
    }

    /// <summary>
    /// A recycling list of <paramref name="count"/> items at <paramref name="position"/> (under <paramref name="parent"/>,
    /// the canvas by default), filled from item 0. <paramref name="columns"/> above 0 lays the content out as a grid of
    /// that many cells per line, else as a single line with <paramref name="spacing"/> between cells.
    /// </summary>
    public T List<T>(Vector2 position, Vector2 size, GameObject template, int count, Transform? parent = null,
                     int columns = 0, float spacing = 0f, bool fill = true) where T : LoopScrollRect
    {
        var viewRect = Rect(typeof(T).Name, parent ?? Root, position, size, typeof(Image), typeof(RectMask2D));
        var view = viewRect.gameObject.AddComponent<T>();
        bool vertical = view is LoopVerticalScrollRect;
        view.horizontal = !vertical;
        view.vertical = vertical;

        var content = Rect("Content", viewRect, Vector2.zero, Vector2.zero);
        if (vertical) HangFromTop(content);
        else
        {
            content.anchorMin = new Vector2(0f, 0f);
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = Vector2.zero;
            content.anchoredPosition = Vector2.zero;
        }

        var cellSize = ((RectTransform)template.transform).sizeDelta;
        if (columns > 0)
        {
            var grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = cellSize;
            grid.spacing = new Vector2(spacing, spacing);
            grid.constraint = vertical ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
            grid.constraintCount = columns;
        }
        else
        {
            HorizontalOrVerticalLayoutGroup group = vertical
                ? content.gameObject.AddComponent<VerticalLayoutGroup>()
                : content.gameObject.AddComponent<HorizontalLayoutGroup>();
            group.spacing = spacing;
            group.childControlWidth = true;
            group.childControlHeight = true;
            group.childForceExpandWidth = vertical;
            group.childForceExpandHeight = !vertical;
        }
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        if (vertical) fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        else fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        view.content = content;
        view.prefabSource.prefab = template;
        view.prefabSource.prefabName = template.name;
        view.totalCount = count;
        if (fill) view.RefillCells();
        return view;
    }

    /// <summary>The item indices the content's cells show, first to last.</summary>
    public static int[] Shown(LoopScrollRect view)
    {
        var content = view.content!;
        var result = new int[content.childCount];
        for (int i = 0; i < result.Length; i++) result[i] = content.GetChild(i).GetComponent<CellProbe>()!.Index;
        return result;
    }

    /// <summary>The cells' item indices run from itemTypeStart to one before itemTypeEnd, one per cell.</summary>
    public static void AssertBracketed(LoopScrollRect view)
    {
        var shown = Shown(view);
        Assert.Equal(view.itemTypeEnd - view.itemTypeStart, shown.Length);
        Assert.Equal(Enumerable.Range(view.itemTypeStart, shown.Length), shown);
    }

    /// <summary>A cell's rectangle in canvas units (lower-left corner and size).</summary>
    public static Rect OnCanvas(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].x, corners[0].y, corners[2].x - corners[0].x, corners[2].y - corners[0].y);
    }

    /// <summary>The rectangle of the cell that shows <paramref name="item"/>, in canvas units.</summary>
    public static Rect CellOf(LoopScrollRect view, int item) =>
        OnCanvas((RectTransform)view.content!.GetChild(item - view.itemTypeStart));

    /// <summary>Steps until the list has stopped moving (bounded).</summary>
    public void Settle(ScrollRect view, int maxFrames = 1200)
    {
        Host.RunUntil(() => view.velocity == Vector2.zero && !view.isDragging, maxFrames);
        Host.StepFrames(30);
    }

}
