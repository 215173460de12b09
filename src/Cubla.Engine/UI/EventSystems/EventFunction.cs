namespace Cubla.Engine.EventSystems;

/// <summary>Calls one handler method of kind <typeparamref name="T"/> with an event.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
