using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

/// <summary>
/// Turns the vertical scroll view on its object into a wheel-like picker: one row per text, and whenever the
/// player lets go or the content slows down it glides so that a row stands exactly in the middle. Rows 0 and the
/// last are pads that never stand there. The player's first drag (or wheel turn) removes the second row, shows a
/// short automatic glide and dims every row meanwhile; the age question uses this to take away its "---" row.
/// The content's vertical position is 0 with row 1 in the middle and <see cref="_Size"/> × (r − 1) with row r there.
/// </summary>
public class ScrollablePositionClipping : MonoBehaviour, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    const float INIT_DELAY = 0.2f;
    const float ROWS_INIT_DELAY = 0.3f;
    const float FIRST_GLIDE_SECONDS = 1f;
    const float FIRST_INTERACTION_SECONDS = 0.7f;
    const float SNAP_SECONDS = 0.1f;
    // The first glide heads this far down the list (the reference layout's distance), as a whole number of rows.
    const float FIRST_GLIDE_DISTANCE = 600f;
    // Below this speed, in rows per second, content the player is not holding glides to its nearest row.
    const float SNAP_SPEED_ROWS = 2f;
    const float ON_ROW = 0.01f;

    static bool s_isFirstInteract;

    static ScrollablePositionClipping() => EngineStatics.Register(() => s_isFirstInteract = false);

    /// <summary>True during the first-interaction glide; every row is dimmed meanwhile.</summary>
    public static bool IsFirstInteract => s_isFirstInteract;

    /// <summary>Seconds a snapping glide takes.</summary>
    public float _MaxTime = 0.2f;
    /// <summary>The scroll view's content; its children are the rows, top to bottom.</summary>
    public RectTransform? _MyRect;
    /// <summary>The template of a row: a text element and a <see cref="ScrollableOptionColorChanger"/>.</summary>
    public GameObject? _ContentOptionPrefab;
    /// <summary>Row height in the content's units, measured from its first row.</summary>
    public float _Size;
    public float _LastFramePos;
    /// <summary>The content's vertical position this frame.</summary>
    public float CurrentPos;
    /// <summary>A glide is running.</summary>
    public bool _AutomaticMove;
    public float _time;
    public float PosStart;
    public float PosEnd;
    /// <summary>The first interaction has happened.</summary>
    public bool WasMoved;
    /// <summary>The rows' texts, top to bottom.</summary>
    public List<string> values = new();

    ScrollRect? _scroll;
    bool _hasPendingWasMoved, _pendingWasMoved;
    float _pendingWasMovedAt, _rowsInitAt = -1f, _firstInteractionEndsAt = -1f;
    int _rebuildAtFrame = -1;
    bool _playerTouched;
    bool _frozenHorizontal, _frozenVertical;

    ScrollRect? Scroll => _scroll != null ? _scroll : _scroll = GetComponent<ScrollRect>();

    float ContentY => _MyRect != null ? _MyRect.anchoredPosition.y : 0f;

    // Rows 1 to count − 2 can stand in the middle, at 0 to (count − 3) row heights.
    int LastSnapRow => Math.Max(0, values.Count - 3);

    /// <summary>Replaces the rows with one per text, in order; their colour changers are set up 0.3 s later.</summary>
    public void SetValues(List<string> list)
    {
        values = new List<string>(list);
        if (_MyRect == null || _ContentOptionPrefab == null)
        {
            Debug.LogError($"[ScrollablePositionClipping] {name} has no content or row template; the rows are not shown");
            return;
        }
        // The old rows leave the content at once (destruction waits for the frame's end) so that only the new ones count.
        for (int i = _MyRect.childCount - 1; i >= 0; i--)
        {
            var old = _MyRect.GetChild(i).gameObject;
            old.SetActive(false);
            old.transform.SetParent(null, false);
            Destroy(old);
        }
        foreach (string text in values)
        {
            var row = Instantiate(_ContentOptionPrefab, _MyRect, false);
            row.SetActive(true);
            if (row.GetComponentInChildren<Text>() is { } label) label.text = text;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(_MyRect);
        _rowsInitAt = Time.unscaledTime + ROWS_INIT_DELAY;
    }

    /// <summary>
    /// Measures the row height and takes the present position; 0.2 s later the picker counts as moved or not. A drag
    /// by the player before then finds the picker in the state asked for (the late write never lands after it).
    /// </summary>
    public void Init(bool wasMoved)
    {
        if (_MyRect != null && _MyRect.childCount > 0) _Size = ((RectTransform)_MyRect.GetChild(0)).rect.height;
        _LastFramePos = ContentY;
        // Shown afresh, the picker waits for a new touch: moves it makes now (back to its first row) are not the player's.
        if (!wasMoved) _playerTouched = false;
        _hasPendingWasMoved = true;
        _pendingWasMoved = wasMoved;
        _pendingWasMovedAt = Time.unscaledTime + INIT_DELAY;
    }

    /// <summary>Puts row <paramref name="index"/> in the middle at once; the pad rows (first and last) cannot be put there.</summary>
    public void SetAtPosition(int index)
    {
        if (_MyRect == null || index <= 0 || index >= _MyRect.childCount - 1) return;
        float y = _Size * (index - 1);
        SetContentY(y);
        PosEnd = y;
        _LastFramePos = y;
        if (!s_isFirstInteract) _AutomaticMove = false;
        Scroll?.StopMovement();
    }

    /// <summary>The row that stands, or will stand once the picker has snapped, in the middle: never a pad row.</summary>
    public int GetChoosenIndex()
    {
        int n = values.Count;
        int row = _Size > 0f ? NearestRow(ContentY) + 1 : 1;
        return n >= 3 ? Math.Clamp(row, 1, n - 2) : Math.Clamp(row, 0, Math.Max(n - 1, 0));
    }

    /// <summary>
    /// Bound to the scroll view's value-changed notification: starts the first-interaction behaviour once, and only
    /// after the player has dragged or turned the wheel over the picker (moves made by the picker itself do not count).
    /// </summary>
    public void OnValueChange(Vector2 position) => OnValueChange();

    /// <inheritdoc cref="OnValueChange(Vector2)"/>
    public void OnValueChange()
    {
        if (!_playerTouched) return;
        ApplyPendingWasMoved();
        if (!WasMoved) OnFirstInteract();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        PlayerTouched();
        // The player takes over from a snapping glide (never from the first one).
        if (!s_isFirstInteract) _AutomaticMove = false;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (s_isFirstInteract)
        {
            Scroll?.StopMovement();
            return;
        }
        if (Scroll is { } s && MathF.Abs(s.velocity.y) < SnapSpeed) SnapToNearestRow();
    }

    public void OnScroll(PointerEventData eventData)
    {
        bool first = !WasMovedNow;
        PlayerTouched();
        if (first || s_isFirstInteract || _Size <= 0f || Scroll is not { } s) return;
        // A wheel notch moves one row, whatever distance the scroll view itself moves per notch.
        float before = ContentY + eventData.scrollDelta.y * s.scrollSensitivity;
        int target = Math.Clamp(NearestRow(_AutomaticMove ? PosEnd : before) - (int)MathF.Round(eventData.scrollDelta.y), 0, LastSnapRow);
        StartGlide(target * _Size);
    }

    bool WasMovedNow => _hasPendingWasMoved ? _pendingWasMoved : WasMoved;

    void PlayerTouched()
    {
        _playerTouched = true;
        OnValueChange();
    }

    void ApplyPendingWasMoved()
    {
        if (!_hasPendingWasMoved) return;
        _hasPendingWasMoved = false;
        WasMoved = _pendingWasMoved;
        if (!WasMoved) _playerTouched = false;
    }

    // ---- the first interaction --------------------------------------------------------------

    void OnFirstInteract()
    {
        s_isFirstInteract = true;
        WasMoved = true;
        _hasPendingWasMoved = false;
        PosStart = CurrentPos = ContentY;

        // The glide has the content to itself: the scroll view takes no scrolling meanwhile.
        if (Scroll is { } s)
        {
            _frozenHorizontal = s.horizontal;
            _frozenVertical = s.vertical;
            s.horizontal = false;
            s.vertical = false;
            s.StopMovement();
        }

        _MaxTime = FIRST_GLIDE_SECONDS;
        _time = 0f;
        _AutomaticMove = true;
        // A row of the list as it will be once the second entry is gone.
        int lastRow = Math.Max(0, values.Count - 1 - 3);
        int rows = _Size > 0f ? Math.Clamp((int)MathF.Round(FIRST_GLIDE_DISTANCE / _Size), 0, lastRow) : 0;
        PosEnd = rows * _Size;

        _rebuildAtFrame = Time.frameCount + 1;
        _firstInteractionEndsAt = Time.unscaledTime + FIRST_INTERACTION_SECONDS;
    }

    void RemoveSecondRow()
    {
        var copy = new List<string>(values);
        if (copy.Count > 1) copy.RemoveAt(1);
        SetValues(copy);
        Init(true);
    }

    void EndFirstInteraction()
    {
        _firstInteractionEndsAt = -1f;
        if (Scroll is { } s)
        {
            s.horizontal = _frozenHorizontal;
            s.vertical = _frozenVertical;
            s.StopMovement();
            // A drag still held carries on from here, not from where it began before the list changed.
            if (s.isDragging && EventSystem.current is { } events) s.OnBeginDrag(events.pointerEventData);
        }
        _MaxTime = SNAP_SECONDS;
        _AutomaticMove = false;
        s_isFirstInteract = false;
    }

    // ---- snapping -----------------------------------------------------------------------

    float SnapSpeed => SNAP_SPEED_ROWS * _Size;

    // The nearest row position, halves going down the list, limited to the rows that may stand in the middle.
    int NearestRow(float y) => Math.Clamp((int)MathF.Floor(y / _Size + 0.5f), 0, LastSnapRow);

    void SnapToNearestRow()
    {
        if (_Size <= 0f) return;
        float target = NearestRow(ContentY) * _Size;
        if (MathF.Abs(target - ContentY) > ON_ROW) StartGlide(target);
    }

    void StartGlide(float target)
    {
        _time = 0f;
        PosStart = CurrentPos = ContentY;
        PosEnd = target;
        _AutomaticMove = true;
        Scroll?.StopMovement();
    }

    void SetContentY(float y)
    {
        if (_MyRect == null) return;
        var p = _MyRect.anchoredPosition;
        p.y = y;
        _MyRect.anchoredPosition = p;
    }

    protected override void Update()
    {
        float now = Time.unscaledTime, dt = Time.unscaledDeltaTime;
        if (_hasPendingWasMoved && now >= _pendingWasMovedAt) ApplyPendingWasMoved();
        if (_rowsInitAt >= 0f && now >= _rowsInitAt)
        {
            _rowsInitAt = -1f;
            if (_MyRect != null)
                foreach (Transform row in _MyRect)
                    row.GetComponent<ScrollableOptionColorChanger>()?.Init(_MyRect);
        }
        if (_rebuildAtFrame >= 0 && Time.frameCount >= _rebuildAtFrame)
        {
            _rebuildAtFrame = -1;
            RemoveSecondRow();
        }
        if (_firstInteractionEndsAt >= 0f && now >= _firstInteractionEndsAt) EndFirstInteraction();
        if (_MyRect == null || _Size <= 0f) return;

        CurrentPos = ContentY;
        if (!_AutomaticMove)
        {
            // Content the player does not hold that has slowed down (or stopped dead) between rows goes to the nearest one;
            // the speed is per second, so this does not depend on the frame rate.
            float speed = dt > 0f ? MathF.Abs(CurrentPos - _LastFramePos) / dt : 0f;
            _LastFramePos = CurrentPos;
            bool held = Scroll is { } s && s.isDragging;
            if (!held && dt > 0f && speed < SnapSpeed) SnapToNearestRow();
            return;
        }

        // The glide has the content: no speed of the scroll view's own (a spring, a coast) carries on past it.
        Scroll?.StopMovement();
        _time = MathF.Min(_time + dt, _MaxTime);
        float offset = _MaxTime > 0f ? _time * (PosEnd - PosStart) / _MaxTime : PosEnd - PosStart;
        if (_time >= _MaxTime) _AutomaticMove = false;
        _LastFramePos = PosStart + offset;
        SetContentY(PosStart + offset);
    }
}
