namespace Cubla.Engine.EventSystems;

/// <summary>A press found this object as the one a drag would move; sent at the press, before any drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
