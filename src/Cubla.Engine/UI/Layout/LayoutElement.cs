using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>Overrides the sizes an object asks its layout for, or takes it out of the layout.</summary>
[RequireComponent(typeof(RectTransform))]
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    bool _ignoreLayout;
    float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;
    int _layoutPriority = 1;

    /// <summary>When set, the parent's layout leaves this object where it is.</summary>
    public virtual bool ignoreLayout { get => _ignoreLayout; set { if (_ignoreLayout == value) return; _ignoreLayout = value; SetDirty(); } }
    /// <summary>Sizes below 0 are not overridden.</summary>
    public virtual float minWidth { get => _minWidth; set { if (_minWidth == value) return; _minWidth = value; SetDirty(); } }
    public virtual float minHeight { get => _minHeight; set { if (_minHeight == value) return; _minHeight = value; SetDirty(); } }
    public virtual float preferredWidth { get => _preferredWidth; set { if (_preferredWidth == value) return; _preferredWidth = value; SetDirty(); } }
    public virtual float preferredHeight { get => _preferredHeight; set { if (_preferredHeight == value) return; _preferredHeight = value; SetDirty(); } }
    public virtual float flexibleWidth { get => _flexibleWidth; set { if (_flexibleWidth == value) return; _flexibleWidth = value; SetDirty(); } }
    public virtual float flexibleHeight { get => _flexibleHeight; set { if (_flexibleHeight == value) return; _flexibleHeight = value; SetDirty(); } }
    /// <summary>Beats the sizes of elements with lower priority on the same object (text and images use 0).</summary>
    public virtual int layoutPriority { get => _layoutPriority; set { if (_layoutPriority == value) return; _layoutPriority = value; SetDirty(); } }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    protected void SetDirty()
    {
        if (IsDestroyed || _gameObject is null || transform is not RectTransform rt) return;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
