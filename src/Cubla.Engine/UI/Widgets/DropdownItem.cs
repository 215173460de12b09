using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>One row of an open drop-down list: its toggle, caption and picture.</summary>
public class DropdownItem : MonoBehaviour, IPointerEnterHandler, ICancelHandler
{
    public Text? text { get; set; }
    public Image? image { get; set; }
    public Toggle? toggle { get; set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Hovering a row selects it, so the row under the pointer shows its highlight.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => EventSystem.current?.SetSelectedGameObject(gameObject);

    /// <summary>The back key on a row closes the list.</summary>
    public virtual void OnCancel(BaseEventData eventData) => GetComponentInParent<Dropdown>()?.Hide();
}
