using Cubla.Engine.UI;

namespace Cubla.Engine.EventSystems;

/// <summary>
/// Routes the primary pointer to the interface each frame: the topmost raycast target under it gets
/// press, release and click; a press that moves past the drag threshold turns into a drag of the nearest
/// drag handler at or above the pressed object (which then takes the press away from a button, so no
/// click fires); the wheel scrolls the nearest scroll handler under the pointer. Also keeps the selection.
/// </summary>
public class EventSystem : UIBehaviour
{
    /// <summary>Presses on one object closer together than this (real seconds) count up the click count.</summary>
    public const float DOUBLE_CLICK_SECONDS = 0.3f;
    /// <summary>The drag threshold at 160 pixels per inch; denser screens scale it.</summary>
    public const int DEFAULT_DRAG_THRESHOLD = 10;

    PointerEventData _pointer;
    List<RaycastResult> _results = new();
    RaycastResult _frameRaycast;
    int _frameRaycastFrame = -1;
    Vector2 _frameRaycastPosition;
    GameObject? _selected;
    bool _selecting;
    int _dragThreshold = -1;

    public EventSystem()
    {
        _pointer = new PointerEventData(this);
    }

    /// <summary>The event system in use: the most recently enabled one.</summary>
    public static EventSystem? current
    {
        get => EngineRegistries.CurrentOrNull?.EventSystems is { Count: > 0 } systems ? systems[^1] : null;
        set
        {
            if (value is null) return;
            MakeCurrent(value);
        }
    }

    /// <summary>
    /// Pixels the pointer must move from its press before a drag begins. Unless set, 10 pixels scaled by
    /// the screen's density relative to 160 pixels per inch (never below 10).
    /// </summary>
    public int pixelDragThreshold
    {
        get
        {
            if (_dragThreshold >= 0) return _dragThreshold;
            float dpi = Screen.dpi;
            return dpi > 160f ? (int)MathF.Ceiling(DEFAULT_DRAG_THRESHOLD * dpi / 160f) : DEFAULT_DRAG_THRESHOLD;
        }
        set => _dragThreshold = Math.Max(0, value);
    }

    /// <summary>Kept for scenes: keyboard navigation between widgets is not used by the game.</summary>
    public bool sendNavigationEvents { get; set; } = true;

    public GameObject? firstSelectedGameObject { get; set; }

    /// <summary>The selected object (the last interactable widget pressed), or null.</summary>
    public GameObject? currentSelectedGameObject => _selected is not null && !_selected.IsDestroyed ? _selected : null;

    /// <summary>True while a selection change is being sent (a nested change is refused).</summary>
    public bool alreadySelecting => _selecting;

    /// <summary>The primary pointer's state as of the last routed frame.</summary>
    public PointerEventData pointerEventData => _pointer;

