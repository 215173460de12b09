using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The catalogue's layout switch, from remote configuration: "ui_version" "categories" shows the category rows, any
/// other value one vertical grid of every model; "ui_banners_sticky" puts the banner carousel in the area that scrolls
/// with the rows instead of above them.
/// </summary>
public class CategoryConfig : MonoBehaviour
{
    public CategoryView? _CategoryView;

    /// <summary>The single-grid panel and its grid.</summary>
    public GameObject? _NoCategories;
    public NestedLoopVerticalScrollRect? _NoCategoriesScrollRect;

    /// <summary>The area that scrolls with the rows, its content and what moves into it (none until the carousel is built).</summary>
    public GameObject? _CarouselScroll;
    public RectTransform? _CarouselScrollContent, _Logo, _InfoButton;

    /// <summary>The scroll view of that area, and the one of the rows.</summary>
    public ScrollRect? _CarouselScrollRect, _CategoryScrollRect;

    /// <summary>True for the rows layout, false for the single grid.</summary>
    public bool ShowCategories = true;

    /// <summary>True when the banners scroll with the rows.</summary>
    public bool ShowBannerOnScrollUp;

    /// <summary>The banner carousel, when the menu has one.</summary>
    public RectTransform? carousel;
    public Image? carouselImage;

    /// <summary>Reads the two switches and lays the Drawings tab out for them.</summary>
    public void Initialize()
    {
        try
        {
            ShowCategories = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_CATEGORIES_UI_VERSION).StringValue
                             == RemoteConfigVariables.VARIABLE_CATEGORIES_UI_VERSION_SHOW_CATEGORIES;
            ShowBannerOnScrollUp = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_CATEGORIES_UI_STICKY_BANNERS).BooleanValue;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Debug.LogError("(This error should only happen in editor, when playing from menu not splash) " + e.Message);
        }

        if (ShowCategories) ShowRows();
        else ShowSingleGrid();
    }

    void ShowRows()
    {
        if (_NoCategories) _NoCategories!.SetActive(false);
        if (_CategoryScrollRect) _CategoryScrollRect!.gameObject.SetActive(true);
        bool sticky = ShowBannerOnScrollUp && _CarouselScroll && _CarouselScrollRect && _CarouselScrollContent;
        if (ShowBannerOnScrollUp && !sticky) Debug.LogWarning("===> The banners cannot scroll with the rows: this menu has no banner area; they stay above them");
        if (sticky)
        {
            _CarouselScroll!.SetActive(true);
            foreach (RectTransform? moved in new[] { carousel, _Logo, _InfoButton })
                if (moved) moved!.SetParent(_CarouselScrollContent, false);
            if (_CategoryView) _CategoryView!.ParentScrollRect = _CarouselScrollRect;
            return;
        }
        if (_CategoryView) _CategoryView!.ParentScrollRect = _CategoryScrollRect;
        if (_CarouselScroll) _CarouselScroll!.SetActive(false);
    }

    void ShowSingleGrid()
    {
        if (_CarouselScroll) _CarouselScroll!.SetActive(false);
        if (_NoCategories) _NoCategories!.SetActive(true);
        if (_CategoryScrollRect)
        {
            _CategoryScrollRect!.movementType = ScrollRect.MovementType.Clamped;
            // The rows are not shown beside the grid.
            _CategoryScrollRect.gameObject.SetActive(false);
        }
        if (carouselImage) carouselImage!.enabled = true;
        if (_NoCategoriesScrollRect) _NoCategoriesScrollRect!.UseVerticalNormalizedPosition = !ShowBannerOnScrollUp;
    }
}
