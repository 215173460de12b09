using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Bench;

/// <summary>
/// The catalogue's shape at scale: a full-screen vertical recycling list of 1,000 rows, each row a horizontal
/// recycling list of 10 tiles (rows and tiles from their pools, tiles told their index), on the 1080 × 1920 canvas.
/// One headless frame while the list is flung (re-flung towards the middle whenever it slows), against the same
/// frame with the list standing still: the difference is the list's own work. Live cells and the slowest frame are
/// written at the end.
/// </summary>
[MemoryDiagnoser]
public class LoopListFlingBench
{
    const int ROWS = 1000;
    const float FLING_SPEED = 9000f;

    HeadlessHost _host = null!;
    LoopVerticalScrollRect _list = null!;
    int _mostRows, _mostTiles;
    long _slowestTicks;

    [Params(false, true)]
    public bool Fling;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false });
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var row = RowTemplate();
        _list = (LoopVerticalScrollRect)List(typeof(LoopVerticalScrollRect), canvas.transform, new Vector2(1080f, 1920f), row, 24f);
        row.GetComponent<BenchRowCell>()!.Row!.ParentScrollRect = _list;
        _list.totalCount = ROWS;
        _list.RefillCells();
        // Warm: one fling down a stretch and back fills both pools to their working size.
        for (int i = 0; i < 600; i++) Frame();
        _mostRows = _mostTiles = 0;
        _slowestTicks = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var pools = ResourceManager.instance!.poolDict;
        Console.WriteLine($"// live cells: at most {_mostRows} rows and {_mostTiles} tiles in the lists; " +
                          $"pools hold {pools["BenchRow"].availableCount + pools["BenchRow"].objectsInUse} rows and " +
                          $"{pools["BenchTile"].availableCount + pools["BenchTile"].objectsInUse} tiles; slowest frame {_slowestTicks * 1000.0 / Stopwatch.Frequency:0.000} ms");
        _host.Dispose();
    }

    [Benchmark(Description = "one frame of the 1,000 × 10 list")]
    public int Frame()
    {
        if (Fling && MathF.Abs(_list.velocity.y) < FLING_SPEED * 0.3f)
        {
            // Towards the middle of the list, so the fling never rests at an end.
            float sign = _list.itemTypeStart < ROWS / 2 ? 1f : -1f;
            _list.velocity = new Vector2(0f, sign * FLING_SPEED);
        }
        long t0 = Stopwatch.GetTimestamp();
        _host.Step();
        long ticks = Stopwatch.GetTimestamp() - t0;
        if (ticks > _slowestTicks) _slowestTicks = ticks;
        var content = _list.content!;
        int rows = content.childCount, tiles = 0;
        for (int i = 0; i < rows; i++) tiles += content.GetChild(i).GetComponent<BenchRowCell>()!.Row!.content!.childCount;
        if (rows > _mostRows) _mostRows = rows;
        if (tiles > _mostTiles) _mostTiles = tiles;
        return tiles;
    }

    GameObject RowTemplate()
    {
        var row = GameObject.CreateTemplate("BenchRow", typeof(RectTransform));
        ((RectTransform)row.transform).sizeDelta = new Vector2(1080f, 320f);
        row.AddComponent<LayoutElement>().preferredHeight = 320f;
        var view = (LoopHorizontalScrollRect)List(typeof(LoopHorizontalScrollRect), row.transform, new Vector2(1080f, 320f), TileTemplate(), 20f);
        var cell = row.AddComponent<BenchRowCell>();
        cell.Row = view;
        return row;
    }

    static GameObject TileTemplate()
    {
        var tile = GameObject.CreateTemplate("BenchTile", typeof(RectTransform));
        ((RectTransform)tile.transform).sizeDelta = new Vector2(300f, 300f);
        var le = tile.AddComponent<LayoutElement>();
        le.preferredWidth = 300f;
        le.preferredHeight = 300f;
        var cell = tile.AddComponent<BenchTileCell>();
        cell.Picture = tile.AddComponent<Image>();
        return tile;
    }

    // A masked view filling its parent, with a content laid out along the view's scroll axis from its start.
    LoopScrollRect List(Type type, Transform parent, Vector2 size, GameObject template, float spacing)
    {
        var viewObject = new GameObject(type.Name, typeof(RectTransform));
        var view = (RectTransform)viewObject.transform;
        view.SetParent(parent, false);
        view.anchorMin = Vector2.zero;
        view.anchorMax = Vector2.one;
        view.sizeDelta = Vector2.zero;
        viewObject.AddComponent<Image>();
        viewObject.AddComponent<RectMask2D>();
        var list = (LoopScrollRect)viewObject.AddComponent(type);
        bool vertical = list is LoopVerticalScrollRect;
        list.horizontal = !vertical;
        list.vertical = vertical;

        var contentObject = new GameObject("Content", typeof(RectTransform));
        var content = (RectTransform)contentObject.transform;
        content.SetParent(view, false);
        content.anchorMin = vertical ? new Vector2(0f, 1f) : Vector2.zero;
        content.anchorMax = vertical ? Vector2.one : new Vector2(0f, 1f);
        content.pivot = vertical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
        content.sizeDelta = Vector2.zero;
        HorizontalOrVerticalLayoutGroup group = vertical ? contentObject.AddComponent<VerticalLayoutGroup>() : contentObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = spacing;
        group.childControlWidth = vertical;
        group.childControlHeight = !vertical;
        group.childForceExpandWidth = vertical;
        group.childForceExpandHeight = !vertical;
        var fitter = contentObject.AddComponent<ContentSizeFitter>();
        if (vertical) fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        else fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        list.content = content;
        list.prefabSource.prefab = template;
        list.prefabSource.prefabName = template.name;
        list.prefabSource.poolSize = 8;
        return list;
    }
}
