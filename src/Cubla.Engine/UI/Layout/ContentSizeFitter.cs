/*
 * Resizes its own rectangle to what its content asks for, each axis under its own mode. In a
 * layout pass LayoutRebuilder calls the horizontal step before it calculates heights, so the
 * vertical step reads a height that already reflects the new width. Changing a mode, enabling or
 * disabling marks the layout for another pass.
 */
using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (its layout or text).</summary>
[RequireComponent(typeof(RectTransform))]
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    FitMode _horizontalFit, _verticalFit;

    public FitMode horizontalFit { get => _horizontalFit; set { if (_horizontalFit == value) return; _horizontalFit = value; SetDirty(); } }
    public FitMode verticalFit { get => _verticalFit; set { if (_verticalFit == value) return; _verticalFit = value; SetDirty(); } }

    RectTransform rectTransform => (RectTransform)transform;

    public virtual void SetLayoutHorizontal() => Fit(0, _horizontalFit);
    public virtual void SetLayoutVertical() => Fit(1, _verticalFit);

    void Fit(int axis, FitMode fit)
    {
        // An unconstrained axis is left untouched, so a size set elsewhere survives the pass.
        if (fit == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    protected void SetDirty()
    {
        // Without a live object and a RectTransform there is nothing to mark, so the request is
        // dropped.
        if (IsDestroyed || _gameObject is null || transform is not RectTransform rt) return;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
