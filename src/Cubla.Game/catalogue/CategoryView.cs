using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The Drawings tab's catalogue: one row per category the player may see, built one per frame, stacked down the
/// outer scroll view at fixed heights (a plain row, a row with a time bar, a coming-soon banner); only the rows that
/// overlap the viewport are active, so only they hold tiles and load previews. Each frame it tells the save manager
/// whether anything scrolls. The rows are built again when the day changes (windows open and close at midnight,
/// countdowns end there), so the catalogue never needs a restart to follow the calendar.
/// </summary>
public class CategoryView : MonoBehaviour
{
    /// <summary>The outer vertical scroll view (set by <see cref="CategoryConfig"/>).</summary>
    public ScrollRect? ParentScrollRect;

    public Categories? _Categories;
    public GameObject? _CategoryPrefab;

    /// <summary>The cell template of calendar rows: a day tile.</summary>
    public GameObject? _calendarPrefab;
    public RectTransform? _ContentRectTransform;
    public bool _ShowHiddenCategories;

    /// <summary>Shown while the rows are built.</summary>
    public GameObject? _CoverImage;

    /// <summary>The rows subject to culling.</summary>
    public List<RectTransform> _CoolingTransforms = new();

    /// <summary>Every row's tile list, in build order.</summary>
    public List<LoopHorizontalScrollRect> horizontalScrollRects = new();

    /// <summary>The area, in world units, in which rows are active.</summary>
    public Rect ViewportRect;

    /// <summary>Slot heights: a plain row, a row with a time bar, a coming-soon row; and the gap between rows.</summary>
    public float categorySize = 730f, _SpecialCategoriesWithCounterSize = 800f, _SpecialCategoriesCommingOutSize = 150f, spacingSize = 50f;

    /// <summary>Room above the first row and below the last.</summary>
    public float _TopPadding = 30f, _BottomPadding = 60f;

#if DEBUG
    /// <summary>The picture the debug tools save as a preview.</summary>
    public Texture2D? _DebugWatermelon;
#endif

    /// <summary>Model scene name → category name, for the categories the debug tools walk.</summary>
    public static Dictionary<string, string>? SceneToCategory;

    static CategoryView() => EngineStatics.Register(() => SceneToCategory = null);

    /// <summary>The rows, in build order.</summary>
    public List<Category> CategoryObjects = new();

    int _generation;
    bool _built, _building;
    DateTime _builtAt, _nextChange;
    readonly Vector3[] _corners = new Vector3[4];
    Action<Vector2>? _onScroll;
    ScrollRect? _subscribed;

    /// <summary>The catalogue the rows show.</summary>
    public Categories? Categories
    {
        get => _Categories;
        set => _Categories = value;
    }

    /// <summary>Always false: hidden categories never show.</summary>
    public bool ShowHiddenCategories => false;

    /// <summary>True once the rows are built and culled; false again while they are built afresh.</summary>
    public bool IsBuilt => _built;

    /// <summary>True while a build runs.</summary>
    public bool IsBuilding => _building;

    /// <summary>True when something in the catalogue moves: the outer view or the tile list of an active row.</summary>
    public bool IsScrolling
    {
        get
        {
            if (ParentScrollRect && ParentScrollRect!.isActiveAndEnabled && ParentScrollRect.velocity != Vector2.zero) return true;
            foreach (LoopHorizontalScrollRect list in horizontalScrollRects)
                if (list && list.isActiveAndEnabled && list.velocity != Vector2.zero) return true;
            return false;
        }
    }

    // ---- building ----

    /// <summary>
    /// A routine that builds the rows, one per frame; a second call first takes the rows there are away (a build
    /// still running stops), so there is never more than one set.
    /// </summary>
    public IEnumerator Initialize()
    {
        int generation = ++_generation;
        _built = false;
        _building = true;
        if (SceneToCategory is not null) Debug.Log("Initialize CategoryView..... AGAIN: the rows are built afresh");
        else SceneToCategory = new Dictionary<string, string>();
        StopCuling();
        ClearRows();
        if (_CoverImage) _CoverImage!.SetActive(true);
        yield return null;
        if (generation != _generation) yield break;

        List<CategoryScriptable> records = _Categories ? new List<CategoryScriptable>(_Categories!.CategoryScriptables) : new();
        foreach (CategoryScriptable record in records)
        {
            if (!IsShown(record)) continue;
            FillCategoryObject(CreateCategory(record));
            yield return null;
            if (generation != _generation) yield break;
        }

        LayOut();
        yield return null;
        if (generation != _generation) yield break;

        InitCulling();
        if (_CoverImage) _CoverImage!.SetActive(false);
        StartCuling();
        _builtAt = Clock.Now;
        _nextChange = Clock.Today.AddDays(1);
        _built = true;
        _building = false;
        Debug.Log($"===> The catalogue shows {CategoryObjects.Count} rows");
    }

