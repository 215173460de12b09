namespace Cubla.Engine.EventSystems;

/// <summary>The cancel action (the back key) was pressed while the object was selected.</summary>
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }
