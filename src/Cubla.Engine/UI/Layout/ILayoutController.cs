namespace Cubla.Engine.UI;

/// <summary>Something that sets rectangle sizes and positions during a layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
