using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The look of a tab button of the menu's bottom bar: its icon and label in the highlight colour while selected,
/// greyed otherwise. The mark is kept while the button is hidden and shown again when it comes back.
/// </summary>
public class MenuTab : MonoBehaviour
{
    /// <summary>The tab's icon and label.</summary>
    public Graphic? _Icon, _Label;

    /// <summary>The colours of a selected and of an unselected tab.</summary>
    public Color _SelectedColor = new(0.16f, 0.47f, 0.90f, 1f), _IdleColor = new(0.55f, 0.58f, 0.65f, 1f);

    bool _selected;

    /// <summary>True while the tab is marked as selected.</summary>
    public bool Selected => _selected;

    /// <summary>Marks the tab of <paramref name="button"/> as selected or not; a button without one is left alone.</summary>
    public static void Mark(Button button, bool selected)
    {
        if (button.GetComponent<MenuTab>() is { } tab) tab.SetSelected(selected);
    }

    /// <summary>Marks this tab as selected or not.</summary>
    public void SetSelected(bool selected)
    {
        _selected = selected;
        Apply();
    }

    protected override void OnEnable() => Apply();

    void Apply()
    {
        Color c = _selected ? _SelectedColor : _IdleColor;
        if (_Icon) _Icon!.color = c;
        if (_Label) _Label!.color = c;
    }
}
