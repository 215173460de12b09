using Cubla.Engine;
using Cubla.Engine.Events;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// A drop-down list: a main button showing the chosen entry's caption and, when open, a scrolling panel with a
/// button per entry drawn above its siblings. Choosing an entry raises <see cref="OnSelectionChanged"/> with its
/// ID. Only a click on an entry closes the panel; choosing in code leaves it as it is. Disabled entries are
/// greyed and take no clicks. Its object holds "Overlay" / "ScrollPanel" (a scroll view whose content takes the
/// entries) / "Scrollbar" / "SlidingArea", and "ItemTemplate" with children "Text" and "Image".
/// </summary>
public class DropDownList : MonoBehaviour
{
    /// <summary>What is logged when the list's objects are not as expected.</summary>
    public const string SETUP_ERROR = "Something is setup incorrectly with the dropdownlist component causing a Null Reference Exception";

    /// <summary>Text colour of disabled entries.</summary>
    public Color disabledTextColor = new(0.62f, 0.64f, 0.68f, 1f);

    /// <summary>The chosen entry, or none.</summary>
    public DropDownListItem? SelectedItem;

    /// <summary>The entries.</summary>
    public List<DropDownListItem> Items = new();

    /// <summary>The localisation binding of the main button's label.</summary>
    public LocalizedText? _MainButtonLoc;

    /// <summary>Raised with the chosen entry's ID when the choice changes.</summary>
    public EngineEvent<string> OnSelectionChanged = new();

    bool _isPanelActive;
    bool _hasDrawnOnce;
    bool _partsFound;
    RectTransform? _rectTransform, _overlayRT, _scrollPanelRT, _scrollBarRT, _slidingAreaRT, _itemsPanelRT, _canvasRT, _itemTemplate;
    ScrollRect? _scrollRect;
    Canvas? _canvas;
    readonly List<DropDownListButton> _panelItems = new();
    float _scrollBarWidth = 20f;
    int _selectedIndex = -1;
    float _itemsToDisplay;
    // The template's own look, given back to an entry that is no longer disabled.
    Color _itemTextColor = Color.white;
    Sprite? _itemSprite;

    /// <summary>True while the panel of entries is open.</summary>
    public bool IsPanelActive => _isPanelActive;

    /// <summary>Index of the chosen entry; −1 before the first choice.</summary>
    public int SelectedIndex => _selectedIndex;

    /// <summary>Width of the panel's scroll bar.</summary>
    public float ScrollBarWidth { get => _scrollBarWidth; set => _scrollBarWidth = value; }

    /// <summary>How many entries the open panel shows at once.</summary>
    public float ItemsToDisplay
    {
        get => _itemsToDisplay;
        set { _itemsToDisplay = value; RedrawPanel(); }
    }

    /// <summary>
    /// Finds the list's objects, builds a button per entry and chooses the entry with <paramref name="id"/> (when
    /// given); false, with the failure logged and nothing built, when an expected object is missing.
    /// </summary>
    public bool Initialize(string? id)
    {
        string? missing = FindParts();
        _partsFound = missing is null;
        if (!_partsFound)
        {
            Debug.LogError($"DropDownList \"{name}\": {missing}", this);
            Debug.LogError(SETUP_ERROR, this);
            return false;
        }
        _overlayRT!.gameObject.SetActive(false);
        _scrollRect!.scrollSensitivity = _rectTransform!.rect.height / 2f;
        _scrollRect.content = _itemsPanelRT;
        _itemTemplate!.gameObject.SetActive(false);
        RebuildPanel();
        RedrawPanel();
        if (!string.IsNullOrEmpty(id)) SetSavedSelection(id);
        return true;
    }

    string? FindParts()
    {
        _rectTransform = transform as RectTransform;
        if (_rectTransform == null) return "its object has no rectangle";
        _overlayRT = _rectTransform.Find("Overlay") as RectTransform;
        if (_overlayRT == null) return "there is no \"Overlay\"";
        _scrollPanelRT = _overlayRT.Find("ScrollPanel") as RectTransform;
        if (_scrollPanelRT == null) return "there is no \"Overlay/ScrollPanel\"";
        _scrollBarRT = _scrollPanelRT.Find("Scrollbar") as RectTransform;
        if (_scrollBarRT == null) return "there is no \"Overlay/ScrollPanel/Scrollbar\"";
        _slidingAreaRT = _scrollBarRT.Find("SlidingArea") as RectTransform;
        if (_slidingAreaRT == null) return "there is no \"Overlay/ScrollPanel/Scrollbar/SlidingArea\"";
        _scrollRect = _scrollPanelRT.GetComponent<ScrollRect>();
        if (_scrollRect == null) return "\"ScrollPanel\" has no scroll view";
        _itemsPanelRT = _scrollRect.content;
        if (_itemsPanelRT == null) return "the scroll view has no content for the entries";
        _canvas = GetComponentInParent<Canvas>(true);
        if (_canvas == null) return "it is not on a canvas";
        _canvasRT = (RectTransform)_canvas.transform;
        _itemTemplate = _rectTransform.Find("ItemTemplate") as RectTransform;
        if (_itemTemplate == null) return "there is no \"ItemTemplate\"";
        var look = new DropDownListButton(_itemTemplate.gameObject);
        if (look.txt != null) _itemTextColor = look.txt.color;
        _itemSprite = look.btnImg != null ? look.btnImg.sprite : null;
        return null;
    }

