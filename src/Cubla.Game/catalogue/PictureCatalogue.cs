using Cubla.Engine;

/// <summary>
/// The Drawings tab's content until the category rows take over: one section per category the player may see, in
/// catalogue order, each with its title, a See-all button and its first pictures.
/// </summary>
public class PictureCatalogue : MonoBehaviour
{
    /// <summary>The object the sections go under (it carries the column layout).</summary>
    public RectTransform? _Content;

    /// <summary>The template of one section, carrying a <see cref="PictureSection"/>.</summary>
    public GameObject? _SectionTemplate;

    readonly List<PictureSection> _sections = new();
    int _shown;

    /// <summary>The sections in use, in order.</summary>
    public IEnumerable<PictureSection> Sections => _sections.Take(_shown);

    /// <summary>
    /// Shows a section for every category that is not hidden and not kept from the player's age, with the
    /// category's models that are neither hidden nor kept from the player's age.
    /// </summary>
    public void Initialize(IReadOnlyList<CategoryScriptable> categories)
    {
        _shown = 0;
        foreach (CategoryScriptable category in categories)
        {
            if (category.IsHidden || category.HideBecauseOfAge) continue;
            List<VoxelImageScriptable> models = Shown(category);
            if (models.Count == 0) continue;
            PictureSection? section = _shown < _sections.Count ? _sections[_shown] : NewSection();
            if (section is null) break;
            section.gameObject.SetActive(true);
            section.Set(category, models);
            _shown++;
        }
        for (int i = _shown; i < _sections.Count; i++) _sections[i].gameObject.SetActive(false);
    }

    /// <summary>The models of <paramref name="category"/> a tile may show.</summary>
    public static List<VoxelImageScriptable> Shown(CategoryScriptable category) =>
        category.GetVoxelImagesList().FindAll(m => !m.HideBecauseOfAge());

    /// <summary>Brings the sections back to their start (nothing scrolls sideways here).</summary>
    public void RefreshCategorieScrollRects() { }

    /// <summary>Shows <paramref name="texture"/> on the tiles of the model <paramref name="name"/>.</summary>
    public void SetPicture(string name, Texture2D? texture)
    {
        foreach (PictureSection s in Sections) s.Row?.SetPicture(name, texture);
    }

    /// <summary>Reads the pictures of the model <paramref name="name"/>'s tiles again.</summary>
    public void RefreshCells(string name)
    {
        foreach (PictureSection s in Sections) s.Row?.RefreshCells(name);
    }

    PictureSection? NewSection()
    {
        if (_SectionTemplate is null || !_Content)
        {
            Debug.LogError("===> The Drawings tab has no section template or no content object; it shows nothing");
            return null;
        }
        var copy = Instantiate(_SectionTemplate, _Content!.transform, false);
        copy.name = _SectionTemplate.name + " " + (_sections.Count + 1);
        var section = copy.GetComponent<PictureSection>() ?? copy.AddComponent<PictureSection>();
        _sections.Add(section);
        return section;
    }
}
