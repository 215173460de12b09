namespace Cubla.Engine.EventSystems;

/// <summary>The pointer was pressed and released over the same object without a drag taking over.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
