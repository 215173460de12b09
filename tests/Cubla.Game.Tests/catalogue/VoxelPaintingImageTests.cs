/*
 * Checks how a row's tile picks and shows its texture, by driving real rows on a headless host and
 * reading the tile's state between frames. A test stores its previews or age answers first and
 * then builds the row, because tiles start loading as they are bound. Frames are then stepped
 * until a texture arrives. Three shared counts tell where a texture or a load has gone: the save
 * manager's loading index, the cache of previews put down by hidden tiles, and the stack of pooled
 * textures. They outlive a single tile, so the tests check that they come back to their starting
 * level.
 */
using Cubla.Engine;
using static Cubla.Game.Tests.catalogue.CatalogueRig;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The gallery tile in a row: the picture or the saved preview, the staggered preview loads and what ends them,
/// previews decoded into the pool's own size, the badges of locked models, the age blur, and recycled tiles that
/// show their row's model and nothing older.
/// </summary>
[Collection("Engine")]
public sealed class VoxelPaintingImageTests : IDisposable
{
    /// <summary>
    /// A fixed moment handed to the rig, so the catalogue is not built from the day the tests
    /// happen to run.
    /// </summary>
    static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0);
    readonly CatalogueRig _rig = new(Noon);

    public void Dispose() => _rig.Dispose();

    // A colourful preview of the given size, as the painting scene stores one.
    static void WritePreview(string model, int size = 512)
    {
        // The picture is a chequerboard of 32-texel squares, which gives hard edges that a blur
        // must remove and known colours at known places. The model has to be bound after this call
        // for its tile to find the file.
        var picture = new Texture2D(size, size, TextureFormat.RGB24, false);
        var px = new Color32[size * size];
        // The parity of the square's column plus its row picks the colour: texel (10, 10) lies in
        // square 0 + 0, even, so red; texel (40, 10) lies in square 1 + 0, odd, so blue.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / 32) + (y / 32)) % 2 == 0 ? new Color32(230, 40, 40, 255) : new Color32(30, 60, 220, 255);
        picture.SetPixels32(px);
        Assert.True(SaveLoadManager.SaveScreenshot(model, picture));
    }

    /// <summary>
    /// Builds a catalogue of one category holding the given models and scrolls to its start, so the
    /// row's tiles are already bound, and their loads begun, when this returns.
    /// </summary>
    Category Row(params string[] models)
    {
        _rig.Build(Record("Animals", models: models));
        Category row = _rig.Row("Animals");
        _rig.ScrollTo(0f);
        return row;
    }

    /// <summary>
    /// Single makes the lookup itself a check: it throws when the model has no tile in the row or
    /// more than one.
    /// </summary>
    static VoxelPaintingImage TileOf(Category row, string model) => Tiles(row._LoopHorizontal!).Single(t => t.SceneName == model);

    /// <summary>
    /// Goes up by one for a tile that begins to wait for its preview and must be back at zero once
    /// loads have finished or been dropped; a place not given back would lengthen the wait of later
    /// tiles.
    /// </summary>
    static int LoadingIndex => SaveLoadManager.Instance.loadingIndex;

    // The sum of the squared steps between neighbours along the rows of a texture, in colour as it is seen (weighted
    // by alpha, so a see-through texel counts for what it shows).
    static long Roughness(Texture2D t)
    {
        // A long is needed: one step can reach 3 × 255² = 195,075, and a 512 × 512 texture has 512
        // × 511 steps, so the worst total is about 51 billion, far past an int.
        long sum = 0;
        var px = t.PixelSpan;
        static (int R, int G, int B) Seen(Color32 c) => (c.r * c.a / 255, c.g * c.a / 255, c.b * c.a / 255);
        // The inner loop starts at 1 because a step needs a left neighbour, so a row adds width −
        // 1 steps and the end of one row is never compared with the start of the next.
        for (int y = 0; y < t.height; y++)
            for (int x = 1; x < t.width; x++)
            {
                var (ar, ag, ab) = Seen(px[y * t.width + x - 1]);
                var (br, bg, bb) = Seen(px[y * t.width + x]);
                sum += (ar - br) * (ar - br) + (ag - bg) * (ag - bg) + (ab - bb) * (ab - bb);
            }
        return sum;
    }

    /// <summary>
    /// Follows one preview through its life: waiting, shown, put down while hidden, taken back,
    /// then forgotten and read again. The steps build on each other, so their order matters.
    /// </summary>
    [Fact]
    public void APictureShowsAtOnceAndAPreviewAfterThePreloaderDecodedIntoThePoolsSize()
    {
        // Written at twice the pool's 512 texels a side, so the size check below can only pass if
        // the decode scales it down.
        WritePreview("fox", size: 1024);
        // Taken before the row exists, since binding the fox may already draw a texture from the
        // pool.
        int pooled = Textur2DCacheStack.Count;
        Category row = Row("fox", "cat");
        VoxelPaintingImage fox = TileOf(row, "fox"), cat = TileOf(row, "cat");

        // With no saved preview the cat needs no load, so its picture is there before a single
        // frame has been stepped.
        Assert.Same(Model("cat").VoxelImage!.texture, cat.ShownTexture);
        Assert.False(cat._Preloader!.activeSelf);
        Assert.True(cat.IsSetup);

        Assert.True(fox.HasScreenshotImage);
        Assert.True(fox._Preloader!.activeSelf);
        // While the preloader runs, the tile shows nothing at all instead of the model's plain
        // picture.
        Assert.Null(fox.ShownTexture);
        Assert.True(_rig.Host.RunUntil(() => fox.ShowsPreview, 60));
        Assert.False(fox._Preloader.activeSelf);
        var preview = (Texture2D)fox.ShownTexture!;
        Assert.Equal((512, 512, TextureFormat.RGB24), (preview.width, preview.height, preview.format));
        // Halving 1024 to 512 shrinks a square from 32 texels to 16, so texel (10, 10) still falls
        // inside the first, red one.
        Assert.Equal(new Color32(230, 40, 40, 255), preview.GetPixels32()[10 * 512 + 10]);
        Assert.Equal(0, LoadingIndex);

        // Hidden, the tile puts its preview down; shown again, it takes it back at once, without a read.
        row._LoopHorizontal!.gameObject.SetActive(false);
        Assert.Null(fox.ShownTexture);
        // The cache holds only what hidden tiles have put down: one while the fox is hidden, none
        // once it has taken its texture back.
        Assert.Equal(1, PreviewCache.Count);
        row._LoopHorizontal.gameObject.SetActive(true);
        Assert.True(fox.ShowsPreview);
        // The same texture object, with the loading index still at zero, shows that nothing was
        // decoded again.
        Assert.Same(preview, fox.ShownTexture);
        Assert.Equal(0, PreviewCache.Count);
        Assert.Equal(0, LoadingIndex);

        // Once the model's preview is to change, what was put down goes back to the pool and the file is read again.
        row._LoopHorizontal.gameObject.SetActive(false);
        PreviewCache.Forget(Model("fox"));
        Assert.Equal(0, PreviewCache.Count);
        // If the pool started empty, the one texture was made for this load and now lies in it,
        // giving 1; if it started with, say, 3, one was borrowed and returned, giving 3 again.
        Assert.Equal(Math.Max(pooled, 1), Textur2DCacheStack.Count);
        row._LoopHorizontal.gameObject.SetActive(true);
        // Not shown in the same frame as the list reappears, unlike the cached case above, which
        // means a new load has begun.
        Assert.False(fox.ShowsPreview);
        Assert.True(_rig.Host.RunUntil(() => fox.ShowsPreview, 60));
    }

    [Fact]
    public void APreviewThatDoesNotDecodeShowsThePictureAndGivesItsPlaceInTheQueueBack()
    {
        // The file is written by hand, past the save manager, so its folder has to be made here.
        Directory.CreateDirectory(Path.Combine(_rig.Data.Path, "SCREENSHOTS"));
        // The file exists, so the tile takes the preview road, but these six bytes do not decode
        // to a picture. This must be in place before the row is built.
        File.WriteAllBytes(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap("cat"), [0xFF, 0xD8, 0xFF, 0x00, 0x13, 0x37]);
        int pooled = Textur2DCacheStack.Count;
        Category row = Row("cat");
        VoxelPaintingImage cat = TileOf(row, "cat");

        // Both conditions are needed: a tile has no texture while it waits, and the fallback
        // picture has to arrive once the failed load is over.
        Assert.True(_rig.Host.RunUntil(() => !cat.IsLoading && cat.ShownTexture is not null, 60));
        Assert.Same(Model("cat").VoxelImage!.texture, cat.ShownTexture);
        // The failure also clears this flag, so the tile no longer counts as one with a preview
        // although the file is still on disk.
        Assert.False(cat.HasScreenshotImage);
        Assert.False(cat._Preloader!.activeSelf);
        Assert.Equal(0, LoadingIndex);
        Assert.Contains(_rig.Host.Logs, l => l.Type == LogType.Error && l.Message.Contains("cat.jpg is not shown", StringComparison.Ordinal));
        // The texture it decoded into went back to the pool.
        Assert.Equal(Math.Max(pooled, 1), Textur2DCacheStack.Count);
    }

    [Fact]
    public void TilesThatStartLoadingTogetherWaitTwoHundredthsOfASecondMoreEach()
    {
        string[] models = ["fox", "cat", "duck", "frog", "pig"];
        foreach (string m in models) WritePreview(m);
        Category row = Row(models);
        // Hidden and shown again, every tile starts its load in the same frame.
        var list = row._LoopHorizontal!.gameObject;
        // Hiding drops whatever loads the first binding began, which brings the index to zero and
        // gives the five tiles a common starting point.
        list.SetActive(false);
        Assert.Equal(0, LoadingIndex);
        list.SetActive(true);
        Assert.Equal(5, LoadingIndex);
        var shownAt = new Dictionary<string, float>();
        float start = Time.time;
        // Sixty steps of 0.005 s make 0.3 s, ample for the last tile, which is due after 0.1 s.
        // Four steps fit in one 0.02 s slot, so neighbouring tiles can be told apart.
        for (int frame = 0; frame < 60 && shownAt.Count < models.Length; frame++)
        {
            _rig.Host.Step(0.005f);
            foreach (VoxelPaintingImage tile in Tiles(row._LoopHorizontal!))
                if (tile.ShowsPreview) shownAt.TryAdd(tile.SceneName, Time.time - start);
        }
        // Sorted because the test fixes the spacing of the loads, not which tile comes first.
        float[] times = shownAt.Values.Order().ToArray();
        Assert.Equal(5, times.Length);
        // The first preview must appear between 0.02 and 0.04 s and the fifth between 0.10 and
        // 0.12 s; loads all released together would fail the later ranges.
        for (int k = 0; k < 5; k++) Assert.InRange(times[k], 0.02f * (k + 1), 0.02f * (k + 1) + 0.02f);
        Assert.Equal(0, LoadingIndex);
    }

    [Fact]
    public void ATileHiddenWhileItWaitsGivesItsPlaceBackAndShowsNoPreview()
    {
        WritePreview("fox");
        WritePreview("cat");
        Category row = Row("fox", "cat");
        Assert.Equal(2, LoadingIndex);
        row._LoopHorizontal!.gameObject.SetActive(false);
        Assert.Equal(0, LoadingIndex);
        // Far longer than the 0.04 s the second tile would have waited, so a load that survived
        // the hiding would have shown itself by now.
        _rig.Host.StepSeconds(0.3f);
        Assert.All(Tiles(row._LoopHorizontal!), t => Assert.False(t.ShowsPreview));
        Assert.Equal(0, LoadingIndex);
    }

    [Theory]
    // gem-bought and locked: the gem badge; unlockable by an advert and locked: the advert badge
    [InlineData("knight", "Gems")]
    [InlineData("panda", "Advert")]
    // open to everyone, whatever its offers
    [InlineData("castle", null)]
    [InlineData("fox", null)]
    public void ALockedModelWearsTheBadgeOfItsUnlockAndAnOpenOneNone(string model, string? badge)
    {
        Category row = Row(model);
        VoxelPaintingImage tile = TileOf(row, model);
        // All three badges are collected, not just the expected one, so a second badge shown by
        // mistake, the pay icon included, fails the comparison too.
        string[] shown = new[] { tile._UnlockableByGemsIco, tile._UnlockableByAdsIco, tile._PayIcon!.gameObject }
            .Where(b => b!.activeSelf).Select(b => b!.name).ToArray();
        Assert.Equal(badge is null ? [] : new[] { badge }, shown);

        // Unlocked, the badge goes when the tile is bound again.
        UnlockableController.UnlockDate(model);
        // Unlocking only changes the stored state; the tile reads it again when its icons are
        // updated.
        tile.UpdateIcons();
        Assert.False(tile._UnlockableByGemsIco!.activeSelf || tile._UnlockableByAdsIco!.activeSelf);
    }

    [Fact]
    public void AModelKeptFromThePlayersAgeIsBlurredWithTheWarningAndAnOlderPlayerSeesItPlain()
    {
        // Together the two values say that the player has answered the age question and is under
        // thirteen. They are set before the row is built because a tile decides on the blur as it
        // is bound.
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 0);
        Category row = Row("wizard", "fox");
        VoxelPaintingImage wizard = TileOf(row, "wizard"), fox = TileOf(row, "fox");
        Assert.True(_rig.Host.RunUntil(() => wizard.ShownTexture is not null && fox.ShownTexture is not null, 60));

        Assert.True(wizard.IsRestricted);
        Assert.True(wizard._WarningContentList[0].gameObject.activeSelf);
        Assert.False(fox.IsRestricted);
        Assert.False(fox._WarningContentList[0].gameObject.activeSelf);
        var blurred = (Texture2D)wizard.ShownTexture!;
        // A model may carry its picture directly or have it loaded on demand; the blurred texture
        // is compared with whichever source applies.
        Texture2D plain = Model("wizard").VoxelImage?.texture ?? LoadPlain("wizard");
        Assert.NotSame(plain, blurred);
        Assert.Equal((plain.width, plain.height), (blurred.width, blurred.height));
        int differ = 0;
        for (int i = 0; i < plain.PixelSpan.Length; i++)
        {
            Color32 a = plain.PixelSpan[i], b = blurred.PixelSpan[i];
            // The channel differences are summed and small ones ignored: 10 off in each of four
            // channels makes 40 and does not count. More than a twentieth of the texels must pass
            // that mark.
            if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a) > 40) differ++;
        }
        Assert.True(differ > plain.PixelSpan.Length / 20, $"only {differ} texels changed");
        // A changed picture need not be a blurred one, so the roughness must also have dropped
        // below a quarter of the plain picture's.
        Assert.True(Roughness(blurred) * 4 < Roughness(plain), $"the blur is not smooth: {Roughness(blurred)} against {Roughness(plain)}");

        // Thirteen or older: bound again, the same tile shows the picture itself.
        PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 1);
        // Changing the preference does not touch tiles already bound; refreshing the cells binds
        // them again without rebuilding the row.
        row._LoopHorizontal!.RefreshCells();
        Assert.True(_rig.Host.RunUntil(() => !wizard.IsRestricted && wizard.ShownTexture == Model("wizard").VoxelImage?.texture, 60));
        Assert.False(wizard._WarningContentList[0].gameObject.activeSelf);
    }

    Texture2D LoadPlain(string model)
    {
        // The picture is delivered to a callback, so frames are stepped until it has been called;
        // one that never comes fails here after 60 frames.
        Texture2D? plain = null;
        ModelPictures.Picture(Model(model), t => plain = t);
        Assert.True(_rig.Host.RunUntil(() => plain is not null, 60));
        return plain!;
    }

    [Fact]
    public void EveryTileOfACategoryKeptFromThePlayersAgeIsBlurredItsPreviewToo()
    {
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 0);
        WritePreview("pumpkin");
        // The restriction sits on the category here, so it must reach the fox as well, which is
        // shown plain in an unrestricted category.
        _rig.Build(Record("Halloween", ageRestricted: true, models: ["pumpkin", "owl", "fox"]));
        _rig.ScrollTo(0f);
        var tiles = Tiles(_rig.Row("Halloween")._LoopHorizontal!);
        VoxelPaintingImage pumpkin = tiles.Single(t => t.SceneName == "pumpkin");
        Assert.True(_rig.Host.RunUntil(() => pumpkin.ShowsPreview, 60));
        Assert.All(tiles, t => Assert.True(t.IsRestricted));
        // The blurred preview has no hard edges left where the squares met.
        var preview = (Texture2D)pumpkin.ShownTexture!;
        // The limit is an average squared step of 40, about 10.5 million in all. Left sharp, the
        // squares would give 15 edges a row of 200² + 20² + 180² = 72,800 each, about 559 million
        // over 512 rows.
        Assert.InRange(Roughness(preview), 0, 512L * 511 * 40);
        Assert.Equal((512, 512), (preview.width, preview.height));
    }

    [Fact]
    public void ARecycledRowTileShowsItsRowsModelAndATileBackInThePoolForgetsIt()
    {
        string[] models = ["fox", "cat", "duck", "frog", "pig", "bee", "owl", "panda", "penguin", "puppy", "rabbit", "turtle", "clownfish", "ladybird"];
        Category row = Row(models);
        var list = row._LoopHorizontal!;
        var seen = new HashSet<string>();
        for (int step = 0; step < 30; step++)
        {
            // Fifteen steps one way and fifteen back, so tiles are recycled at both ends of the
            // row.
            list.content!.anchoredPosition += new Vector2(step < 15 ? -200f : 200f, 0f);
            _rig.Host.Step();
            for (int i = 0; i < list.content.childCount; i++)
            {
                var tile = list.content.GetChild(i).GetComponent<VoxelPaintingImage>()!;
                // The list's first bound index plus the child's position gives the model the tile
                // must show; a tile recycled without being bound again would break this.
                Assert.Same(row.GetScriptableVoxel(list.itemTypeStart + i), tile.Scriptable);
                Assert.Same(row, tile.Category);
                seen.Add(tile.SceneName);
            }
        }
        // Proves that the scroll went through the whole row, without which the checks in the loop
        // would cover only its beginning.
        Assert.Equal(models.Length, seen.Count);
        Assert.Null(row.GetScriptableVoxel(models.Length));

        // Tiles waiting in the pool show nothing of their last model.
        var pooled = ResourceManager.instance!.GetComponentsInChildren<VoxelPaintingImage>(includeInactive: true)
            .Where(t => !t.gameObject.activeSelf).ToList();
        // Needed because the check that follows would pass on an empty list.
        Assert.NotEmpty(pooled);
        Assert.All(pooled, t => Assert.Null(t.Scriptable));
    }
}
