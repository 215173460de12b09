using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>Freezes a scroll view while this component's object is active.</summary>
public class ScrollRectStopper : MonoBehaviour
{
    /// <summary>The scroll view to freeze.</summary>
    public ScrollRect? _scrollView;

    protected override void OnEnable()
    {
        if (_scrollView != null) _scrollView.enabled = false;
    }

    protected override void OnDisable()
    {
        if (_scrollView != null) _scrollView.enabled = true;
    }
}
