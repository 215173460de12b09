using System.Collections;
using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

/// <summary>
/// A scroll view whose content holds only the cells near the visible area: as the content moves, lines of cells
/// are taken from a shared pool at one end and handed back at the other, and each cell is told which category
/// row it belongs to and which item it now shows. The content carries a vertical, horizontal or grid layout and
/// a size fitter along the scroll axis, and is pivoted at the start of the list (its top or its left edge), or
/// at the far end with <see cref="reverseDirection"/>.
/// </summary>
public abstract class LoopScrollRect : ScrollRect
{
    // Add-and-measure rounds per update; one is the rule, a second corrects a size the layout saw differently.
    const int MAX_FILL_PASSES = 3;

    /// <summary>Where cells come from.</summary>
    public LoopScrollPrefabSource prefabSource = new();

    /// <summary>Number of items; negative for an endless list.</summary>
    public int totalCount;

    /// <summary>How a cell is told what to show.</summary>
    public LoopScrollDataSource dataSource = LoopScrollSendIndexSource.Instance;

    /// <summary>Content kept filled beyond the view before cells are removed; grows to 1.1 × any larger line added.</summary>
    public float threshold = 100f;

    /// <summary>Items run from the far end (the content is pivoted there).</summary>
    public bool reverseDirection;

    /// <summary>Item index of the first cell in the content.</summary>
    public int itemTypeStart;

    /// <summary>One past the item index of the last cell in the content.</summary>
    public int itemTypeEnd;

    /// <summary>A refresh was asked for while the view was inactive; it runs when the view is next enabled.</summary>
    public bool shouldRefreshOnEnable;

    /// <summary>The category row this view shows; empty for views that are not rows.</summary>
    public Category? category;

    /// <summary>−1 for vertical views, 1 for horizontal ones.</summary>
    protected int directionSign;

    protected float m_ContentSpacing = -1f;
    protected GridLayoutGroup? m_GridLayout;
    protected int m_ContentConstraintCount;

    readonly Vector3[] _cellCorners = new Vector3[4];

    /// <summary>A line's size along the scroll axis: the spacing plus the cell's size.</summary>
    protected abstract float GetSize(RectTransform item);

    /// <summary>A vector's component along the scroll axis, positive towards the start of the list.</summary>
    protected abstract float GetDimension(Vector2 vector);

    /// <summary>The content move that shows <paramref name="value"/> units more of the list's far end.</summary>
    protected abstract Vector2 GetVector(float value);

    /// <summary>Items handed to the view as an array (delivered as "ScrollCellContent"); an empty array restores the shared index source.</summary>
    public object[]? objectsToFill
    {
        get => (dataSource as LoopScrollArraySource<object>)?.objectsToFill;
        set => dataSource = value is { Length: > 0 } ? new LoopScrollArraySource<object>(value) : LoopScrollSendIndexSource.Instance;
    }

