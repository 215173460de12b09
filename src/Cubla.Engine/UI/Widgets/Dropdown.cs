using Cubla.Engine.EventSystems;
using Cubla.Engine.Events;

namespace Cubla.Engine.UI;

/// <summary>
/// A button showing the chosen option that, when clicked, opens a list of every option built from its
/// template (an inactive object holding one toggle as the item). Choosing an item sets the value, runs
/// the listeners and closes the list; a click anywhere else closes it too.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>One option: a caption and an optional picture.</summary>
    [Serializable]
    public class OptionData
    {
        public OptionData() { }
        public OptionData(string text) { this.text = text; }
        public OptionData(Sprite image) { this.image = image; }
        public OptionData(string text, Sprite? image) { this.text = text; this.image = image; }

        public string text { get; set; } = "";
        public Sprite? image { get; set; }
    }

    /// <summary>The listeners of a value change; they receive the chosen index.</summary>
    [Serializable]
    public class DropdownEvent : EngineEvent<int> { }

    /// <summary>Sorting order of an open list, above everything else on screen.</summary>
    public const int LIST_SORTING_ORDER = 30000;

    List<OptionData> _options = new();
    int _value;
    GameObject? _list, _blocker;
    CanvasGroup? _listGroup;
    float _fadeTarget;
    List<DropdownItem> _items = new();

    /// <summary>The inactive object the open list is copied from.</summary>
    public RectTransform? template { get; set; }
    /// <summary>The text that shows the chosen option's caption.</summary>
    public Text? captionText { get; set; }
    /// <summary>The image that shows the chosen option's picture.</summary>
    public Image? captionImage { get; set; }
    /// <summary>The text of the template's item that each item's caption goes into.</summary>
    public Text? itemText { get; set; }
    /// <summary>The image of the template's item that each item's picture goes into.</summary>
    public Image? itemImage { get; set; }
    /// <summary>Seconds the list takes to fade in or out.</summary>
    public float alphaFadeSpeed { get; set; } = 0.15f;

    /// <summary>Runs when the chosen index changes.</summary>
    public DropdownEvent onValueChanged { get; set; } = new();

    /// <summary>The options, in list order.</summary>
    public List<OptionData> options
    {
        get => _options;
        set { _options = value ?? new List<OptionData>(); RefreshShownValue(); }
    }

    /// <summary>The index of the chosen option; setting a new one runs the listeners.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the chosen index without running the listeners.</summary>
    public void SetValueWithoutNotify(int input) => Set(input, false);

    void Set(int input, bool sendCallback)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        if (v == _value) return;
        _value = v;
        RefreshShownValue();
        if (sendCallback) onValueChanged.Invoke(_value);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is not null && !_list.IsDestroyed;

    /// <summary>Shows the chosen option's caption and picture on the button.</summary>
    public void RefreshShownValue()
    {
        var data = _options.Count > 0 && _value < _options.Count ? _options[_value] : null;
        if (captionText is not null && captionText) captionText.text = data?.text ?? "";
        if (captionImage is not null && captionImage)
        {
            captionImage.sprite = data?.image;
            captionImage.enabled = data?.image is not null;
        }
    }

    public void AddOptions(List<OptionData> list) { _options.AddRange(list); RefreshShownValue(); }
    public void AddOptions(List<string> list) { foreach (var s in list) _options.Add(new OptionData(s)); RefreshShownValue(); }
    public void AddOptions(List<Sprite> list) { foreach (var s in list) _options.Add(new OptionData(s)); RefreshShownValue(); }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list (when the widget is usable and the template is sound).</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded) return;
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is null) return;
        if (!ValidTemplate(out var templateItem)) return;

        bool wasActive = template!.gameObject.activeSelf;
        template.gameObject.SetActive(true);
        var list = Instantiate(template.gameObject, template.parent, false);
        template.gameObject.SetActive(wasActive);
        list.name = "Dropdown List";
        list.SetActive(true);
        var listRect = (RectTransform)list.transform;
        listRect.anchorMin = template.anchorMin;
        listRect.anchorMax = template.anchorMax;
        listRect.pivot = template.pivot;
        listRect.sizeDelta = template.sizeDelta;
        listRect.anchoredPosition = template.anchoredPosition;

        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = LIST_SORTING_ORDER;
        if (list.GetComponent<GraphicRaycaster>() is null) list.AddComponent<GraphicRaycaster>();
        _listGroup = list.GetComponent<CanvasGroup>() ?? list.AddComponent<CanvasGroup>();

        // The copy's item is the template for the rows; it is the only item the copy holds.
        var itemCopy = list.GetComponentInChildren<DropdownItem>(true)!;
        var itemRect = itemCopy.rectTransform;
        var content = (RectTransform)itemRect.parent!;
        float itemHeight = itemRect.rect.height;
        float extra = content.rect.height - itemHeight;
        var itemPosition = itemRect.anchoredPosition;
        itemCopy.gameObject.SetActive(true);

        _items.Clear();
        for (int i = 0; i < _options.Count; i++)
        {
            var go = Instantiate(itemCopy.gameObject, content, false);
            go.SetActive(true);
            var item = go.GetComponent<DropdownItem>()!;
            go.name = $"Item {i}: {_options[i].text}";
            if (item.text is not null) item.text.text = _options[i].text;
            if (item.image is not null)
            {
                item.image.sprite = _options[i].image;
                item.image.enabled = _options[i].image is not null;
            }
            var toggle = item.toggle!;
            toggle.SetIsOnWithoutNotify(i == _value);
            toggle.onValueChanged.AddListener(_ => OnSelectItem(toggle));
            var rt = item.rectTransform;
            rt.anchoredPosition = new Vector2(itemPosition.x, itemPosition.y - i * itemHeight);
            _items.Add(item);
        }
        Destroy(itemCopy.gameObject);

        var size = content.sizeDelta;
        size.y = itemHeight * _options.Count + extra;
        content.sizeDelta = size;
        // A list with fewer rows than its view shrinks to them.
        float spare = listRect.rect.height - content.rect.height;
        if (spare > 0f) listRect.sizeDelta = new Vector2(listRect.sizeDelta.x, listRect.sizeDelta.y - spare);

        KeepOnScreen(listRect, (RectTransform)root.transform);

        _blocker = CreateBlocker(root, listCanvas.sortingOrder - 1);
        _list = list;
        _listGroup.alpha = 0f;
        _fadeTarget = 1f;
        if (alphaFadeSpeed <= 0f) _listGroup.alpha = 1f;
    }

    // A list that would leave the bottom of the screen opens upwards instead.
    void KeepOnScreen(RectTransform listRect, RectTransform rootRect)
    {
        var rootBounds = rootRect.GetWorldBounds();
        var b = listRect.GetWorldBounds();
        if (b.yMin >= rootBounds.yMin - 0.5f) return;
        // Its bottom goes to the button's top.
        var own = ((RectTransform)transform).GetWorldBounds();
        float lift = own.yMax - b.yMin;
        var world = listRect.position;
        listRect.position = new Vector3(world.x, world.y + lift, world.z);
    }

    GameObject CreateBlocker(Canvas root, int sortingOrder)
    {
        var blocker = new GameObject("Blocker", typeof(RectTransform));
        var rt = (RectTransform)blocker.transform;
        rt.SetParent(root.transform, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        blocker.AddComponent<GraphicRaycaster>();
        var image = blocker.AddComponent<Image>();
        image.color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);
        return blocker;
    }

    bool ValidTemplate(out DropdownItem? item)
    {
        item = null;
        if (template is null || !template)
        {
            Debug.LogError($"The dropdown template is not assigned ({name}); the list cannot open.");
            return false;
        }
        var toggle = template.GetComponentInChildren<Toggle>(true);
        if (toggle is null || ReferenceEquals(toggle.transform, template) || toggle.transform.parent is not RectTransform)
        {
            Debug.LogError($"The dropdown template of {name} needs a child object with a toggle under a rectangle, serving as the item.");
            return false;
        }
        if (itemText is not null && !itemText.transform.IsChildOf(toggle.transform))
        {
            Debug.LogError($"The dropdown template of {name}: the item text must sit under the item.");
            return false;
        }
        if (itemImage is not null && !itemImage.transform.IsChildOf(toggle.transform))
        {
            Debug.LogError($"The dropdown template of {name}: the item image must sit under the item.");
            return false;
        }
        item = toggle.GetComponent<DropdownItem>() ?? toggle.gameObject.AddComponent<DropdownItem>();
        item.toggle = toggle;
        item.text = itemText;
        item.image = itemImage;
        template.gameObject.SetActive(false);
        return true;
    }

    void OnSelectItem(Toggle toggle)
    {
        if (!toggle.isOn) toggle.SetIsOnWithoutNotify(true);
        int index = -1;
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i].toggle, toggle)) { index = i; break; }
        if (index < 0) return;
        value = index;
        Hide();
    }

    /// <summary>Closes the list (it fades out, then goes).</summary>
    public void Hide()
    {
        if (_blocker is not null) { Destroy(_blocker); _blocker = null; }
        if (!IsExpanded) return;
        _fadeTarget = 0f;
        if (alphaFadeSpeed <= 0f || _listGroup is null) DestroyList();
        else
        {
            // A closing list no longer takes the pointer.
            _listGroup.blocksRaycasts = false;
            _listGroup.interactable = false;
        }
        Select();
    }

    void DestroyList()
    {
        if (_list is not null && !_list.IsDestroyed) Destroy(_list);
        _list = null;
        _listGroup = null;
        _items.Clear();
    }

    protected override void Update()
    {
        base.Update();
        if (_list is null || _listGroup is null) return;
        if (_list.IsDestroyed) { _list = null; return; }
        float step = alphaFadeSpeed > 0f ? Time.unscaledDeltaTime / alphaFadeSpeed : 1f;
        _listGroup.alpha = Mathf.MoveTowards(_listGroup.alpha, _fadeTarget, step);
        if (_fadeTarget == 0f && _listGroup.alpha <= 0f) DestroyList();
    }

    protected override void Start()
    {
        if (template is not null && template) template.gameObject.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        if (_blocker is not null) { Destroy(_blocker); _blocker = null; }
        DestroyList();
        base.OnDisable();
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _list = null;
        _blocker = null;
        _listGroup = null;
        _items = new List<DropdownItem>();
    }
}
