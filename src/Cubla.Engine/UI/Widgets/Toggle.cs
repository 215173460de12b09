using Cubla.Engine.EventSystems;
using Cubla.Engine.Events;

namespace Cubla.Engine.UI;

/// <summary>
/// An on/off widget: a click flips it, its check graphic shows when on, and every change of its value,
/// from a click or from code, runs its listeners. In a group, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>How the check graphic appears and disappears.</summary>
    public enum ToggleTransition { None = 0, Fade = 1 }

    /// <summary>The listeners of a value change; they receive the new value.</summary>
    [Serializable]
    public class ToggleEvent : EngineEvent<bool> { }

    const float FADE_SECONDS = 0.1f;

    bool _isOn;
    ToggleGroup? _group;

    /// <summary>The graphic shown while the toggle is on (a check mark).</summary>
    public Graphic? graphic { get; set; }

    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>Runs whenever <see cref="isOn"/> changes.</summary>
    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>The group that keeps at most one of its toggles on.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && IsActive())
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
            PlayEffect(true);
        }
    }

    /// <summary>On or off; setting a new value runs the listeners.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group is not null && _group.IsActive() && IsActive())
        {
            // A group that may not be all off keeps this one on when it was the last on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(_isOn);
    }

    void PlayEffect(bool instant)
    {
        var g = graphic;
        if (g is null || !g) return;
        g.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : FADE_SECONDS, true);
    }

    void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn && _group.IsActive()) _group.NotifyToggleOn(this, false);
        }
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected override void Start()
    {
        PlayEffect(true);
    }
}
