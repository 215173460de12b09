namespace Cubla.Engine.EventSystems;

/// <summary>The pointer entered the object's rectangle (or one of its children's).</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
