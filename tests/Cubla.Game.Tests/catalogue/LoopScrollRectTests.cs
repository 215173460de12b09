/*
 * Drives recycling lists built by LoopListRig with drags, frames and direct calls, then checks
 * them from three sides: the item indices the cells show, where the cells lie on the canvas, and
 * how many objects their pool has handed out. itemTypeStart is the first item held and itemTypeEnd
 * is one past the last, so the two must bracket the cells at every stop. Most expected numbers
 * follow from the view and cell sizes given to the rig. Frames run at 60 a second, and layout or
 * movement is read after stepping them.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// Classes in one xUnit collection run one after another, which matters here because the pools are
/// reached through a static instance.
/// </summary>
[Collection("Engine")]
public sealed class LoopScrollRectTests : IDisposable
{
    readonly LoopListRig _rig = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own rig and log,
    /// disposed when it ends.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The key is the template's name, which the rig copies into prefabName. A name that was never
    /// pooled throws here.
    /// </summary>
    static Pool PoolOf(string name) => ResourceManager.instance!.poolDict[name];

    // A 300-wide row at (100, 800), 200 high, of 100-wide tiles: room for three.
    LoopHorizontalScrollRect Row(int count, string tile = "Tile") =>
        _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f), _rig.Tile(tile, new Vector2(100f, 200f)), count);

    [Fact]
    public void A_row_holds_the_visible_cells_and_recycles_them_as_it_scrolls_to_its_end()
    {
        var row = Row(10);
        _rig.Host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, LoopListRig.Shown(row));

        // Leftwards drags, each moving 150 units: the row ends with items 7 to 9 in view.
        for (int i = 0; i < 6; i++)
        {
            // Six drags ask for 900 units, but ten tiles in a 300-wide view allow only 700, so the
            // row is sure to reach its end.
            _rig.Drag(new Vector2(350f, 900f), new Vector2(200f, 900f));
            LoopListRig.AssertBracketed(row);
            Assert.InRange(row.content!.childCount, 3, 3 + 2); // the view plus at most the threshold's margin
        }
        // The last drags push past the end, so the row must come to rest before the edge is
        // measured.
        _rig.Settle(row);

        LoopListRig.AssertBracketed(row);
        Assert.Equal(10, row.itemTypeEnd);
        Assert.Contains(7, LoopListRig.Shown(row));
        // Items 7 to 9 fill the view, and up to two earlier cells may remain as margin.
        Assert.InRange(row.itemTypeStart, 5, 7);
        Assert.Equal(400f, LoopListRig.CellOf(row, 9).xMax, 2); // the last item rests at the view's right edge
        Assert.True(_rig.Log.Count("ScrollCellReturn") >= 5, "the first cells went back to the pool");
        // Each cell in the content is one the pool counts as in use; a difference would mean a
        // cell was lost or returned twice.
        Assert.Equal(row.content!.childCount, PoolOf("Tile").objectsInUse);
    }

    [Fact]
    public void Each_new_cell_hears_its_row_before_its_index_and_a_list_without_a_row_clears_it()
    {
        var rowObject = new GameObject("Animals");
        var category = rowObject.AddComponent<Category>();
        var withRow = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("RowTile", new Vector2(100f, 200f)), 4, fill: false);
        // The row is set before the first fill, hence fill: false above, because cells are told
        // their category as they are created.
        withRow.category = category;
        withRow.RefillCells();
        Assert.Equal(new[] { "RowTile:ProvideCategory:Animals", "RowTile:ScrollCellIndex:0" }, _rig.Log.Lines.Take(2));
        // Only the three cells that fit are told, not all four items.
        Assert.Equal(3, _rig.Log.Count("ProvideCategory"));

        // The log is shared by all templates of the rig, so it is emptied to let the counts below
        // speak for the grid alone.
        _rig.Log.Lines.Clear();
        var grid = _rig.List<LoopVerticalScrollRect>(new Vector2(100f, 100f), new Vector2(300f, 300f),
            _rig.Tile("GridTile", new Vector2(100f, 100f)), 9, columns: 3);
        Assert.Equal(new[] { "GridTile:ClearCategory:", "GridTile:ScrollCellIndex:0" }, _rig.Log.Lines.Take(2));
        Assert.Equal(0, _rig.Log.Count("ProvideCategory"));
        Assert.All(grid.content!.GetComponentsInChildren<CellProbe>(), p => Assert.True(p.Cleared));
    }

    [Fact]
    public void A_cell_that_cannot_hear_its_row_is_reported_and_other_messages_need_no_receiver()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Plain", new Vector2(100f, 200f), probe: false), 5, fill: false);
        row.category = new GameObject("Birds").AddComponent<Category>();
        row.RefillCells();
        Assert.Equal(3, row.content!.childCount);
        // One error for each of the three visible cells, and the cells are still created.
        Assert.Equal(3, _rig.Logged(LogType.Error).Count(m => m == "ProvideCategory has no receiver on Plain"));

        _rig.Host.ClearLogs();
        // Without a category the cells are sent the clearing, index and return messages instead,
        // and none of these may log an error when nothing receives them.
        row.category = null;
        row.RefillCells();
        row.ClearCells();
        Assert.Empty(_rig.Logged(LogType.Error));
    }

    [Fact]
    public void Refreshing_after_the_count_dropped_rebinds_the_first_cells_and_returns_the_rest()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(600f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 5);
        _rig.Host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, LoopListRig.Shown(row));
        _rig.Log.Lines.Clear();

        // Five cells are held and two items remain: cells 0 and 1 are bound again in place and the
        // other three go back to the pool.
        row.totalCount = 2;
        row.RefreshCells();

        Assert.Equal(new[] { 0, 1 }, LoopListRig.Shown(row));
        // The filter keeps only the ScrollCellIndex lines, since the return lines hold a number
        // and not the word.
        Assert.Equal(new[] { "Tile:ScrollCellIndex:0", "Tile:ScrollCellIndex:1" }, _rig.Log.Lines.Where(l => l.Contains("Index")));
        Assert.Equal(3, _rig.Log.Count("ScrollCellReturn"));
        Assert.Equal(2, PoolOf("Tile").objectsInUse);
        Assert.Equal(2, row.itemTypeEnd);

        // Growing again adds the cells the view has room for.
        row.totalCount = 4;
        row.RefreshCells();
        // The added cells are checked only after a frame, which gives the list time to fill the
        // free space.
        _rig.Host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3 }, LoopListRig.Shown(row));
    }

    [Fact]
    public void A_refresh_asked_of_an_inactive_list_waits_until_it_is_enabled()
    {
        var row = Row(6);
        row.gameObject.SetActive(false);
        _rig.Log.Lines.Clear();

        row.totalCount = 6;
        row.RefreshCells();
        // The request is only remembered: no cell hears anything while the list is inactive.
        Assert.True(row.shouldRefreshOnEnable);
        Assert.Empty(_rig.Log.Lines);

        // Activation runs the list's enabling code at once, so the refresh is checked without
        // stepping a frame.
        row.gameObject.SetActive(true);
        Assert.False(row.shouldRefreshOnEnable);
        Assert.Equal(new[] { "Tile:ScrollCellIndex:0", "Tile:ScrollCellIndex:1", "Tile:ScrollCellIndex:2" },
            _rig.Log.Lines.Where(l => l.Contains("Index")));
    }

    [Fact]
    public void Enabling_an_empty_list_fills_it()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 8, fill: false);
        // The list was built unfilled, and switching it off and on is all that triggers the fill.
        row.enabled = false;
        row.enabled = true;
        Assert.Equal(new[] { 0, 1, 2 }, LoopListRig.Shown(row));
    }

    [Fact]
    public void Clearing_returns_every_cell_and_empties_the_list()
    {
        var row = Row(10);
        // Assigning objects replaces the data source with an array source, so the test can see
        // clearing put the index source back.
        row.objectsToFill = new object[] { "a", "b" };
        Assert.IsType<LoopScrollArraySource<object>>(row.dataSource);
        row.ClearCells();
        Assert.Equal(0, row.content!.childCount);
        // Clearing also sets totalCount to 0, so a later fill needs the count to be set again.
        Assert.Equal((0, 0, 0), (row.itemTypeStart, row.itemTypeEnd, row.totalCount));
        Assert.Same(LoopScrollSendIndexSource.Instance, row.dataSource);
        Assert.Equal(0, PoolOf("Tile").objectsInUse);
        Assert.Equal(3, _rig.Log.Count("ScrollCellReturn"));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(300, 4)]
    [InlineData(40, 4)]
    public void Scrolling_at_jump_speed_centres_the_cell_in_few_frames_without_flying_past_it(int index, int frames)
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 365);
        _rig.Host.Step();

        // At 60 frames a second this speed means about 166,667 units a frame, while the whole list
        // is 36,500 long. An unlimited step would overshoot any target.
        row.SrollToCell(index, 10_000_000f);
        _rig.Host.StepFrames(frames);

        // The view runs from 100 to 400, so a centred cell has its middle at 250.
        Assert.Equal(250f, LoopListRig.CellOf(row, index).center.x, 2); // the view's middle
        LoopListRig.AssertBracketed(row);
        Assert.InRange(row.content!.childCount, 3, 6);
        // Free and used objects together are all the pool ever made, so the bound shows that the
        // jump did not create the cells it skipped.
        Assert.InRange(PoolOf("Tile").availableCount + PoolOf("Tile").objectsInUse, 1, 20); // no burst of cells on the way
        _rig.Host.StepFrames(30);
        Assert.Equal(250f, LoopListRig.CellOf(row, index).center.x, 2); // and it stays there
    }

    [Fact]
    public void Scrolling_at_a_gentle_speed_glides_through_the_list_to_the_cell()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 365);
        // Centring item 30 takes 3050 - 150 = 2900 units, or 58 frames at 50 units each, so the
        // 120 frames below include a long rest.
        row.SrollToCell(30, 3000f);
        var positions = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            _rig.Host.Step();
            // Recycling a cell at the start shifts the content by one tile, so the items dropped
            // are added back to get a continuous scroll distance.
            positions.Add(row.itemTypeStart * 100f - row.content!.anchoredPosition.x);
        }
        Assert.True(positions[10] - positions[9] is > 49f and < 51f, "3000 units a second at 60 frames a second");
        Assert.Equal(250f, LoopListRig.CellOf(row, 30).center.x, 2);
        Assert.Equal(positions[^1], positions[^2]);
    }

    [Theory]
    [InlineData(0, 100f, 400f)]
    [InlineData(364, 100f, 400f)]
    public void A_cell_at_an_end_comes_as_near_the_middle_as_the_end_allows(int index, float viewLeft, float viewRight)
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 365);
        // Starting from the middle of the list makes both ends a real journey, including the one
        // to item 0.
        row.SrollToCell(180, 1e7f);
        _rig.Host.StepFrames(5);
        row.SrollToCell(index, 1e7f);
        _rig.Host.StepFrames(5);
        var cell = LoopListRig.CellOf(row, index);
        // Item 0 can only rest against the left edge and item 364 against the right, so either
        // match will do.
        Assert.True(Math.Abs(cell.xMin - viewLeft) < 0.01f || Math.Abs(cell.xMax - viewRight) < 0.01f, $"the cell rests at the end, got {cell}");
        _rig.Host.StepFrames(60);
        Assert.Equal(cell, LoopListRig.CellOf(row, index));
    }

    [Fact]
    public void Invalid_scroll_targets_are_logged_and_ignored()
    {
        var row = Row(10);
        row.SrollToCell(12, 100f);
        row.SrollToCell(-1, 100f);
        row.SrollToCell(4, 0f);
        _rig.Host.StepFrames(10);
        // Valid indices are 0 to 9 and the speed must be above 0. The warnings come in call order,
        // and the checks below show that nothing moved.
        Assert.Equal(new[] { "invalid index 12", "invalid index -1", "invalid speed 0" }, _rig.Logged(LogType.Warning));
        Assert.Equal(new[] { 0, 1, 2 }, LoopListRig.Shown(row));
        Assert.Equal(0f, row.content!.anchoredPosition.x);
    }

    [Fact]
    public void A_drag_stops_a_scroll_to_a_cell()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 365);
        // This speed gives 10 units a frame, so after ten frames the scroll is still far from item
        // 100 when the drag begins.
        row.SrollToCell(100, 600f);
        _rig.Host.StepFrames(10);
        _rig.Host.PointerDown(new Vector2(250f, 900f));
        _rig.Host.Step();
        _rig.Host.PointerMove(new Vector2(200f, 900f));
        _rig.Host.Step();
        // The position is noted with the finger still down. Had the scroll gone on, the next 20
        // frames would add about 200 units.
        float x = row.content!.anchoredPosition.x;
        int start = row.itemTypeStart;
        _rig.Host.StepFrames(20);
        Assert.Equal((start, x), (row.itemTypeStart, row.content.anchoredPosition.x));
        _rig.Host.PointerUp();
        _rig.Host.Step();
    }

    [Fact]
    public void A_fling_down_a_long_list_keeps_few_cells_and_each_shows_its_own_item()
    {
        var list = _rig.List<LoopVerticalScrollRect>(new Vector2(100f, 200f), new Vector2(400f, 1000f),
            _rig.Tile("Row", new Vector2(400f, 150f)), 1000, spacing: 10f);
        int most = 0;
        _rig.Host.PointerDown(new Vector2(300f, 400f));
        _rig.Host.Step();
        // The finger covers 720 units in six frames and is released while moving, which gives the
        // list its speed.
        for (int i = 1; i <= 6; i++)
        {
            _rig.Host.PointerMove(new Vector2(300f, 400f + 120f * i));
            _rig.Host.Step();
        }
        _rig.Host.PointerUp();
        // Stops when the list rests, or after 600 frames, and checks the bracket in each frame,
        // not just at the end.
        for (int i = 0; i < 600 && list.velocity != Vector2.zero; i++)
        {
            _rig.Host.Step();
            most = Math.Max(most, list.content!.childCount);
            LoopListRig.AssertBracketed(list);
        }
        // More than 15 lines of 160 units is at least 2560 units, well beyond the finger's 720, so
        // the rest came from the fling.
        Assert.True(list.itemTypeStart > 15, $"the fling went far, to {list.itemTypeStart}");
        Assert.InRange(most, 7, 10); // 1000 units of view in 160-unit lines plus the margin at each end
        var pool = PoolOf("Row");
        Assert.True(pool.availableCount + pool.objectsInUse <= 20, "the cells were reused, not made anew");

        // Each cell sits where its item belongs: lines of 160 units from the list's top.
        float top = LoopListRig.OnCanvas(list.content!).yMax + list.itemTypeStart * 160f;
        for (int item = list.itemTypeStart; item < list.itemTypeEnd; item++)
            Assert.Equal(top - item * 160f, LoopListRig.CellOf(list, item).yMax, 2);
    }

    [Fact]
    public void A_grid_adds_and_removes_whole_lines()
    {
        var grid = _rig.List<LoopVerticalScrollRect>(new Vector2(100f, 200f), new Vector2(300f, 400f),
            _rig.Tile("Tile", new Vector2(100f, 100f)), 50, columns: 3);
        // Four lines of 100 units fill the 400-high view, which makes 12 items in three columns.
        Assert.Equal(12, grid.itemTypeEnd);
        for (int i = 0; i < 4; i++) _rig.Drag(new Vector2(250f, 300f), new Vector2(250f, 550f));
        _rig.Settle(grid);
        LoopListRig.AssertBracketed(grid);
        Assert.Equal(0, grid.itemTypeStart % 3);
        // Fifty items leave a last line of only two, so the end is a multiple of 3 except when it
        // is 50.
        Assert.True(grid.itemTypeEnd % 3 == 0 || grid.itemTypeEnd == 50);
        Assert.True(grid.itemTypeStart >= 3);
        // Items 3k to 3k + 2 share a line.
        for (int item = grid.itemTypeStart; item + 2 < grid.itemTypeEnd; item += 3)
            Assert.Equal(LoopListRig.CellOf(grid, item).y, LoopListRig.CellOf(grid, item + 2).y, 2);
    }

    [Fact]
    public void A_grid_without_a_fixed_count_along_its_lines_is_warned_about()
    {
        var grid = _rig.List<LoopVerticalScrollRect>(new Vector2(100f, 200f), new Vector2(300f, 400f),
            _rig.Tile("Tile", new Vector2(100f, 100f)), 20, columns: 3, fill: false);
        var layout = grid.content!.GetComponent<Cubla.Engine.UI.GridLayoutGroup>()!;
        // The rig sets a fixed column count, so it is changed here before the first fill reads the
        // layout.
        layout.constraint = Cubla.Engine.UI.GridLayoutGroup.Constraint.Flexible;
        grid.RefillCells();
        Assert.Equal(new[] { "[LoopHorizontalScrollRect] unsupported GridLayoutGroup constraint", "[LoopScrollRect] Flexible not supported yet" },
            _rig.Logged(LogType.Warning));
        Assert.Equal(0, grid.itemTypeEnd % 3); // the count is used all the same
    }

    [Fact]
    public void The_vertical_position_runs_from_0_with_the_first_item_at_the_top_to_1_with_the_last_at_the_bottom()
    {
        var list = _rig.List<LoopVerticalScrollRect>(new Vector2(100f, 200f), new Vector2(400f, 400f),
            _rig.Tile("Row", new Vector2(400f, 100f)), 40);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        // The last item cannot be centred, so the scroll stops at the list's end, where the
        // position is 1.
        list.SrollToCell(39, 1e7f);
        _rig.Host.StepFrames(5);
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
        list.SrollToCell(20, 1e7f);
        _rig.Host.StepFrames(5);
        // Item 20 centred: 18.5 items above the view out of 36 that can be.
        Assert.Equal(18.5f / 36f, list.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Filling_from_the_end_shows_the_last_item_at_the_view_end()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 20, fill: false);
        row.RefillCellsFromEnd();
        _rig.Host.Step();
        LoopListRig.AssertBracketed(row);
        Assert.Equal(20, row.itemTypeEnd);
        // The view's right edge is at 100 + 300 = 400, where the last tile must end.
        Assert.Equal(400f, LoopListRig.CellOf(row, 19).xMax, 2);
    }

    [Fact]
    public void A_reversed_list_starts_from_its_last_item_at_the_pinned_end()
    {
        var list = _rig.List<LoopVerticalScrollRect>(new Vector2(100f, 200f), new Vector2(400f, 400f),
            _rig.Tile("Row", new Vector2(400f, 100f)), 30, fill: false);
        var content = list.content!;
        // The rig hangs a vertical content from the top. Anchors and pivot move to the bottom
        // before the fill, so that the content grows upwards from the pinned end.
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = new Vector2(0.5f, 0f);
        list.reverseDirection = true;
        list.RefillCells();
        _rig.Host.Step();
        LoopListRig.AssertBracketed(list);
        Assert.Equal(30, list.itemTypeEnd);
        // The view's bottom edge is at 200, so item 29 lies on it, with items 26 to 28 above.
        Assert.Equal(200f, LoopListRig.CellOf(list, 29).yMin, 2);

        _rig.Drag(new Vector2(300f, 400f), new Vector2(300f, 200f)); // pull down: earlier items come in from the top
        _rig.Settle(list);
        LoopListRig.AssertBracketed(list);
        // The first fill shows items 26 to 29, so a start below 26 proves that earlier items were
        // added.
        Assert.True(list.itemTypeStart < 26);
        float bottom = LoopListRig.CellOf(list, list.itemTypeEnd - 1).yMin;
        // Positions count back from the last cell held: each earlier item lies 100 units higher,
        // so two items before it means 200 above its bottom.
        for (int item = list.itemTypeStart; item < list.itemTypeEnd; item++)
            Assert.Equal(bottom + (list.itemTypeEnd - 1 - item) * 100f, LoopListRig.CellOf(list, item).yMin, 2);
    }

    [Fact]
    public void A_stopper_freezes_its_scroll_view_while_active_and_init_on_start_fills_its_list()
    {
        var row = _rig.List<LoopHorizontalScrollRect>(new Vector2(100f, 800f), new Vector2(300f, 200f),
            _rig.Tile("Tile", new Vector2(100f, 200f)), 10, fill: false);
        row.gameObject.AddComponent<InitOnStart>();
        // InitOnStart does its work when the first frame starts it, not when it is added, so the
        // list is still empty here.
        Assert.Equal(0, row.content!.childCount);
        _rig.Host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, LoopListRig.Shown(row));

        var stopper = new GameObject("Stopper").AddComponent<ScrollRectStopper>();
        // The stopper is made inactive first, so that its scroll view is assigned by the time
        // activation makes it act.
        stopper.gameObject.SetActive(false);
        stopper._scrollView = row;
        stopper.gameObject.SetActive(true);
        Assert.False(row.enabled);
        _rig.Drag(new Vector2(350f, 900f), new Vector2(150f, 900f));
        Assert.Equal(0f, row.content!.anchoredPosition.x);
        // Deactivating the stopper enables the list again, so the freeze lasts only as long as the
        // stopper is active.
        stopper.gameObject.SetActive(false);
        Assert.True(row.enabled);
    }
}
