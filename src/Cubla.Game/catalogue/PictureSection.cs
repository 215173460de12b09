using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>One category on the Drawings tab: its title, a See-all button and a row of its first pictures.</summary>
public class PictureSection : MonoBehaviour
{
    /// <summary>How many pictures a section shows.</summary>
    public const int PICTURES = 3;

    /// <summary>The title, the See-all button and the row of pictures.</summary>
    public LocalizedText? _Title;
    public Button? _SeeAll;
    public PictureGrid? _Row;

    /// <summary>The category shown, or null.</summary>
    public CategoryScriptable? Category { get; private set; }

    /// <summary>The row of pictures.</summary>
    public PictureGrid? Row => _Row;

    protected override void Awake() => _SeeAll?.onClick.AddListener(Evt_SeeAll);

    /// <summary>Shows <paramref name="category"/> with the first of <paramref name="models"/>.</summary>
    public void Set(CategoryScriptable category, IReadOnlyList<VoxelImageScriptable> models)
    {
        Category = category;
        if (_Title) _Title!.term = category.LocalizedNameTerm;
        _Row?.Show(models.Take(PICTURES).ToList(), UI.DRAWINGS_CATEGORY);
    }

    /// <summary>Opens See all for the category, as the button does.</summary>
    public void Evt_SeeAll()
    {
        if (Category is not null) UI.Instance?.OpenSeeAll(Category);
    }
}
