using Cubla.Engine.EventSystems;
using Cubla.Engine.Events;

namespace Cubla.Engine.UI;

/// <summary>A widget that runs its click listeners when pressed and released over it (while interactable).</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The listeners of a click.</summary>
    [Serializable]
    public class ButtonClickedEvent : EngineEvent { }

    /// <summary>Runs on every click.</summary>
    public ButtonClickedEvent onClick { get; set; } = new();

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();
}
