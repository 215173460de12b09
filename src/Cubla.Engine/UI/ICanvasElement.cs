namespace Cubla.Engine.UI;

/// <summary>Something that asked to be told when the interface is brought up to date (a custom list view, say).</summary>
public interface ICanvasElement
{
    /// <summary>One step of the update; elements queued for layout get the layout steps, those queued for graphics the drawing steps.</summary>
    void Rebuild(CanvasUpdate executing);

    /// <summary>The element's transform (its depth orders the calls, outermost first).</summary>
    Transform transform { get; }

    /// <summary>Called once the layout steps are done.</summary>
    void LayoutComplete();

    /// <summary>Called once the drawing steps are done.</summary>
    void GraphicUpdateComplete();
}
