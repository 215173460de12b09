/*
 * Exercises the cell pools behind the loop lists through the one ResourceManager instance. Tests
 * set up a pool by name, take cells and hand them back, then compare the pool's idle and in-use
 * counts with the numbers expected. A cell's PoolObject carries its pooled mark, which has to
 * change together with those counts. The rig is made anew for each test and disposed after it, and
 * it also supplies the log that the test of mistakes reads.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class ResourceManagerTests : IDisposable
{
    readonly LoopListRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up on each use, so a test sees the current instance and not one kept from an earlier
    /// rig.
    /// </summary>
    static ResourceManager Manager => ResourceManager.instance!;

    GameObject Template(string name = "Tile") => _rig.Tile(name, new Vector2(100f, 100f));

    [Fact]
    public void A_pool_keeps_its_idle_cells_inactive_under_its_root_which_outlives_scene_loads()
    {
        Manager.InitPool("Tile", Template(), 3);
        var pool = Manager.poolDict["Tile"];
        Assert.Equal(4, pool.availableCount); // the template's copy plus three
        Assert.Equal("TilePool", pool.rootObj.name);
        Assert.Same(Manager.transform, pool.rootObj.transform.parent);
        Assert.Equal("ResourceManager", Manager.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", Manager.gameObject.scene.name);
        // Enumerating a transform yields its direct children, which here are the idle cells.
        foreach (Transform cell in pool.rootObj.transform)
        {
            Assert.False(cell.gameObject.activeSelf);
            Assert.Equal("Tile", cell.name);
            Assert.True(cell.GetComponent<PoolObject>()!.isPooled);
        }

        Manager.InitPool("Tile", Template(), 10); // a second set-up of the same name changes nothing
        Assert.Equal(4, pool.availableCount);
    }

    /// <summary>
    /// The pool starts with 4 cells and grows when a take finds only one idle. DOUBLE: the fourth
    /// take finds 1 idle of 4, adds 4 and leaves 1 + 4 - 1 = 4; the eighth finds 1 of 8, adds 8 and
    /// leaves 8. INCREMENT adds one at that point, so the idle count stays at 1.
    /// </summary>
    [Theory]
    [InlineData(PoolInflationType.DOUBLE, new[] { 3, 2, 1, 4, 3, 2, 1, 8 })]
    [InlineData(PoolInflationType.INCREMENT, new[] { 3, 2, 1, 1, 1, 1, 1, 1 })]
    public void A_pool_that_runs_out_grows_by_one_or_by_its_size_and_always_keeps_a_spare(PoolInflationType type, int[] idleAfterEachTake)
    {
        Manager.InitPool("Tile", Template(), 3, type);
        var pool = Manager.poolDict["Tile"];
        var taken = new List<GameObject>();
        foreach (int idle in idleAfterEachTake)
        {
            var cell = Manager.GetObjectFromPool("Tile", null)!;
            Assert.True(cell.activeSelf);
            Assert.False(cell.GetComponent<PoolObject>()!.isPooled);
            taken.Add(cell);
            Assert.Equal(idle, pool.availableCount);
        }
        Assert.Equal(idleAfterEachTake.Length, pool.objectsInUse);
        // No cell may be handed out twice while it is still in use, even across a growth.
        Assert.Equal(taken.Count, taken.Distinct().Count());
    }

    [Fact]
    public void Returning_a_cell_twice_counts_it_back_once()
    {
        Manager.InitPool("Tile", Template(), 2);
        var pool = Manager.poolDict["Tile"];
        var cell = Manager.GetObjectFromPool("Tile", null)!;
        Assert.Equal(1, pool.objectsInUse);

        Manager.ReturnObjectToPool(cell);
        // The second return comes in by the transform overload and finds the cell already pooled,
        // so neither count may move: 3 idle, 0 in use.
        Manager.ReturnTransformToPool(cell.transform);

        Assert.Equal(0, pool.objectsInUse);
        Assert.Equal(3, pool.availableCount);
        var a = Manager.GetObjectFromPool("Tile", null);
        var b = Manager.GetObjectFromPool("Tile", null);
        Assert.NotSame(a, b); // the cell was stored once, so two takers get two cells
        Assert.Equal(2, pool.objectsInUse);
    }

    [Fact]
    public void Pool_mistakes_are_logged_and_hand_out_nothing()
    {
        // A null template must not register a pool, so the later take by that name finds nothing.
        Manager.InitPool("Missing", null, 3);
        Assert.False(Manager.HasPool("Missing"));
        Assert.Null(Manager.GetObjectFromPool("Missing", null));
        Assert.Null(Manager.GetObjectFromPool("Nowhere", null, autoCreate: 0));

        Manager.InitPool("A", Template("A"), 1);
        Manager.InitPool("B", Template("B"), 1);
        var fromA = Manager.GetObjectFromPool("A", null)!;
        // The cell belongs to pool A, so B refuses it and A goes on counting it as in use.
        Manager.poolDict["B"].ReturnObjectToPool(fromA.GetComponent<PoolObject>()!);
        Assert.Equal(1, Manager.poolDict["A"].objectsInUse);

        var loose = new GameObject("Loose");
        // This object never got a PoolObject, so the manager has no pool for it and must leave it
        // active.
        Manager.ReturnObjectToPool(loose);
        Assert.True(loose.activeSelf);

        // The whole error list is compared in order, so the other mistakes above must not log an
        // error.
        Assert.Equal(new[]
        {
            "[ResourceManager] Invalide prefab name for pooling :Missing",
            "Trying to add object to incorrect pool A B",
        }, _rig.Logged(LogType.Error));
        Assert.Single(_rig.Logged(LogType.Warning));
    }

    [Fact]
    public void A_missing_pool_is_made_on_demand_when_asked_to()
    {
        // autoCreate gives the size of the new pool: 4 cells plus the template's copy make 5, and
        // the take leaves 4. With autoActive off the cell is handed out still inactive.
        var cell = Manager.GetObjectFromPool("Tile", Template(), autoActive: false, autoCreate: 4);
        Assert.NotNull(cell);
        Assert.False(cell!.activeSelf);
        Assert.Equal(4, Manager.poolDict["Tile"].availableCount);
    }

    [Fact]
    public void Lists_naming_one_pool_share_its_cells()
    {
        var template = Template();
        var a = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 100f), template, 10);
        var b = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 500f), new Vector2(300f, 100f), template, 10);
        Assert.Single(Manager.poolDict);
        var pool = Manager.poolDict["Tile"];
        // The children of both contents together must account for the cells in use, so neither
        // list holds a cell the pool has lost count of.
        Assert.Equal(a.content!.childCount + b.content!.childCount, pool.objectsInUse);
        // Clearing hands the cells back to the pool; a count above 0 afterwards would mean a list
        // had kept some.
        a.ClearCells();
        b.ClearCells();
        Assert.Equal(0, pool.objectsInUse);
    }
}
