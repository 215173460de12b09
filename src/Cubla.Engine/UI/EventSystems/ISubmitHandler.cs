namespace Cubla.Engine.EventSystems;

/// <summary>The submit action was pressed while the object was selected.</summary>
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