    /// <summary>Builds the rows afresh on the persistent routine host (this object may be hidden meanwhile).</summary>
    public void Rebuild() => CoroutineHandler.Start(Initialize());

    /// <summary>
    /// True when <paramref name="record"/> gets a row: an open category, or one about to open that announces itself
    /// with a coming-soon banner (<see cref="Category.IsComingSoon"/>).
    /// </summary>
    public static bool IsShown(CategoryScriptable record) =>
        record is CalendarPeriod period ? period.IsInDate(Clock.Now) : !record.IsHidden || Category.IsComingSoon(record);

    /// <summary>A row for <paramref name="record"/> under the outer list's content, its tile list dragging the outer list along.</summary>
    public Category CreateCategory(CategoryScriptable record)
    {
        var parent = _ContentRectTransform ? _ContentRectTransform!.transform : transform;
        if (_CategoryPrefab is null) throw new InvalidOperationException($"{name} has no row template");
        var go = Instantiate(_CategoryPrefab, parent, false);
        go.transform.localScale = _CategoryPrefab.transform.localScale;
        go.name = record.CategoryName;
        var row = go.GetComponent<Category>() ?? go.AddComponent<Category>();
        if (row._LoopHorizontal is { } list)
        {
            if (record is CalendarPeriod && _calendarPrefab is not null)
            {
                list.prefabSource.prefab = _calendarPrefab;
                list.prefabSource.prefabName = _calendarPrefab.name;
            }
            list.ParentScrollRect = ParentScrollRect;
            horizontalScrollRects.Add(list);
        }
        row.SetCategory(record.CategoryName, record);
        CategoryObjects.Add(row);
        return row;
    }

    /// <summary>Makes the row's tile pool, fills its list and deactivates it until culling shows it.</summary>
    public void FillCategoryObject(Category category)
    {
        category.InitPool();
        category.Fill();
        category.gameObject.SetActive(false);
    }

    // Rows stack down from the content's top, each in its slot, a gap between two; the content is as tall as they are.
    void LayOut()
    {
        float y = _TopPadding;
        for (int i = 0; i < CategoryObjects.Count; i++)
        {
            Category row = CategoryObjects[i];
            float h = SlotHeight(row);
            var rt = (RectTransform)row.transform;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(0f, h);
            rt.anchoredPosition = new Vector2(0f, -y);
            y += h + (i < CategoryObjects.Count - 1 ? spacingSize : 0f);
        }
        if (_ContentRectTransform)
        {
            var size = _ContentRectTransform!.sizeDelta;
            _ContentRectTransform.sizeDelta = new Vector2(size.x, y + _BottomPadding);
        }
    }

    /// <summary>The slot height of a row: a coming-soon banner, a row with a time bar or a plain row.</summary>
    public float SlotHeight(Category row) =>
        row.IsHavingComingSoonBar ? _SpecialCategoriesCommingOutSize : row.IsHavingTimeBar ? _SpecialCategoriesWithCounterSize : categorySize;

    void ClearRows()
    {
        foreach (Category row in CategoryObjects)
        {
            if (!row) continue;
            row.ClearCategory();
            row.gameObject.SetActive(false);
            Destroy(row.gameObject);
        }
        CategoryObjects.Clear();
        horizontalScrollRects.Clear();
        _CoolingTransforms.Clear();
    }

    /// <summary>Every row's tile list tells its tiles again what they show (an inactive one when it is next shown).</summary>
    public void RefreshCategorieScrollRects()
    {
        foreach (LoopHorizontalScrollRect list in horizontalScrollRects)
            if (list) list.RefreshCells();
    }

    // ---- culling ----

    /// <summary>Takes every row under culling.</summary>
    public void InitCulling()
    {
        _CoolingTransforms.Clear();
        foreach (Category row in CategoryObjects)
            if (row) _CoolingTransforms.Add((RectTransform)row.transform);
        ViewportRect = ViewportWorldRect();
    }

    /// <summary>Culls on every move of the outer view, and once now.</summary>
    public void StartCuling()
    {
        StopCuling();
        _onScroll ??= UpdateCulling;
        if (ParentScrollRect)
        {
            _subscribed = ParentScrollRect;
            ParentScrollRect!.onValueChanged.AddListener(_onScroll);
        }
        UpdateCulling(Vector2.zero);
    }

    void StopCuling()
    {
        if (_subscribed && _onScroll is not null) _subscribed!.onValueChanged.RemoveListener(_onScroll);
        _subscribed = null;
    }

