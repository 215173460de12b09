/*
 * Checks in which order a category hands out its models, and how the authoring methods edit its
 * stored list. A test sets the host's wall clock, builds a category over generated models m0, m1
 * and so on, and compares names from GetAllVoxelImagesList, the full order, or GetVoxelImagesList,
 * the row without hidden models. Shuffled orders are kept in the static
 * CategoryScriptable.OverridedCategories under the category's name, so a new category object of
 * the same name meets the old order. A test that wants the order worked out again must call NewRun
 * before the next read.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class CategoryOrderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Noon matters for categories without a window, which go by the moment one day earlier: 1
    /// January 12:00 then falls on 31 December of the year before.
    /// </summary>
    void Now(int year, int month, int day) => _host.WallClock.Set(new DateTime(year, month, day, 12, 0, 0));

    static VoxelImageScriptable Model(string name) => new() { _ImageName = name, _MainScene = name };

    static List<VoxelImageScriptable> Models(int count) => Enumerable.Range(0, count).Select(i => Model("m" + i)).ToList();

    /// <summary>
    /// With window set, the category runs from 1 January up to, but not including, 1 December of
    /// the clock's year. Without it those dates are ignored.
    /// </summary>
    static CategoryScriptable Category(string name, List<VoxelImageScriptable> models, CategoryScriptable.ShuffleType mode, bool window = false) => new()
    {
        CategoryName = name,
        _VoxelImagesList = models,
        _VisibleSettings = new VisibleSettings { RandomizeType = mode, RestrictionsEnabled = window, StartDay = 1, StartMonth = 1, EndDay = 1, EndMonth = 12 },
    };

    static string[] Names(IEnumerable<VoxelImageScriptable> models) => models.Select(m => m.ImageName).ToArray();

    // A new start of the game: the order cache is empty again.
    static void NewRun() => CategoryScriptable.OverridedCategories = null;

    [Fact]
    public void Authored_order_is_the_stored_list_itself()
    {
        var models = Models(4);
        CategoryScriptable c = Category("A", models, CategoryScriptable.ShuffleType.none);
        // In this mode the caller holds the category's own list, so changing the result would
        // change the category. The row is a separate list even when no model is hidden.
        Assert.Same(models, c.GetAllVoxelImagesList());
        Assert.Same(models[2], c.GetScriptableVoxel(2));
        Assert.NotSame(models, c.GetVoxelImagesList());
    }

    [Fact]
    public void The_yearly_order_is_the_same_on_every_start_of_a_year_and_changes_with_the_year()
    {
        // Fifteen models have about 1.3 trillion orders, so the NotEqual checks below do not fail
        // because two shuffles happen to agree.
        var models = Models(15);
        Now(2026, 3, 1);
        string[] first = Names(Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder, window: true).GetAllVoxelImagesList());
        Assert.NotEqual(Names(models), first);
        // Sorting both sides shows that the shuffle only moves models: none is lost or doubled.
        Assert.Equal(Names(models).Order(), first.Order());

        // Without this the equality below would be met by the cached order and prove nothing about
        // the year.
        NewRun();
        // The last day inside the window, as the end day 1 December is already outside.
        Now(2026, 11, 30);
        Assert.Equal(first, Names(Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder, window: true).GetAllVoxelImagesList()));

        NewRun();
        Now(2027, 3, 1);
        Assert.NotEqual(first, Names(Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder, window: true).GetAllVoxelImagesList()));
    }

    [Fact]
    public void A_category_without_a_window_orders_by_yesterdays_year_so_1_January_keeps_last_years_order()
    {
        var models = Models(15);
        Now(2026, 7, 1);
        string[] year2026 = Names(Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder).GetAllVoxelImagesList());
        NewRun();
        // A day earlier is 31 December 2026, so the year is still 2026; on 2 January it is 1
        // January 2027 and the order changes.
        Now(2027, 1, 1);
        Assert.Equal(year2026, Names(Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder).GetAllVoxelImagesList()));
        NewRun();
        Now(2027, 1, 2);
        Assert.NotEqual(year2026, Names(Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder).GetAllVoxelImagesList()));
    }

    [Fact]
    public void An_order_once_built_stays_for_the_run_whatever_the_date_does()
    {
        var models = Models(15);
        Now(2026, 7, 1);
        CategoryScriptable c = Category("Animals", models, CategoryScriptable.ShuffleType.RandomizeModelsOrder);
        string[] before = Names(c.GetAllVoxelImagesList());
        // NewRun is left out on purpose: the year goes from 2026 to 2030, and only the cached
        // order can still match.
        Now(2030, 7, 1);
        Assert.Equal(before, Names(c.GetAllVoxelImagesList()));
        Assert.Same(c.GetAllVoxelImagesList(), CategoryScriptable.OverridedCategories!["Animals"].Models);
    }

    [Fact]
    public void Keeping_prices_in_place_keeps_the_authored_order_and_every_models_flags()
    {
        var models = Models(6);
        // The models carry different flags and m0 has none, so a flag that wandered to another
        // model would change the tuples compared below.
        models[1]._isBuyable = true;
        models[2]._isBuyableWithGems = models[2]._isBuyWithGemsForced = true;
        models[3]._unlockableByAds = true;
        models[4]._isNew = true;
        models[5].justUnlocked = true;
        // ToList reads the flags now; a lazy query would run after the ordering and compare the
        // new state with itself.
        var flags = models.Select(Flags).ToList();

        CategoryScriptable c = Category("Mixed", models, CategoryScriptable.ShuffleType.RandomizeModelsPositionDontMovePrices);
        Assert.Equal(Names(models), Names(c.GetAllVoxelImagesList()));
        Assert.NotSame(models, c.GetAllVoxelImagesList());
        Assert.Equal(flags, models.Select(Flags).ToList());

        static (bool, bool, bool, bool, bool, bool) Flags(VoxelImageScriptable m)
            => (m.IsBuyable, m.IsBuyableWithGems, m.IsBuyWithGemsForced, m.IsNew, m.UnlockableByAds, m.justUnlocked);
    }

    [Fact]
    public void A_row_leaves_out_models_hidden_by_their_own_flag_but_keeps_age_restricted_ones()
    {
        var models = Models(4);
        models[1]._isHidden = true;
        models[2]._isRestrictedByAge = true;
        foreach (var mode in Enum.GetValues<CategoryScriptable.ShuffleType>())
        {
            // All modes use the name "Row", so without an empty cache a later mode would get the
            // order built for an earlier one.
            NewRun();
            CategoryScriptable c = Category("Row", models, mode);
            Assert.Equal(4, c.GetAllVoxelImagesList().Count);
            // The expected row comes from the full order of the same mode, so the row must keep
            // that order and drop only m1; m2 stays although no age answer is stored.
            Assert.Equal(Names(c.GetAllVoxelImagesList().Where(m => m != models[1])), Names(c.GetVoxelImagesList()));
        }
    }

    [Fact]
    public void Adding_at_the_bottom_refuses_a_missing_model_and_a_placeholder()
    {
        // Starting from null shows that the first accepted model creates the list.
        var c = new CategoryScriptable { CategoryName = "A", _VoxelImagesList = null };
        c.AddScriptableAtBottom(null);
        c.AddScriptableAtBottom(Model("PlaceHolder"));
        c.AddScriptableAtBottom(Model("fox"));
        Assert.Equal(new[] { "fox" }, Names(c._VoxelImagesList!));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message == "Error! Image is null!");
        Assert.Contains(_host.Logs, l => l.Type == LogType.Warning && l.Message == "Adding placeholder ommited!");
    }

    [Fact]
    public void The_authoring_tools_edit_the_authored_list()
    {
        var m = Models(4);
        var c = new CategoryScriptable();
        c.SetCategory("New", [m[0], m[1]]);
        // m1 is already in the category, so only m2 is appended.
        c.AddNewToCategory([m[1], m[2]]);
        Assert.Equal("New", c.CategoryName);
        Assert.Equal(Names([m[0], m[1], m[2]]), Names(c._VoxelImagesList!));

        // The old list is dropped, and m3, m3, m0 becomes m3, m0: the first occurrence decides the
        // place.
        c.RecreateCategoryNoDoubles([m[3], m[3], m[0]]);
        Assert.Equal(Names([m[3], m[0]]), Names(c._VoxelImagesList!));

        m[0]._isNew = true;
        c.RemoveNotNewFromCategory();
        Assert.Equal(Names([m[0]]), Names(c._VoxelImagesList!));

        var given = new List<VoxelImageScriptable> { m[2] };
        // The given list is taken over without a copy, so later changes to it reach the category.
        c.RecreateCategory(given);
        Assert.Same(given, c._VoxelImagesList);
    }

    /// <summary>
    /// With 12 models and 3 premium, 9 are free and the first five are checked; with 9 premium only
    /// 3 are free, so three are; with 3 models in all, three.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(12, 9)]
    [InlineData(3, 0)]
    public void Shuffling_brings_up_to_five_free_models_to_the_front(int count, int premium)
    {
        var models = Models(count);
        // Premium models start at the front, so a list left as it was would fail the first two
        // cases.
        for (int i = 0; i < premium; i++) models[i]._isBuyable = true;
        // The category gets a copy, as the shuffle works on its list and models must stay a
        // complete reference.
        var c = new CategoryScriptable { _VoxelImagesList = new(models) };
        c.ShuffleCategory();
        Assert.Equal(Names(models).Order(), Names(c._VoxelImagesList!).Order());
        int front = Math.Min(5, count - premium);
        Assert.All(c._VoxelImagesList!.Take(front), m => Assert.False(m.IsBuyable));
    }
}
