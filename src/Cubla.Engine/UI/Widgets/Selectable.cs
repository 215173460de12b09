/*
 * Tracks pointer, selection and interactability flags for a widget and turns them into one visual
 * state. Event handlers and property setters change a flag and then call Refresh, which works out
 * the state through currentSelectionState and hands it to DoStateTransition to tint, swap a sprite
 * or fire an animator trigger. OnEnable registers the widget in the shared Selectables registry
 * and draws it at once; OnDisable unregisters it and clears the flags and the look. Update polls
 * the canvas groups above, so a frozen group reaches the widget without any event. Subclasses that
 * override OnPointerDown or OnEnable need to call the base to keep this state right.
 */
using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>
/// Base of the widgets the player presses: an interactable flag (also frozen by canvas groups), and a
/// look per state (normal, highlighted, pressed, selected, disabled) shown by tinting its target graphic
/// or swapping its sprite.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>How the states are shown.</summary>
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    bool _interactable = true;
    Graphic? _targetGraphic;
    Transition _transition = Transition.ColorTint;
    ColorBlock _colors = ColorBlock.defaultColorBlock;
    SpriteState _spriteState;
    /// <summary>
    /// Cached answer of GroupsAllow, renewed in OnEnable and Update, so IsInteractable can be
    /// called often without walking the hierarchy; a group changed between updates counts from the
    /// next one.
    /// </summary>
    bool _groupsAllowInteraction = true;
    bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// The state last drawn. The value -1 matches no real state, so the first Refresh after it
    /// always draws.
    /// </summary>
    SelectionState _shown = (SelectionState)(-1);

    /// <summary>The enabled widgets.</summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => EngineRegistries.Current.Selectables;
    public static int allSelectableCount => EngineRegistries.Current.Selectables.Count;

    /// <summary>When false the widget ignores the pointer and shows its disabled look.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The flag is already false here, so any refresh set off by the deselection works out
            // Disabled rather than flashing Normal.
            if (!value && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                es.SetSelectedGameObject(null);
            Refresh(false);
        }
    }

    /// <summary>The graphic tinted or swapped to show the state.</summary>
    public Graphic? targetGraphic { get => _targetGraphic; set { _targetGraphic = value; Refresh(true); } }

    /// <summary>The target graphic as an image.</summary>
    public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>
    /// The state itself has not changed, so only an instant refresh gets past the equality test in
    /// Refresh and draws with the new mode.
    /// </summary>
    public Transition transition { get => _transition; set { if (_transition == value) return; _transition = value; Refresh(true); } }
    public ColorBlock colors { get => _colors; set { _colors = value; Refresh(false); } }
    public SpriteState spriteState { get => _spriteState; set { _spriteState = value; Refresh(false); } }
    public AnimationTriggers animationTriggers { get; set; } = new();

    /// <summary>True when the widget and every canvas group above it allow interaction.</summary>
    public virtual bool IsInteractable() => _interactable && _groupsAllowInteraction;

    /// <summary>True while the pointer is pressed on the widget.</summary>
    protected bool IsPressed() => IsActive() && _pointerDown;

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order of these tests is the priority. A widget that is pressed, selected and
            // hovered shows Pressed; once released it shows Selected, not Highlighted, until it
            // loses the selection.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        // A graphic assigned before Awake is kept; otherwise the one on this same object is used,
        // which may be none.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        var all = EngineRegistries.Current.Selectables;
        // The check keeps the widget from being listed twice.
        if (!all.Contains(this)) all.Add(this);
        _groupsAllowInteraction = GroupsAllow();
        // The object may have been selected while this widget was disabled, when its flag was
        // cleared, so the flag is read back from the event system.
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) _hasSelection = true;
        Refresh(true);
    }

    protected override void OnDisable()
    {
        EngineRegistries.CurrentOrNull?.Selectables.Remove(this);
        // A disabled widget may miss the matching pointer-up, exit or deselect, so the flags are
        // dropped here lest it come back looking pressed.
        _pointerDown = _pointerInside = _hasSelection = false;
        _shown = (SelectionState)(-1);
        // The tint and the override sprite live on the graphic, which can outlast this widget, so
        // both are put back to neutral.
        if (_transition == Transition.ColorTint && _targetGraphic is not null && _targetGraphic)
            _targetGraphic.CrossFadeColor(Color.white, 0f, true, true);
        if (_transition == Transition.SpriteSwap && image is { } img) img.overrideSprite = null;
    }

    protected override void OnDestroy() => EngineRegistries.CurrentOrNull?.Selectables.Remove(this);

    // Canvas groups can freeze the widget at any time; their effect is read once a frame.
    protected override void Update()
    {
        bool allow = GroupsAllow();
        if (allow != _groupsAllowInteraction)
        {
            _groupsAllowInteraction = allow;
            Refresh(false);
        }
    }

    bool GroupsAllow()
    {
        // The walk starts at the widget's own object. Any enabled group that is not interactable
        // blocks it, and this is tested before ignoreParentGroups: an interactable group that
        // ignores its parents shields the widget from a frozen group higher up, but a frozen group
        // with that flag still blocks.
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Shows the current state again (instantly, or with the fade).</summary>
    protected void Refresh(bool instant)
    {
        // Nothing is recorded while inactive; OnEnable draws the state the flags give by then.
        if (!IsActive()) return;
        var state = currentSelectionState;
        // Skipping an unchanged state keeps a fade from restarting on repeated events; an instant
        // refresh redraws regardless.
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (_transition)
        {
            case Transition.ColorTint:
                if (_targetGraphic is null || !_targetGraphic) return;
                var c = state switch
                {
                    SelectionState.Highlighted => _colors.highlightedColor,
                    SelectionState.Pressed => _colors.pressedColor,
                    SelectionState.Selected => _colors.selectedColor,
                    SelectionState.Disabled => _colors.disabledColor,
                    _ => _colors.normalColor,
                };
                // The multiplier scales the state's colour before the fade; a duration of 0
                // applies it at once.
                _targetGraphic.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (image is not { } img) return;
                // Normal gives null, which removes the override so that the image's own sprite
                // shows.
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => _spriteState.highlightedSprite,
                    SelectionState.Pressed => _spriteState.pressedSprite,
                    SelectionState.Selected => _spriteState.selectedSprite,
                    SelectionState.Disabled => _spriteState.disabledSprite,
                    _ => null,
                };
                break;
            case Transition.Animation:
                var animator = GetComponent<Animator>();
                // The instant flag has no effect in this mode: timing is left to the animator's
                // controller.
                if (animator is null || !animator.isActiveAndEnabled || animator.runtimeAnimatorController is null) return;
                var t = animationTriggers;
                // Clear the other states' triggers so a quick change of state does not replay an old one.
                foreach (var other in new[] { t.normalTrigger, t.highlightedTrigger, t.pressedTrigger, t.selectedTrigger, t.disabledTrigger })
                    if (HasTrigger(animator, other)) animator.ResetTrigger(other);
                string trigger = state switch
                {
                    SelectionState.Highlighted => t.highlightedTrigger,
                    SelectionState.Pressed => t.pressedTrigger,
                    SelectionState.Selected => t.selectedTrigger,
                    SelectionState.Disabled => t.disabledTrigger,
                    _ => t.normalTrigger,
                };
                if (HasTrigger(animator, trigger)) animator.SetTrigger(trigger);
                break;
        }
    }

    /// <summary>
    /// True only if the controller declares a parameter of this exact name and of trigger type, so
    /// an empty or undeclared name is skipped by the callers.
    /// </summary>
    static bool HasTrigger(Animator animator, string trigger)
    {
        if (string.IsNullOrEmpty(trigger)) return false;
        foreach (var p in animator.parameters)
            if (p.type == AnimatorControllerParameterType.Trigger && p.name == trigger) return true;
        return false;
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        // A call made from inside a selection change is ignored, which prevents nested changes.
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Selection comes before the pressed flag, so the final Refresh settles on Pressed, which
        // outranks Selected.
        if (IsInteractable() && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Cleared without asking whether the widget is interactable, so a press that ends while it
        // is disabled does not linger.
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Recorded even while disabled, so a widget enabled again under the pointer can show
        // Highlighted straight away.
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Refresh(false);
    }
}