    /// <summary>Activates the rows that overlap the viewport and deactivates the others.</summary>
    public void UpdateCulling(Vector2 position)
    {
        ViewportRect = ViewportWorldRect();
        if (ViewportRect.width <= 0f || ViewportRect.height <= 0f) return;
        foreach (RectTransform rect in _CoolingTransforms)
        {
            if (!rect) continue;
            rect.GetWorldCorners(_corners);
            float xMin = MathF.Min(_corners[0].x, _corners[2].x), xMax = MathF.Max(_corners[0].x, _corners[2].x);
            float yMin = MathF.Min(_corners[0].y, _corners[2].y), yMax = MathF.Max(_corners[0].y, _corners[2].y);
            // Any overlap counts: a row taller than the view, its corners both outside, still shows its middle.
            bool visible = xMin < ViewportRect.xMax && xMax > ViewportRect.xMin && yMin < ViewportRect.yMax && yMax > ViewportRect.yMin;
            if (rect.gameObject.activeSelf != visible) rect.gameObject.SetActive(visible);
        }
    }

    // The outer view's viewport in world units, grown by one unit on every side.
    Rect ViewportWorldRect()
    {
        if (!ParentScrollRect) return ViewportRect;
        var viewport = ParentScrollRect!.viewport ? ParentScrollRect.viewport! : (RectTransform)ParentScrollRect.transform;
        viewport.GetWorldCorners(_corners);
        float xMin = MathF.Min(_corners[0].x, _corners[2].x), yMin = MathF.Min(_corners[0].y, _corners[2].y);
        float xMax = MathF.Max(_corners[0].x, _corners[2].x), yMax = MathF.Max(_corners[0].y, _corners[2].y);
        return Rect.MinMaxRect(xMin - 1f, yMin - 1f, xMax + 1f, yMax + 1f);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (!_built) return;
        DateTime now = Clock.Now;
        // Past midnight (or with the clock turned back) windows may have opened or closed: the rows follow.
        if (now > _nextChange || now < _builtAt)
        {
            _built = false;
            Rebuild();
        }
    }

    protected override void LateUpdate()
    {
        // The window may have changed size without the list moving.
        if (_built) UpdateCulling(Vector2.zero);
        SaveLoadManager.Instance.ScrollingLock(IsScrolling);
    }

    protected override void OnDestroy()
    {
        SceneToCategory = null;
        StopCuling();
    }

    // ---- tools for the makers, in debug builds only ----

    /// <summary>Adds every visible model of the record to <see cref="SceneToCategory"/> under the record's name.</summary>
    public static void FillSceneToCategory(CategoryScriptable record)
    {
        SceneToCategory ??= new Dictionary<string, string>();
        foreach (VoxelImageScriptable model in record.GetVoxelImagesList())
        {
            if (SceneToCategory.ContainsKey(model.MainScene)) Debug.Log("Scene already added: " + model.MainScene);
            else SceneToCategory[model.MainScene] = record.CategoryName;
        }
    }

#if DEBUG
    /// <summary>A row "NEW" of every visible model flagged new, shuffled with up to five free ones first.</summary>
    public Category? CreateNewCategory()
    {
        var record = new CategoryScriptable { CategoryName = "NEW <color=#ff0000ff>!!!</color>" };
        foreach (CategoryScriptable category in _Categories ? _Categories!.CategoryScriptables : new())
        {
            if (category.IsHidden) continue;
            FillSceneToCategory(category);
            foreach (VoxelImageScriptable model in category.GetVoxelImagesList())
                if (model.IsNew) record.AddScriptableAtBottom(model);
        }
        record.ShuffleCategory();
        return CreateCategory(record);
    }

    /// <summary>Saves the debug picture as the preview of every fifth model without one.</summary>
    public IEnumerator DebugWatermlonForAll()
    {
        if (_DebugWatermelon is null || !_Categories) yield break;
        Debug.Log("Watermelon 4 all.");
        int count = 0;
        foreach (CategoryScriptable category in _Categories!.CategoryScriptables)
        {
            foreach (VoxelImageScriptable model in category.GetAllVoxelImagesList())
            {
                count++;
                if (count % 5 != 0 || SaveLoadManager.HasScreenshot(model.ImageName) || SaveLoadManager.BulidScreenshotPath(model.ImageName) is not null) continue;
                Debug.Log("Save watermelon as screenshot for: " + model.ImageName);
                SaveLoadManager.SaveScreenshot(model.ImageName, _DebugWatermelon);
            }
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>Deletes the previews of models that have a preview but no painting history.</summary>
    public IEnumerator DebugRemoveWatermlon()
    {
        if (!_Categories) yield break;
        Debug.Log("Watermelon Clear.");
        foreach (CategoryScriptable category in _Categories!.CategoryScriptables)
        {
            foreach (VoxelImageScriptable model in category.GetAllVoxelImagesList())
            {
                if (!SaveLoadManager.HasScreenshot(model.ImageName) || SaveLoadManager.BulidScreenshotPath(model.ImageName) is null) continue;
                if (SaveLoadManager.HistoryFileExist(model.ImageName)) continue;
                Debug.Log("Remove watermelon as screenshot for: " + model.ImageName);
                SaveLoadManager.RemoveScreenshot(model.ImageName);
            }
            yield return new WaitForEndOfFrame();
        }
    }
#endif
}
