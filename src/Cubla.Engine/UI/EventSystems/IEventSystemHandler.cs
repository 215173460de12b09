namespace Cubla.Engine.EventSystems;

/// <summary>Marks a component as one that receives pointer or selection events.</summary>
public interface IEventSystemHandler { }