    /// <summary>Chooses the first entry whose ID is <paramref name="id"/>, else entry 0; with no entries nothing is chosen.</summary>
    public void SetSavedSelection(string id)
    {
        if (Items.Count == 0) return;
        int index = Items.FindIndex(item => item.ID == id);
        Choose(index >= 0 ? index : 0);
    }

    /// <summary>The click on entry <paramref name="indx"/>: chooses it and closes the panel.</summary>
    public void OnItemClicked(int indx)
    {
        if (indx < 0 || indx >= Items.Count)
        {
            Debug.LogWarning($"DropDownList \"{name}\": there is no entry {indx} of {Items.Count}", this);
            return;
        }
        Choose(indx);
        ToggleDropdownPanel(true);
    }

    void Choose(int index)
    {
        if (index != _selectedIndex) OnSelectionChanged.Invoke(Items[index].ID);
        _selectedIndex = index;
        UpdateSelected();
    }

    /// <summary>Opens the panel when closed and closes it when open; an opened list is drawn above its siblings.</summary>
    public void ToggleDropdownPanel(bool directClick)
    {
        if (!_partsFound) return;
        _overlayRT!.localScale = Vector3.one;
        _scrollBarRT!.localScale = Vector3.one;
        _isPanelActive = !_isPanelActive;
        _overlayRT.gameObject.SetActive(_isPanelActive);
        if (_isPanelActive) transform.SetAsLastSibling();
    }

    /// <summary>Opens or closes the panel.</summary>
    public void ForceStateDropdownPanel(bool isEnabled)
    {
        _isPanelActive = isEnabled;
        if (_overlayRT != null) _overlayRT.gameObject.SetActive(isEnabled);
    }

    /// <summary>Makes a button per entry (reusing those made before), each showing its entry; surplus buttons hide.</summary>
    public void RebuildPanel()
    {
        if (!_partsFound)
        {
            Debug.LogError($"DropDownList \"{name}\": not initialised; nothing is built", this);
            return;
        }
        while (_panelItems.Count < Items.Count)
        {
            var copy = Object.Instantiate(_itemTemplate!.gameObject, _itemsPanelRT, false);
            copy.name = "Item " + _panelItems.Count;
            _panelItems.Add(new DropDownListButton(copy));
        }
        for (int i = 0; i < _panelItems.Count; i++)
        {
            var button = _panelItems[i];
            if (i < Items.Count) Show(button, Items[i], i);
            button.gameobject.SetActive(i < Items.Count);
        }
    }

    void Show(DropDownListButton button, DropDownListItem item, int index)
    {
        if (button.localize != null) button.localize.term = item.Caption;
        if (button.txt != null) button.txt.color = item.IsDisabled ? disabledTextColor : _itemTextColor;
        if (button.btnImg != null) button.btnImg.sprite = item.IsDisabled ? null : _itemSprite;
        if (button.img != null)
        {
            button.img.sprite = item.Image;
            button.img.color = item.Image == null ? new Color(1f, 1f, 1f, 0f) : item.IsDisabled ? new Color(1f, 1f, 1f, 0.5f) : Color.white;
        }
        if (button.btn == null) return;
        button.btn.interactable = !item.IsDisabled;
        button.btn.onClick.RemoveAllListeners();
        button.btn.onClick.AddListener(() => Clicked(index));
    }

    void Clicked(int index)
    {
        if (index >= Items.Count || Items[index].IsDisabled) return;
        var item = Items[index];
        OnItemClicked(index);
        item.OnSelect?.Invoke();
    }

    /// <summary>The first time only, lays the panel out once by moving it to the list's object and back.</summary>
    public void RedrawPanel()
    {
        if (_hasDrawnOnce || !_partsFound) return;
        _scrollPanelRT!.SetParent(transform, true);
        _scrollPanelRT.SetParent(_overlayRT, true);
        _hasDrawnOnce = true;
    }

    /// <summary>Shows the chosen entry's caption on the main button; none chosen when the index is out of the entries.</summary>
    public void UpdateSelected()
    {
        if (_selectedIndex >= 0 && _selectedIndex < Items.Count)
        {
            SelectedItem = Items[_selectedIndex];
            if (_MainButtonLoc != null) _MainButtonLoc.term = SelectedItem.Caption;
        }
        else SelectedItem = null;
    }

    protected override void OnEnable() => ForceStateDropdownPanel(false);
}
