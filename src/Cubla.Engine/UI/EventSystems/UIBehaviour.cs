namespace Cubla.Engine.EventSystems;

/// <summary>Base of the interface components: widgets, graphics, layouts and the event system.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>True when the component is enabled on an object that takes part in the game.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;
}
