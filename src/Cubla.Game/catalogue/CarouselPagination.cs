using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The carousel's row of page dots, one per banner. Buttons go in at the front of <see cref="pageButtons"/>, so as
/// the carousel walks its banners downwards the lit dot moves one to the right.
/// </summary>
public class CarouselPagination : MonoBehaviour
{
    public PaginationHighlightStyle _HighlightStyle = PaginationHighlightStyle.sprite;
    public GameObject? _PageButtonPrefab;
    public Color _ActiveColor = new(1f, 235f / 255f, 4f / 255f, 1f), _InactiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Sprite? _ActiveSprite, _InactiveSprite;
    public RectTransform? _PageParent;

    /// <summary>The page buttons; button k stands for banner k.</summary>
    public readonly List<PageButton> pageButtons = new();

    /// <summary>Makes one button per callback, each calling its own when pressed.</summary>
    public void Initialize(IReadOnlyList<Action> pageCallbacks)
    {
        if (_PageButtonPrefab is null) return;
        Transform parent = _PageParent ? _PageParent!.transform : transform;
        foreach (Action callback in pageCallbacks)
        {
            GameObject instance = Instantiate(_PageButtonPrefab, parent, false);
            instance.SetActive(true);
            var button = _HighlightStyle == PaginationHighlightStyle.sprite
                ? new PageButton(instance, _ActiveSprite, _InactiveSprite)
                : new PageButton(instance, _ActiveColor, _InactiveColor);
            button.prefabButton?.onClick.AddListener(() => callback());
            pageButtons.Insert(0, button);
            instance.transform.localScale = new Vector3(2f, 2f, 2f);
        }
    }

    /// <summary>Lights button <paramref name="buttonId"/> and puts the others out; an id with no button lights none.</summary>
    public void SetActive(int buttonId)
    {
        foreach (PageButton b in pageButtons) b.SetInactive();
        if (buttonId >= 0 && buttonId < pageButtons.Count) pageButtons[buttonId].SetActive();
    }

    /// <summary>Removes every button.</summary>
    public void ResetPagination()
    {
        // The list goes with the objects, so no later call touches a removed button.
        pageButtons.Clear();
        Transform parent = _PageParent ? _PageParent!.transform : transform;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            GameObject child = parent.GetChild(i).gameObject;
            if (ReferenceEquals(child, _PageButtonPrefab)) continue;
            child.transform.SetParent(null, false);
            Destroy(child);
        }
    }
}
