using Cubla.Engine.EventSystems;
using Cubla.Engine.Events;

namespace Cubla.Engine.UI;

/// <summary>
/// A handle that slides along a track: its size is the visible share of a scroll view's content, its
/// value the scroll position. Dragging the handle or pressing the track sets the value.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    /// <summary>The listeners of a value change; they receive the new value.</summary>
    [Serializable]
    public class ScrollEvent : EngineEvent<float> { }

    RectTransform? _handleRect;
    Direction _direction;
    float _value, _size = 0.2f;
    int _steps;
    Vector2 _offset;

    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { if (_direction == value) return; _direction = value; UpdateVisuals(); } }

    /// <summary>The position, 0 to 1 (snapped to the steps when there are some).</summary>
    public float value
    {
        get
        {
            float v = _value;
            if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float size { get => _size; set { float v = Mathf.Clamp01(value); if (_size == v) return; _size = v; UpdateVisuals(); } }

    /// <summary>Number of distinct positions (0 or 1 for a continuous bar).</summary>
    public int numberOfSteps { get => _steps; set { if (_steps == value) return; _steps = value; Set(_value, true); UpdateVisuals(); } }

    public ScrollEvent onValueChanged { get; set; } = new();

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool sendCallback)
    {
        float old = value;
        _value = Mathf.Clamp01(input);
        if (old == value) return;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(value);
    }

    int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverse => _direction is Direction.RightToLeft or Direction.TopToBottom;

    void UpdateVisuals()
    {
        if (IsDestroyed || _gameObject is null || _handleRect is null || !_handleRect) return;
        var min = Vector2.zero;
        var max = Vector2.one;
        float movement = Mathf.Clamp01(value) * (1f - _size);
        if (reverse)
        {
            min[axis] = 1f - movement - _size;
            max[axis] = 1f - movement;
        }
        else
        {
            min[axis] = movement;
            max[axis] = movement + _size;
        }
        _handleRect.anchorMin = min;
        _handleRect.anchorMax = max;
    }

    RectTransform? Track => _handleRect?.parent as RectTransform;

    void UpdateDrag(PointerEventData e)
    {
        var track = Track;
        if (track is null || _handleRect is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, e.pressEventCamera, out var local)) return;
        var r = track.rect;
        // The handle's lower corner follows the pointer, less where on the handle it was grabbed.
        var handleCorner = local - _offset - r.position - (_handleRect.rect.size - _handleRect.sizeDelta) * 0.5f;
        float remaining = r.size[axis] * (1f - _size);
        if (remaining <= 0f) { Set(0f, true); return; }
        float v = handleCorner[axis] / remaining;
        Set(reverse ? 1f - v : v, true);
    }

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || Track is null || _handleRect is null) return;
        _offset = Vector2.zero;
        // The grab point is where the press was: the drag begins only after the pointer has moved on.
        if (RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.pressPosition, eventData.pressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.pressPosition, eventData.pressEventCamera, out var local))
            _offset = local - _handleRect.rect.center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Pressing the track outside the handle moves the handle there at once.
        if (_handleRect is not null && !RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.position, eventData.enterEventCamera))
        {
            _offset = Vector2.zero;
            UpdateDrag(eventData);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
