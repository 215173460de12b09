using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Game.Tests.app;
using Cubla.Platform.Localisation;
using Cubla.Testing;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The catalogue as the menu builds it, without the rest of the menu: the shipped row and tile templates, a catalogue
/// view over an outer vertical scroll view of a chosen height at the top of the 1080 × 1920 canvas, the shipped model
/// records and English texts, on a data folder of its own and a wall clock that moves only when the test moves it.
/// </summary>
sealed class CatalogueRig : IDisposable
{
    public readonly TempFolder Data = new();
    public readonly HeadlessHost Host;
    public readonly CategoryView View;
    public readonly ScrollRect Outer;
    public readonly Categories Categories;
    public readonly UINode Canvas;
    public readonly UINode Tile;

    public CatalogueRig(DateTime now, float viewportHeight = 1520f)
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = Data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        // The wall clock stands still unless a test moves it, so texts and dates are exact.
        Host.WallClockFollowsFrames = false;
        Host.WallClock.Set(now);
        LocalisationService.Current = new LocalisationService(Path.Combine(Repository.Content, "localisation"), _ => null);
        var kit = GameUIKit.Create();
        Canvas = kit.Canvas("Canvas");
        Tile = CatalogueScreen.TileTemplate(kit);
        var row = CatalogueScreen.RowTemplate(kit, Tile);
        var scroll = Canvas.Child("Scroll").At(0f, 0f, 1080f, viewportHeight);
        var content = scroll.ScrollView();
        content.Get<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.Unconstrained;
        Outer = scroll.Get<ScrollRect>();
        Categories = Canvas.GameObject.AddComponent<Categories>();
        View = Canvas.GameObject.AddComponent<CategoryView>();
        View._Categories = Categories;
        View._CategoryPrefab = row.GameObject;
        View._ContentRectTransform = content.RectTransform;
        View.ParentScrollRect = Outer;
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }

    /// <summary>Builds the rows of <paramref name="records"/> and runs until they are up.</summary>
    public void Build(params CategoryScriptable[] records)
    {
        Categories._CategoryScriptables = records.ToList();
        View.StartCoroutine(View.Initialize());
        Assert.True(Host.RunUntil(() => View.IsBuilt, 300), "the rows were not built");
        Host.Step();
    }

    /// <summary>A shipped model record.</summary>
    public static VoxelImageScriptable Model(string name) => ModelRecords.Find(name) ?? throw new InvalidOperationException("no model " + name);

    /// <summary>
    /// A category of the given shipped models; a window from (start day, month) to (end day, month) when given, with
    /// a time bar and a coming-soon lead as asked.
    /// </summary>
    public static CategoryScriptable Record(string name, (int Day, int Month)? start = null, (int Day, int Month)? end = null,
        bool timeBar = false, int comingSoonDays = 0, bool hidden = false, bool ageRestricted = false, params string[] models)
    {
        var settings = new VisibleSettings { TimeBarVisible = timeBar, DaysBeforeComingOutBanner = comingSoonDays };
        if (start is { } s && end is { } e)
        {
            settings.RestrictionsEnabled = true;
            (settings.StartDay, settings.StartMonth, settings.EndDay, settings.EndMonth) = (s.Day, s.Month, e.Day, e.Month);
        }
        return new CategoryScriptable
        {
            CategoryName = name,
            LocalizedNameTerm = "CATEGORY_TITLE_" + name.ToUpperInvariant(),
            _isHidden = hidden,
            IsRestrictedByAge = ageRestricted,
            _VisibleSettings = settings,
            _VoxelImagesList = (models.Length > 0 ? models : ["fox", "cat", "duck", "frog", "pig", "bee", "owl"]).Select(Model).ToList(),
        };
    }

    /// <summary>The rows by name, in build order.</summary>
    public string[] RowNames => View.CategoryObjects.Select(r => r.CategoryName).ToArray();

    /// <summary>The row named <paramref name="name"/>.</summary>
    public Category Row(string name) => View.CategoryObjects.Single(r => r.CategoryName == name);

    /// <summary>A row's top below the content's top, and its height, in canvas units.</summary>
    public static (float Top, float Height) Slot(Category row)
    {
        var rt = (RectTransform)row.transform;
        return (-rt.anchoredPosition.y, rt.sizeDelta.y);
    }

    /// <summary>The tiles a list holds, first to last.</summary>
    public static List<VoxelPaintingImage> Tiles(LoopScrollRect list)
    {
        var tiles = new List<VoxelPaintingImage>();
        var content = list.content!;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).GetComponent<VoxelPaintingImage>() is { } tile) tiles.Add(tile);
        return tiles;
    }

    /// <summary>The text a bound label shows.</summary>
    public static string TextOf(LocalizedText? label) => label!.GetComponent<Text>()!.text;

    /// <summary>Moves the wall clock by <paramref name="seconds"/> and lets that much game time pass too.</summary>
    public void Pass(float seconds)
    {
        Host.WallClock.Advance(TimeSpan.FromSeconds(seconds));
        Host.StepSeconds(seconds);
    }

    /// <summary>Moves the outer list so that its content stands <paramref name="y"/> units scrolled down, and lets a frame pass.</summary>
    public void ScrollTo(float y)
    {
        Outer.StopMovement();
        Outer.content!.anchoredPosition = new Vector2(0f, y);
        Host.Step();
    }
}