    /// <summary>Selects an object: the old one hears it is deselected, the new one that it is selected.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (_selecting)
        {
            Debug.LogError($"Attempting to select {selected?.name ?? "nothing"} while already selecting an object.");
            return;
        }
        _selecting = true;
        try
        {
            if (ReferenceEquals(selected, currentSelectedGameObject)) return;
            var data = pointer ?? new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>True when the primary pointer is over an interface object that takes the pointer.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>True when that pointer (-1 the mouse, 0 the first touch, which is the same pointer here) is over an interface object.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId > 0) return false;
        return CurrentRaycast(new Vector2(Input.mousePosition.x, Input.mousePosition.y)).isValid;
    }

    /// <summary>Every interface object under the pointer's position that takes the pointer, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        UIRaycaster.RaycastAll(eventData.position, raycastResults);
    }

    // Game code asks whether the pointer is over the interface from its own Update, which may run before
    // this system's: the answer is computed once per frame at the pointer's position of that frame.
    RaycastResult CurrentRaycast(Vector2 position)
    {
        if (_frameRaycastFrame == Time.frameCount && _frameRaycastPosition.Equals(position)) return _frameRaycast;
        UIUpdate.Perform();
        _results.Clear();
        UIRaycaster.RaycastAll(position, _results);
        _frameRaycast = _results.Count > 0 ? _results[0] : default;
        _results.Clear();
        _frameRaycastFrame = Time.frameCount;
        _frameRaycastPosition = position;
        return _frameRaycast;
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _pointer = new PointerEventData(this);
        _results = new List<RaycastResult>();
        _frameRaycastFrame = -1;
        _selected = null;
    }

    static void MakeCurrent(EventSystem system)
    {
        var systems = EngineRegistries.Current.EventSystems;
        systems.Remove(system);
        systems.Add(system);
    }

    protected override void OnEnable() => MakeCurrent(this);

    protected override void OnDisable()
    {
        ReleasePointer();
        EngineRegistries.CurrentOrNull?.EventSystems.Remove(this);
    }

    protected override void OnDestroy() => EngineRegistries.CurrentOrNull?.EventSystems.Remove(this);

    protected override void Update()
    {
        if (!ReferenceEquals(current, this)) return;
        if (_selected is not null && _selected.IsDestroyed) _selected = null;
        ProcessPointer();
    }

    void ProcessPointer()
    {
        var p = _pointer;
        var pos = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);

        p.Reset();
        p.button = PointerEventData.InputButton.Left;
        p.pointerId = -1;
        p.delta = pos - p.position;
        p.position = pos;
        p.scrollDelta = Input.mouseScrollDelta;
        var hit = CurrentRaycast(pos);
        p.pointerCurrentRaycast = hit;
        var over = hit.isValid ? hit.gameObject : null;

        if (down) Press(p, over);
        Drag(p);
        if (up) Release(p, over);
        if (!Input.GetMouseButton(0) && !up && p.pointerPress is not null) ReleasePointer(); // the press was lost (focus)
        Hover(p, over);

        if (p.IsScrolling() && over is not null)
        {
            var scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.ExecuteHierarchy(scrollTarget, p, ExecuteEvents.scrollHandler);
        }
    }

    void Press(PointerEventData p, GameObject? over)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;

        // Pressing somewhere that cannot be selected clears the selection.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null, p);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= click;

        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, p.lastPress) && now - p.clickTime < DOUBLE_CLICK_SECONDS) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;

        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.pointerClick = click;
        p.lastPress = pressed;

        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    void Drag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.IsPointerMoving()) return;
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) return;
        if (!p.dragging && ShouldStartDrag(p))
        {
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (!p.dragging) return;
        // A drag takes the press away from the pressed object: it is released without a click.
        if (p.pointerPress is not null && !ReferenceEquals(p.pointerPress, p.pointerDrag))
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    bool ShouldStartDrag(PointerEventData p)
    {
        if (!p.useDragThreshold) return true;
        float t = pixelDragThreshold;
        return (p.pressPosition - p.position).sqrMagnitude >= t * t;
    }

    void Release(PointerEventData p, GameObject? over)
    {
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.pointerPress is not null && ReferenceEquals(p.pointerPress, click) && p.eligibleForClick)
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        else if (p.pointerDrag is not null && p.dragging)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);

        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerClick = null;
        if (p.pointerDrag is not null && p.dragging) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.dragging = false;
        p.pointerDrag = null;
    }

    // Ends a press without a click (the system was disabled, or the button went up unseen).
    void ReleasePointer()
    {
        var p = _pointer;
        if (p.pointerPress is not null) ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        if (p.pointerDrag is not null && p.dragging) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    // Exit the objects the pointer left and enter the ones it reached, below their common ancestor.
    void Hover(PointerEventData p, GameObject? target)
    {
        if (target is null || p.pointerEnter is null || p.pointerEnter.IsDestroyed)
        {
            for (int i = 0; i < p.hovered.Count; i++) ExecuteEvents.Execute(p.hovered[i], p, ExecuteEvents.pointerExitHandler);
            p.hovered.Clear();
            p.pointerEnter = null;
            if (target is null) return;
        }
        if (ReferenceEquals(p.pointerEnter, target)) return;

        var common = CommonRoot(p.pointerEnter, target);
        if (p.pointerEnter is not null)
        {
            for (var t = p.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (common is not null && ReferenceEquals(common.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = target;
        for (var t = target.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(t.gameObject);
        }
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t.gameObject;
        return null;
    }

    public override string ToString() => $"EventSystem: selected {currentSelectedGameObject?.name ?? "none"}; {_pointer}";
}
