namespace Cubla.Engine.EventSystems;

/// <summary>The pointer left the object's rectangle.</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
