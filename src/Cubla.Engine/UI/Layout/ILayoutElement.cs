namespace Cubla.Engine.UI;

/// <summary>Something that tells layouts how big it wants to be along each axis.</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal sizes; called children first, before the widths are set.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Computes the vertical sizes; called children first, after the widths are set.</summary>
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority that answers a size wins.</summary>
    int layoutPriority { get; }
}