    /// <summary>Spacing between lines, read once from the content's layout.</summary>
    protected float contentSpacing
    {
        get
        {
            if (m_ContentSpacing >= 0f) return m_ContentSpacing;
            if (content == null) return 0f;
            m_ContentSpacing = 0f;
            if (content.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } group) m_ContentSpacing = group.spacing;
            else if (content.GetComponent<GridLayoutGroup>() is { } grid) m_ContentSpacing = MathF.Abs(GetDimension(grid.spacing));
            return m_ContentSpacing;
        }
    }

    /// <summary>Cells per line: the grid's fixed column (vertical) or row (horizontal) count, else 1; read once.</summary>
    protected int contentConstraintCount
    {
        get
        {
            if (m_ContentConstraintCount > 0) return m_ContentConstraintCount;
            if (content == null) return 1;
            m_ContentConstraintCount = 1;
            if (content.GetComponent<GridLayoutGroup>() is { } grid)
            {
                m_GridLayout = grid;
                var supported = directionSign == -1 ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
                if (grid.constraint != supported) Debug.LogWarning("[LoopHorizontalScrollRect] unsupported GridLayoutGroup constraint");
                if (grid.constraint == GridLayoutGroup.Constraint.Flexible) Debug.LogWarning("[LoopScrollRect] Flexible not supported yet");
                m_ContentConstraintCount = grid.constraintCount;
            }
            return m_ContentConstraintCount;
        }
    }

    /// <summary>The content's grid layout, if it has one.</summary>
    protected GridLayoutGroup? gridLayout
    {
        get
        {
            _ = contentConstraintCount;
            return m_GridLayout;
        }
    }

    // ---- the list operations ---------------------------------------------------------------

    /// <summary>Empties the list: no items, the shared index source, every cell back in its pool.</summary>
    public void ClearCells()
    {
        itemTypeStart = 0;
        itemTypeEnd = 0;
        totalCount = 0;
        dataSource = LoopScrollSendIndexSource.Instance;
        ReturnAllCells();
    }

    /// <summary>
    /// Fills the view afresh from item <paramref name="offset"/> (counted from the far end when reversed) and puts the
    /// content at the start of its scroll axis. Set <see cref="totalCount"/> first.
    /// </summary>
    public void RefillCells(int offset = 0)
    {
        if (content == null || prefabSource.prefab == null) return;
        StopMovement();
        itemTypeStart = reverseDirection ? totalCount - offset : offset;
        itemTypeEnd = itemTypeStart;
        ReturnAllCells();
        FillView(atEnd: !reverseDirection);
        SetScrollAxisPosition(0f);
        FinishRearranging();
    }

    /// <summary>
    /// The mirror of <see cref="RefillCells"/>: fills the view from the far end back, item <paramref name="offset"/>
    /// counted from the end, with the last item at the view's end. Only single-line views with a known count.
    /// </summary>
    public void RefillCellsFromEnd(int offset = 0)
    {
        if (content == null || prefabSource.prefab == null) return;
        if (totalCount < 0 || contentConstraintCount > 1)
        {
            Debug.LogWarning($"[LoopScrollRect] {name}: filling from the end needs a single-line list with a known count");
            return;
        }
        StopMovement();
        itemTypeEnd = reverseDirection ? offset : totalCount - offset;
        itemTypeStart = itemTypeEnd;
        ReturnAllCells();
        FillView(atEnd: reverseDirection);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        float hidden = MathF.Max(0f, MathF.Abs(GetDimension(content.rect.size)) - ViewSize);
        SetScrollAxisPosition(reverseDirection ? -hidden : hidden);
        FinishRearranging();
    }

    /// <summary>
    /// Tells the cells in the content again what they show (after the items behind the list changed), from the
    /// first cell on; cells beyond <see cref="totalCount"/> go back to the pool. On an inactive view the refresh
    /// waits until the view is enabled.
    /// </summary>
    public void RefreshCells()
    {
        if (!isActiveAndEnabled || content == null)
        {
            shouldRefreshOnEnable = true;
            return;
        }
        shouldRefreshOnEnable = false;
        itemTypeEnd = itemTypeStart;
        int i = 0;
        while (i < content.childCount)
        {
            var cell = content.GetChild(i);
            if (totalCount < 0 || itemTypeEnd < totalCount)
            {
                dataSource.ProvideCategory(cell, category);
                dataSource.ProvideData(cell, itemTypeEnd);
                itemTypeEnd++;
                i++;
            }
            else ReturnCell(cell);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        UpdateItemsAndBounds();
    }

    /// <summary>
    /// Scrolls at <paramref name="speed"/> content units per second until item <paramref name="index"/> stands in the
    /// middle of the view (or as near as the list's ends allow); a cell too far to reach this frame is placed
    /// directly and then centred. A drag by the player ends it; a new call replaces it. Invalid arguments are logged.
    /// </summary>
    public void SrollToCell(int index, float speed)
    {
        if (totalCount >= 0 && (index < 0 || index >= totalCount))
        {
            Debug.LogWarning(string.Format("invalid index {0}", index));
            return;
        }
        if (speed <= 0f)
        {
            Debug.LogWarning(string.Format("invalid speed {0}", speed));
            return;
        }
        StopAllCoroutines();
        StartCoroutine(ScrollToCellCoroutine(index, speed));
    }

    /// <summary>
    /// Where the view stands in the whole list, measured in items: 0 with the first item at the top of the view,
    /// 1 with the last at the bottom; 0.5 for an empty list.
    /// </summary>
    public new float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (totalCount <= 0 || itemTypeEnd <= itemTypeStart) return 0.5f;
            var contentRaw = GetBounds();
            float elementSize = contentRaw.size.y / (itemTypeEnd - itemTypeStart);
            float totalSize = elementSize * totalCount;
            float offset = contentRaw.max.y + elementSize * itemTypeStart;
            float viewTop = viewBounds.max.y, viewHeight = viewBounds.size.y;
            if (totalSize <= viewHeight) return offset > viewTop ? 1f : 0f;
            return (offset - viewTop) / (totalSize - viewHeight);
        }
    }

    // ---- adding and removing lines ----------------------------------------------------------

    /// <summary>Completes the last line (or adds one) after the last cell; the size of the largest cell added, 0 for none.</summary>
    protected float NewItemAtEnd()
    {
        if (content == null || totalCount >= 0 && itemTypeEnd >= totalCount) return 0f;
        int perLine = contentConstraintCount;
        int count = perLine - content.childCount % perLine;
        float size = 0f;
        for (int i = 0; i < count; i++)
        {
            var cell = NewCell(itemTypeEnd);
            if (cell is null) break;
            size = MathF.Max(GetSize(cell), size);
            itemTypeEnd++;
            if (totalCount >= 0 && itemTypeEnd >= totalCount) break;
        }
        if (size > 0f && reverseDirection) ShiftContent(-GetVector(size));
        GrowThreshold(size);
        return size;
    }

    /// <summary>Adds a line before the first cell; the size of the largest cell added, 0 for none.</summary>
    protected float NewItemAtStart()
    {
        int perLine = contentConstraintCount;
        if (content == null || totalCount >= 0 && itemTypeStart < perLine) return 0f;
        float size = 0f;
        for (int i = 0; i < perLine; i++)
        {
            var cell = NewCell(itemTypeStart - 1);
            if (cell is null) break;
            itemTypeStart--;
            cell.SetAsFirstSibling();
            size = MathF.Max(GetSize(cell), size);
        }
        if (size > 0f && !reverseDirection) ShiftContent(GetVector(size));
        GrowThreshold(size);
        return size;
    }

    /// <summary>Removes up to a line after the last line start; the size of the largest cell removed, 0 for none.</summary>
    protected float DeleteItemAtEnd()
    {
        int perLine = contentConstraintCount;
        if (content == null || Moving && totalCount >= 0 && itemTypeStart < perLine) return 0f;
        float size = 0f;
        for (int i = 0; i < perLine && content.childCount > 0; i++)
        {
            var cell = (RectTransform)content.GetChild(content.childCount - 1);
            size = MathF.Max(GetSize(cell), size);
            ReturnCell(cell);
            itemTypeEnd--;
            if (itemTypeEnd % perLine == 0) break;
        }
        if (size > 0f && reverseDirection) ShiftContent(GetVector(size));
        return size;
    }

    /// <summary>Removes the first line; the size of the largest cell removed, 0 for none.</summary>
    protected float DeleteItemAtStart()
    {
        if (content == null || Moving && totalCount >= 0 && itemTypeEnd >= totalCount - 1) return 0f;
        int perLine = contentConstraintCount;
        float size = 0f;
        for (int i = 0; i < perLine && content.childCount > 0; i++)
        {
            var cell = (RectTransform)content.GetChild(0);
            size = MathF.Max(GetSize(cell), size);
            ReturnCell(cell);
            itemTypeStart++;
        }
        if (size > 0f && !reverseDirection) ShiftContent(-GetVector(size));
        return size;
    }

    bool Moving => isDragging || velocity != Vector2.zero;

    void GrowThreshold(float size)
    {
        if (size > threshold) threshold = size * 1.1f;
    }

    // A cell from the pool, in the content, told its row and its item.
    RectTransform? NewCell(int itemIdx)
    {
        var go = prefabSource.GetObject();
        if (go == null) return null;
        if (go.transform is not RectTransform cell)
        {
            Debug.LogError($"[LoopScrollRect] {name}: the cell template {go.name} is not an interface object");
            prefabSource.ReturnObject(go.transform);
            return null;
        }
        cell.SetParent(content, false);
        go.SetActive(true);
        dataSource.ProvideCategory(cell, category);
        dataSource.ProvideData(cell, itemIdx);
        return cell;
    }

    void ReturnCell(Transform cell)
    {
        prefabSource.ReturnObject(cell);
        // A child that no pool took back (placed by hand, or its pool is gone) must still leave the list.
        if (content != null && ReferenceEquals(cell.parent, content))
        {
            cell.gameObject.SetActive(false);
            cell.SetParent(null, false);
            Destroy(cell.gameObject);
        }
    }

    void ReturnAllCells()
    {
        if (content == null) return;
        for (int i = content.childCount - 1; i >= 0; i--) ReturnCell(content.GetChild(i));
    }

    // Adds lines at one end until they cover the view's size along the scroll axis.
    void FillView(bool atEnd)
    {
        float toFill = ViewSize, filled = 0f;
        while (filled < toFill)
        {
            float size = atEnd ? NewItemAtEnd() : NewItemAtStart();
            if (size <= 0f) break;
            filled += size;
        }
    }

    void SetScrollAxisPosition(float along)
    {
        if (content == null) return;
        var p = content.anchoredPosition;
        if (directionSign == -1) p.y = along;
        else p.x = -along;
        content.anchoredPosition = p;
    }

    void FinishRearranging()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(content!);
        UpdateItemsAndBounds();
        UpdatePrevData();
    }

    // ---- keeping the view covered ------------------------------------------------------------

    /// <summary>
    /// Adds lines where the view shows past the content and removes lines more than <see cref="threshold"/> beyond
    /// it, both ends; true when anything changed. Bounds are in the view's space, the content's as it is.
    /// </summary>
    protected virtual bool UpdateItems(Bounds viewBounds, Bounds contentBounds)
    {
        // Positions along the list, growing from its first item towards its last.
        Edges(viewBounds, out float viewStart, out float viewEnd);
        Edges(contentBounds, out float contentStart, out float contentEnd);
        int start = itemTypeStart, end = itemTypeEnd;

        if (viewEnd > contentEnd)
        {
            float added = 0f;
            while (contentEnd + added < viewEnd)
            {
                float size = NewItemAtEnd();
                if (size <= 0f) break;
                added += size;
            }
        }
        else if (viewEnd < contentEnd - threshold)
        {
            float removed = 0f;
            while (viewEnd < contentEnd - removed - threshold)
            {
                float size = DeleteItemAtEnd();
                if (size <= 0f) break;
                removed += size;
            }
        }

        if (viewStart < contentStart)
        {
            float added = 0f;
            while (contentStart - added > viewStart)
            {
                float size = NewItemAtStart();
                if (size <= 0f) break;
                added += size;
            }
        }
        else if (viewStart > contentStart + threshold)
        {
            float removed = 0f;
            while (viewStart > contentStart + removed + threshold)
            {
                float size = DeleteItemAtStart();
                if (size <= 0f) break;
                removed += size;
            }
        }
        return start != itemTypeStart || end != itemTypeEnd;
    }

    void Edges(Bounds b, out float start, out float end)
    {
        float a = -GetDimension(b.min), z = -GetDimension(b.max);
        start = MathF.Min(a, z);
        end = MathF.Max(a, z);
    }

    /// <summary>Brings the cells up to the content's place (see <see cref="UpdateItems"/>) and the bounds up to date.</summary>
    protected void UpdateItemsAndBounds()
    {
        if (content == null) return;
        for (int pass = 0; pass < MAX_FILL_PASSES; pass++)
        {
            UpdateBounds();
            if (!UpdateItems(viewBounds, GetBounds())) break;
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }
        UpdateBounds();
    }

    protected override void SetContentAnchoredPosition(Vector2 position)
    {
        base.SetContentAnchoredPosition(position);
        UpdateItemsAndBounds();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        int start = itemTypeStart, end = itemTypeEnd;
        base.OnDrag(eventData);
        // The drag was measured against the cells there were; with the lines just added the content may not be past
        // its end after all, so place it again instead of leaving it held back by a rubber band at a false end.
        if (start != itemTypeStart || end != itemTypeEnd) base.OnDrag(eventData);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // The view may have changed size or the list its count without the content moving.
        UpdateItemsAndBounds();
    }

    // ---- scrolling to a cell -------------------------------------------------------------------

    float ViewSize => MathF.Abs(GetDimension(viewRect.rect.size));

    bool InContent(int index) => index >= itemTypeStart && index < itemTypeEnd && content != null
                                 && index - itemTypeStart < content.childCount;

    IEnumerator ScrollToCellCoroutine(int index, float speed)
    {
        bool needMoving = true;
        while (needMoving)
        {
            yield return null;
            if (isDragging || content == null) break;
            float dt = Time.unscaledDeltaTime;
            if (dt <= 0f) continue;
            float step = dt * speed;
            StopMovement();

            if (!InContent(index))
            {
                if (step < ViewSize && step < DistanceTo(index))
                {
                    MoveAlong(index < itemTypeStart ? -step : step);
                    continue;
                }
                // One step would pass the cell: put it in the view directly instead of moving the content that far.
                PlaceAround(index);
                if (!InContent(index)) break;
            }

            float offset = CentreOffset(index);
            float move = offset;
            if (MathF.Abs(offset) >= step) move = MathF.Sign(offset) * step;
            else needMoving = false;
            ShiftContent(GetVector(move));
            if (KeepInsideEnds()) needMoving = false;
            UpdateItemsAndBounds();
        }
        StopMovement();
        UpdatePrevData();
    }

    void MoveAlong(float move)
    {
        if (move == 0f) return;
        ShiftContent(GetVector(move));
        UpdateItemsAndBounds();
    }

    // A rough distance from the content's edge to the cell, in lines of the present size.
    float DistanceTo(int index)
    {
        float line = LineSize();
        if (line <= 0f) return float.PositiveInfinity;
        int perLine = contentConstraintCount;
        int target = FloorDiv(index, perLine);
        int lines = index < itemTypeStart ? FloorDiv(itemTypeStart, perLine) - target : target - FloorDiv(itemTypeEnd - 1, perLine);
        return lines * line;
    }

    float LineSize()
    {
        if (content == null || itemTypeEnd <= itemTypeStart) return 0f;
        int perLine = contentConstraintCount;
        int lines = (itemTypeEnd - itemTypeStart + perLine - 1) / perLine;
        return MathF.Abs(GetDimension(content.rect.size)) / lines;
    }

    // Refills the view so that the cell's line stands about in its middle.
    void PlaceAround(int index)
    {
        int perLine = contentConstraintCount;
        int line = FloorDiv(index, perLine);
        float lineSize = LineSize();
        int before = lineSize > 0f ? (int)(ViewSize * 0.5f / lineSize) : 0;
        if (reverseDirection)
        {
            int endItem = (line + before + 1) * perLine;
            if (totalCount >= 0) endItem = Math.Min(endItem, totalCount);
            RefillCells(totalCount - endItem);
        }
        else
        {
            int firstLine = line - before;
            if (totalCount >= 0) firstLine = Math.Max(0, firstLine);
            RefillCells(firstLine * perLine);
        }
        if (!InContent(index) && !reverseDirection) RefillCells(line * perLine);
        // Near an end the lines filled may fall short of the view: the end comes to the view's end and the lines
        // before it come in, so the list does not rest with a gap past its last item.
        if (KeepInsideEnds()) UpdateItemsAndBounds();
    }

    // How far the content must move along the list for the cell's centre to meet the view's.
    float CentreOffset(int index)
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(content!);
        UpdateBounds();
        var cell = (RectTransform)content!.GetChild(index - itemTypeStart);
        cell.GetWorldCorners(_cellCorners);
        var toView = viewRect.worldToLocalMatrix;
        var a = toView.MultiplyPoint3x4(_cellCorners[0]);
        var c = toView.MultiplyPoint3x4(_cellCorners[2]);
        var cellCentre = new Vector2((a.x + c.x) * 0.5f, (a.y + c.y) * 0.5f);
        var viewCentre = new Vector2(viewBounds.center.x, viewBounds.center.y);
        return -GetDimension(cellCentre - viewCentre);
    }

    // Past a real end of the list (the first or the last item in view, with blank space beyond it) the content is
    // put back at that end; true when it was. The first item's end wins when the whole list is shorter than the view.
    bool KeepInsideEnds()
    {
        if (content == null || totalCount < 0) return false;
        UpdateBounds();
        Edges(viewBounds, out float viewStart, out float viewEnd);
        Edges(GetBounds(), out float contentStart, out float contentEnd);
        float move = 0f;
        if (itemTypeStart <= 0 && contentStart > viewStart + 0.001f) move = contentStart - viewStart;
        else if (itemTypeEnd >= totalCount && contentEnd < viewEnd - 0.001f)
            move = itemTypeStart <= 0 ? MathF.Max(contentStart - viewStart, contentEnd - viewEnd) : contentEnd - viewEnd;
        if (move == 0f) return false;
        ShiftContent(GetVector(move));
        return true;
    }

    static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    // ---- lifecycle ----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        base.OnEnable();
        if (content != null && content.childCount == 0)
        {
            shouldRefreshOnEnable = false;
            RefillCells(0);
            RefreshCells();
        }
        if (shouldRefreshOnEnable) RefreshCells();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)transform);
    }
}
