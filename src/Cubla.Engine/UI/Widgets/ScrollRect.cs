using Cubla.Engine.EventSystems;
using Cubla.Engine.Events;

namespace Cubla.Engine.UI;

/// <summary>
/// A viewport onto a larger content rectangle that the player drags or wheels. Released content keeps
/// moving with inertia that decays by the deceleration rate, springs back from past its ends (elastic),
/// stops hard at them (clamped) or roams freely (unrestricted). Runs on real time.
/// The normalised position is 0 at the left/bottom end and 1 at the right/top end.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }
    public enum ScrollbarVisibility { Permanent = 0, AutoHide = 1, AutoHideAndExpandViewport = 2 }

    /// <summary>The listeners of a scroll; they receive the normalised position.</summary>
    [Serializable]
    public class ScrollRectEvent : EngineEvent<Vector2> { }

    /// <summary>Offsets smaller than this count as settled at the edge.</summary>
    const float SETTLE_EPSILON = 0.001f;

    RectTransform? _content, _viewport;
    Scrollbar? _horizontalScrollbar, _verticalScrollbar;
    float _decelerationRate = 0.135f;

    Vector2 _pointerStartLocalCursor;
    Vector2 _contentStartPosition;
    Bounds _contentBounds, _viewBounds, _prevContentBounds, _prevViewBounds;
    Vector2 _velocity, _prevPosition;
    bool _dragging, _scrolling;
    readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? content { get => _content; set => _content = value; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of free movement (0 stops at once, 1 never slows).</summary>
    public float decelerationRate { get => _decelerationRate; set => _decelerationRate = Mathf.Clamp01(value); }
    /// <summary>Factor on how far the content follows a drag past its ends (1 the usual rubber band, 0 none).</summary>
    public float rubberScale { get; set; } = 1f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 1f;
    /// <summary>The visible area (this object's rectangle when none is set).</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            _horizontalScrollbar = value;
            if (isActiveAndEnabled) _horizontalScrollbar?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            _verticalScrollbar = value;
            if (isActiveAndEnabled) _verticalScrollbar?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    public ScrollbarVisibility horizontalScrollbarVisibility { get; set; }
    public ScrollbarVisibility verticalScrollbarVisibility { get; set; }
    public float horizontalScrollbarSpacing { get; set; }
    public float verticalScrollbarSpacing { get; set; }

    /// <summary>Runs whenever the content moves or the view or content changes size.</summary>
    public ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>True while the player drags the content.</summary>
    public bool isDragging => _dragging;

    protected RectTransform viewRect => _viewport is not null && _viewport ? _viewport : (RectTransform)transform;

    /// <summary>Content bounds in the viewport's space, as of the last update.</summary>
    protected Bounds contentBounds => _contentBounds;
    protected Bounds viewBounds => _viewBounds;

    /// <summary>Stops the content's inertial movement.</summary>
    public virtual void StopMovement() => _velocity = Vector2.zero;

    // ---- normalised position -------------------------------------------------------------

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);
    void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = _contentBounds.size[axis], viewSize = _viewBounds.size[axis];
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize))
            return _viewBounds.min[axis] > _contentBounds.min[axis] ? 1f : 0f;
        return (_viewBounds.min[axis] - _contentBounds.min[axis]) / (contentSize - viewSize);
    }

    /// <summary>Moves the content so the view shows that fraction of it along an axis (0 the start, 1 the end).</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null || !_content) return;
        UIUpdate.Perform();
        UpdateBounds();
        float hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        float contentMinPosition = _viewBounds.min[axis] - value * hidden;
        var local = _content.localPosition;
        float newPosition = local[axis] + contentMinPosition - _contentBounds.min[axis];
        if (MathF.Abs(local[axis] - newPosition) > 0.01f)
        {
            local[axis] = newPosition;
            _content.localPosition = local;
            _velocity[axis] = 0f;
            UpdateBounds();
        }
    }

    // ---- pointer -------------------------------------------------------------------------

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content is null) return;
        UpdateBounds();
        _pointerStartLocalCursor = Vector2.zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocalCursor);
        _contentStartPosition = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor)) return;
        UpdateBounds();
        var pointerDelta = localCursor - _pointerStartLocalCursor;
        var position = _contentStartPosition + pointerDelta;
        // Past an end, the content lags behind the pointer like a stretched rubber band.
        var offset = CalculateOffset(position - _content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.size.x) * rubberScale;
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.size.y) * rubberScale;
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || _content is null) return;
        UIUpdate.Perform();
        UpdateBounds();
        var delta = data.scrollDelta;
        // The wheel turned away from the player shows what lies above: the content moves down.
        delta.y *= -1f;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        if (data.IsScrolling()) _scrolling = true;
        var position = _content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>
    /// Moves the content by <paramref name="delta"/> together with the drag's start and last frame's position, so
    /// that neither a running drag nor the measured speed sees the move (used when content is rearranged under the view).
    /// </summary>
    protected void ShiftContent(Vector2 delta)
    {
        if (_content is null) return;
        _content.anchoredPosition += delta;
        _contentStartPosition += delta;
        _prevPosition += delta;
        UpdateBounds();
    }

    /// <summary>Moves the content (only along the axes that scroll).</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        var current = _content.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        if (!position.Equals(current))
        {
            _content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- per frame -----------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (_content is null || !_content) return;
        UIUpdate.Perform();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (dt > 0f && !_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
        {
            var position = _content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (movementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    float speed = _velocity[axis];
                    float smoothTime = _scrolling ? elasticity * 3f : elasticity;
                    float target = position[axis] + offset[axis];
                    position[axis] = Mathf.SmoothDamp(position[axis], target, ref speed, smoothTime, float.PositiveInfinity, dt);
                    // Once the spring has all but stopped it closes the gap exactly, so the content comes to rest.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                        position[axis] = target;
                    }
                    _velocity[axis] = speed;
                }
                else if (inertia)
                {
                    _velocity[axis] *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1f) _velocity[axis] = 0f;
                    position[axis] += _velocity[axis] * dt;
                }
                else _velocity[axis] = 0f;
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - _content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }

        if (_dragging && inertia && dt > 0f)
        {
            var newVelocity = (_content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
        }

        if (!_viewBounds.Equals(_prevViewBounds) || !_contentBounds.Equals(_prevContentBounds) || !_content.anchoredPosition.Equals(_prevPosition))
        {
            UpdateScrollbars(offset);
            onValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
        UpdateScrollbarVisibility();
        _scrolling = false;
    }

    /// <summary>Takes the content's present position and bounds as last frame's, so no change is reported for them.</summary>
    protected void UpdatePrevData()
    {
        _prevPosition = _content is null ? Vector2.zero : _content.anchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is not null && _horizontalScrollbar)
        {
            _horizontalScrollbar.size = _contentBounds.size.x > 0f
                ? Mathf.Clamp01((_viewBounds.size.x - MathF.Abs(offset.x)) / _contentBounds.size.x) : 1f;
            _horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_verticalScrollbar is not null && _verticalScrollbar)
        {
            _verticalScrollbar.size = _contentBounds.size.y > 0f
                ? Mathf.Clamp01((_viewBounds.size.y - MathF.Abs(offset.y)) / _contentBounds.size.y) : 1f;
            _verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    void UpdateScrollbarVisibility()
    {
        Show(_horizontalScrollbar, horizontalScrollbarVisibility, _contentBounds.size.x > _viewBounds.size.x + 0.01f);
        Show(_verticalScrollbar, verticalScrollbarVisibility, _contentBounds.size.y > _viewBounds.size.y + 0.01f);

        static void Show(Scrollbar? bar, ScrollbarVisibility mode, bool needed)
        {
            if (bar is null || !bar || mode == ScrollbarVisibility.Permanent) return;
            if (bar.gameObject.activeSelf != needed) bar.gameObject.SetActive(needed);
        }
    }

    // ---- bounds --------------------------------------------------------------------------

    /// <summary>Reads the view's and the content's rectangles (content in the view's space).</summary>
    protected void UpdateBounds()
    {
        var view = viewRect.rect;
        _viewBounds = new Bounds(new Vector3(view.center.x, view.center.y, 0f), new Vector3(view.width, view.height, 0f));
        _contentBounds = GetBounds();
        if (_content is null) return;

        var contentSize = _contentBounds.size;
        var contentPos = _contentBounds.center;
        var pivot = _content.pivot;
        AdjustBounds(_viewBounds, pivot, ref contentSize, ref contentPos);
        _contentBounds.size = contentSize;
        _contentBounds.center = contentPos;

        if (movementType == MovementType.Clamped)
        {
            // Keep a clamped content inside the view even when the view itself changed size.
            var delta = Vector2.zero;
            if (_viewBounds.max.x > _contentBounds.max.x)
                delta.x = MathF.Min(_viewBounds.min.x - _contentBounds.min.x, _viewBounds.max.x - _contentBounds.max.x);
            else if (_viewBounds.min.x < _contentBounds.min.x)
                delta.x = MathF.Max(_viewBounds.min.x - _contentBounds.min.x, _viewBounds.max.x - _contentBounds.max.x);
            if (_viewBounds.min.y < _contentBounds.min.y)
                delta.y = MathF.Max(_viewBounds.min.y - _contentBounds.min.y, _viewBounds.max.y - _contentBounds.max.y);
            else if (_viewBounds.max.y > _contentBounds.max.y)
                delta.y = MathF.Min(_viewBounds.min.y - _contentBounds.min.y, _viewBounds.max.y - _contentBounds.max.y);
            if (delta.sqrMagnitude > float.Epsilon)
            {
                contentPos = _content.anchoredPosition + delta;
                if (!horizontal) contentPos.x = _content.anchoredPosition.x;
                if (!vertical) contentPos.y = _content.anchoredPosition.y;
                AdjustBounds(_viewBounds, pivot, ref contentSize, ref contentPos);
            }
        }
    }

    // Content smaller than the view counts as view-sized, placed by its pivot.
    static void AdjustBounds(Bounds view, Vector2 contentPivot, ref Vector3 contentSize, ref Vector3 contentPos)
    {
        var excess = view.size - contentSize;
        if (excess.x > 0f)
        {
            contentPos.x -= excess.x * (contentPivot.x - 0.5f);
            contentSize.x = view.size.x;
        }
        if (excess.y > 0f)
        {
            contentPos.y -= excess.y * (contentPivot.y - 0.5f);
            contentSize.y = view.size.y;
        }
    }

    /// <summary>The content's rectangle in the view's space as it is (not widened to the view's size).</summary>
    protected Bounds GetBounds()
    {
        if (_content is null || !_content) return default;
        _content.GetWorldCorners(_corners);
        var toView = viewRect.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var v = toView.MultiplyPoint3x4(_corners[i]);
            min = Vector3.Min(v, min);
            max = Vector3.Max(v, max);
        }
        var b = new Bounds(min, Vector3.zero);
        b.Encapsulate(max);
        return b;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would be past its allowed place.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min, max = _contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            float maxOffset = _viewBounds.max.x - max.x, minOffset = _viewBounds.min.x - min.x;
            if (minOffset < -SETTLE_EPSILON) offset.x = minOffset;
            else if (maxOffset > SETTLE_EPSILON) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            float maxOffset = _viewBounds.max.y - max.y, minOffset = _viewBounds.min.y - min.y;
            if (maxOffset > SETTLE_EPSILON) offset.y = maxOffset;
            else if (minOffset < -SETTLE_EPSILON) offset.y = minOffset;
        }
        return offset;
    }

    /// <summary>How far an over-stretch moves the content: less and less the further it is pulled.</summary>
    protected static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // ---- lifecycle -----------------------------------------------------------------------

    protected override void OnEnable()
    {
        _horizontalScrollbar?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        UpdateBounds();
        UpdatePrevData();
    }

    protected override void OnDisable()
    {
        _horizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.zero;
    }
}
