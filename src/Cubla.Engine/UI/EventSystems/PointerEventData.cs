namespace Cubla.Engine.EventSystems;

/// <summary>The state of one pointer as its events are sent: where it is, where it was pressed, what it holds.</summary>
public class PointerEventData : BaseEventData
{
    /// <summary>A mouse button (touches report the left one).</summary>
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 for the mouse's left button, the finger id for a touch.</summary>
    public int pointerId { get; set; } = -1;
    public InputButton button { get; set; }

    /// <summary>Current position in screen pixels from the bottom-left corner.</summary>
    public Vector2 position { get; set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; set; }
    /// <summary>Wheel movement this frame (positive y away from the player).</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }
    /// <summary>Presses in quick succession on the same object: 1 for a single click, 2 for a double.</summary>
    public int clickCount { get; set; }
    /// <summary>True until a drag takes over the press; a release then clicks.</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>A drag begins only past the threshold; a handler of the potential drag may switch that off.</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>True while a drag is under way.</summary>
    public bool dragging { get; set; }

    /// <summary>The object the pointer is over (the topmost raycast target).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The raycast target under the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object a drag moves: the nearest drag handler at or above the pressed object.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The click handler found at the press.</summary>
    public GameObject? pointerClick { get; set; }
    /// <summary>The last object pressed, for counting quick repeated clicks.</summary>
    public GameObject? lastPress { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is inside, innermost first.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>The camera of the canvas under the pointer (null for overlay canvases).</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.canvas?.worldCamera;
    /// <summary>The camera of the canvas under the press (null for overlay canvases).</summary>
    public Camera? pressEventCamera => pointerPressRaycast.canvas?.worldCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} (pressed at {pressPosition}), press {pointerPress?.name ?? "-"}, drag {pointerDrag?.name ?? "-"}{(dragging ? " dragging" : "")}";
}
