namespace Cubla.Engine.EventSystems;

/// <summary>The pointer moved past the drag threshold with this object as the drag target.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
