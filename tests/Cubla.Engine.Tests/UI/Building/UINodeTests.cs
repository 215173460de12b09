/*
 * Checks the fluent UINode builder by the rectangles and clicks it results in, not by its anchors
 * or components. Each test builds nodes through _kit under the scene's root or on a canvas of
 * their own, steps the host so that layout runs, then compares Layout(node) with the expected
 * rectangle through Near. Clicks go in as pointer input at a node's centre, so they also test what
 * lies on top and what is frozen. The constructor writes the sprite files that the popup's "panel"
 * and "button" names refer to, and Dispose removes them with the scene.
 */
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Tests.UI.Building;

/// <summary>
/// The tests look objects up across the whole engine (GameObject.Find, FindObjectsOfType), so they
/// must not run beside other engine tests. xUnit runs the classes of one collection one after
/// another.
/// </summary>
[Collection("Engine")]
public sealed class UINodeTests : IDisposable
{
    // 1080 x 1920 pixels: one canvas unit is one pixel.
    readonly UITestScene _ui = new();
    readonly SpriteFolder _sprites = new();
    readonly UIKit _kit;

    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own scene and folder. The
    /// images and the manifest are written before ContentSprites is given the folder. Both sprites
    /// are listed with a border, and the popup test expects both to show as Sliced.
    /// </summary>
    public UINodeTests()
    {
        _sprites.Png("panel", 96, 96, new Color32(240, 240, 250, 255));
        _sprites.Png("button", 64, 64, new Color32(60, 200, 90, 255));
        _sprites.Text(ContentSprites.MANIFEST, """{ "sprites": [ { "name": "panel", "border": [32, 32, 32, 32] }, { "name": "button", "border": [24, 0, 24, 0] } ] }""");
        _kit = new UIKit(new ContentSprites(_sprites.Path));
    }

    public void Dispose()
    {
        _ui.Dispose();
        _sprites.Dispose();
    }

    /// <summary>A rectangle as a layout gives it: x and y of its top-left corner from the canvas's top-left, width, height.</summary>
    static Rect Layout(UINode node)
    {
        // World y grows upward and the canvas is 1920 high, so the distance from the top is 1920
        // less the upper edge: a node whose yMax is 1280 lies at y = 640.
        var b = node.RectTransform.GetWorldBounds();
        return new Rect(b.xMin, 1920f - b.yMax, b.width, b.height);
    }

    /// <summary>
    /// The tolerance is needed because shared room comes out in thirds, written in the data to
    /// three decimals, such as 113.333.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        bool near = MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f;
        Assert.True(near, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// World bounds serve as screen coordinates here because a unit is a pixel. The click passes
    /// through the raycast, so a node that is covered or frozen does not run its action.
    /// </summary>
    void ClickOn(UINode node)
    {
        var b = node.RectTransform.GetWorldBounds();
        _ui.Click(b.center);
    }

    // The parent is 800 x 600 with its top-left at (100, 200); then it grows by 200 x 100 to the right and down.
    [Theory]
    [InlineData("At 10 20 300 40", 110f, 220f, 300f, 40f, 110f, 220f, 300f, 40f)]
    [InlineData("Centre 400 100 0 0", 300f, 450f, 400f, 100f, 400f, 500f, 400f, 100f)]
    [InlineData("Centre 400 100 50 30", 350f, 480f, 400f, 100f, 450f, 530f, 400f, 100f)]
    [InlineData("Stretch 0 0 0 0", 100f, 200f, 800f, 600f, 100f, 200f, 1000f, 700f)]
    [InlineData("Stretch 10 20 30 40", 110f, 220f, 760f, 540f, 110f, 220f, 960f, 640f)]
    [InlineData("Top 50 80 0 0", 100f, 250f, 800f, 80f, 100f, 250f, 1000f, 80f)]
    [InlineData("Top 50 80 10 30", 110f, 250f, 760f, 80f, 110f, 250f, 960f, 80f)]
    [InlineData("Bottom 50 80 10 30", 110f, 670f, 760f, 80f, 110f, 770f, 960f, 80f)]
    public void Places_are_measured_from_the_parents_top_left_and_follow_it(string place,
        float x, float y, float w, float h, float grownX, float grownY, float grownW, float grownH)
    {
        var parent = _kit.On(_ui.Root).Child("Parent").At(100f, 200f, 800f, 600f);
        var child = parent.Image("Child", Color.white);
        // The words after the first are the four arguments, in the order the placing method takes
        // them; the first word picks the method below.
        var a = place.Split(' ')[1..].Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        switch (place.Split(' ')[0])
        {
            case "At": child.At(a[0], a[1], a[2], a[3]); break;
            case "Centre": child.Centre(a[0], a[1], a[2], a[3]); break;
            case "Stretch": child.Stretch(a[0], a[1], a[2], a[3]); break;
            case "Top": child.Top(a[0], a[1], a[2], a[3]); break;
            case "Bottom": child.Bottom(a[0], a[1], a[2], a[3]); break;
        }
        _ui.Host.Step();
        // For "Centre 400 100 50 30" the parent's middle is (500, 500), moved right and down to
        // (550, 530); less half the size, that gives (350, 480).
        Near(new Rect(x, y, w, h), Layout(child));

        // Only the parent changes and the child is not placed again, so its anchors alone must
        // carry it. "Bottom 50 80 10 30" goes from y = 800 - 50 - 80 = 670 to 900 - 130 = 770.
        parent.Size(1000f, 700f);
        _ui.Host.Step();
        Near(new Rect(grownX, grownY, grownW, grownH), Layout(child));
    }

    /// <summary>
    /// Names the call under test, as attribute arguments must be constants. The expected numbers
    /// fix the defaults too: a column leaves its spare height unused unless told to expand, while a
    /// row shares out its spare width unless told not to.
    /// </summary>
    public enum Line { Column, ColumnExpanded, Row, RowByPreference, Grid }

    // Three children preferring 100 x 50, 200 x 80 and 150 x 60 in a 600 x 400 group at the canvas's top-left.
    [Theory]
    [InlineData(Line.Column, new[] { 0f, 0f, 600f, 50f, 0f, 60f, 600f, 80f, 0f, 150f, 600f, 60f })]
    // The spare room (400 - 20 - 190 = 190 high, 600 - 20 - 450 = 130 wide) shared by three.
    [InlineData(Line.ColumnExpanded, new[] { 0f, 0f, 600f, 113.333f, 0f, 123.333f, 600f, 143.333f, 0f, 276.667f, 600f, 123.333f })]
    [InlineData(Line.Row, new[] { 0f, 0f, 143.333f, 400f, 153.333f, 0f, 243.333f, 400f, 406.667f, 0f, 193.333f, 400f })]
    [InlineData(Line.RowByPreference, new[] { 0f, 0f, 100f, 400f, 110f, 0f, 200f, 400f, 320f, 0f, 150f, 400f })]
    [InlineData(Line.Grid, new[] { 0f, 0f, 250f, 120f, 260f, 0f, 250f, 120f, 0f, 130f, 250f, 120f })]
    public void Lines_and_grids_lay_their_children_out(Line line, float[] rects)
    {
        var group = _kit.On(_ui.Root).Child("Group").At(0f, 0f, 600f, 400f);
        switch (line)
        {
            case Line.Column: group.Column(spacing: 10f); break;
            case Line.ColumnExpanded: group.Column(spacing: 10f, expand: true); break;
            case Line.Row: group.Row(spacing: 10f); break;
            case Line.RowByPreference: group.Row(spacing: 10f, expand: false); break;
            case Line.Grid: group.Grid(new Vector2(250f, 120f), new Vector2(10f, 10f), columns: 2); break;
        }
        // Only the preferred sizes differ. Across the line the group stretches its children to its
        // full size (600 wide in a column, 400 high in a row), and the grid's cell size overrides
        // the preferences.
        var children = new[] { (100f, 50f), (200f, 80f), (150f, 60f) }
            .Select((p, i) => group.Image("Child " + i, Color.white).Prefer(p.Item1, p.Item2)).ToArray();
        _ui.Host.Step();

        // The data is flat, four numbers per child: child 2 reads entries 8 to 11.
        for (int i = 0; i < children.Length; i++)
            Near(new Rect(rects[4 * i], rects[4 * i + 1], rects[4 * i + 2], rects[4 * i + 3]), Layout(children[i]));
    }

    [Fact]
    public void A_list_cell_template_is_copied_into_a_scroll_view_once_per_item()
    {
        // Only the height is preferred; the width of 800 comes from the column the copies end up
        // in.
        var cell = _kit.Template("Item").Add<Image>().Add<WakeProbe>().Prefer(height: 120f);
        cell.Text("Label", "", 48).Stretch();
        // No action is given here because each copy gets its own below, bound to its index.
        cell.Button("Pick", Color.white, null).At(700f, 20f, 80f, 80f);
        var picked = new List<int>();

        var view = _kit.On(_ui.Root).Image("List", Color.black).At(100f, 100f, 800f, 500f);
        // The callback runs for each copy with a zero-based index, while the copies are named from
        // 1: index 2 belongs to "Item 3".
        var content = view.ScrollView().Column(spacing: 10f).Cells(cell, 7, (c, i) =>
        {
            c.Get<Text>("Label").text = "Item " + (i + 1);
            c.Find("Pick").OnClick(() => picked.Add(i));
        });
        _ui.Host.Step();

        // The template stays outside the scene and asleep; every copy is awake.
        Assert.False(cell.Get<WakeProbe>().woke);
        // The copies are called "Item 1" to "Item 7", so only the template itself could be found
        // under this name.
        Assert.Null(GameObject.Find("Item"));
        Assert.Equal(7, Object.FindObjectsOfType<WakeProbe>().Count(p => p.woke));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "Item " + i), Enumerable.Range(0, 7).Select(i => content.RectTransform.GetChild(i).name));
        var third = content.Find("Item 3");
        Assert.Equal("Item 3", third.Get<Text>("Label").text);
        // Stacked from the view's top, 120 tall and 10 apart; the content grows to hold them all.
        Near(new Rect(100f, 100f + 2 * 130f, 800f, 120f), Layout(third));
        Assert.Equal(7 * 120f + 6 * 10f, content.RectTransform.rect.height, 2);

        ClickOn(third.Find("Pick"));
        Assert.Equal(new[] { 2 }, picked);

        // The view scrolls its content: the wheel moves it by its units per notch.
        _ui.Host.PointerMove(view.RectTransform.GetWorldBounds().center);
        // A negative notch scrolls down, so the content moves up and the third cell's distance
        // from the top shrinks. The 60 frames that follow show that it stays at that place.
        _ui.Host.Scroll(-2f);
        _ui.Host.Step();
        _ui.Host.StepFrames(60);
        Near(new Rect(100f, 100f + 2 * 130f - 2 * UINode.WHEEL_UNITS, 800f, 120f), Layout(third));
    }

    /// <summary>
    /// The popup as a screen file would build it: a dimmed screen, a sliced panel, a title, a message and
    /// two buttons sharing the bottom row.
    /// </summary>
    static UINode LeavePopup(UIKit kit, Action onLeave, Action onStay)
    {
        var popup = kit.Canvas("Leave Popup", sortingOrder: 20);
        // Added first, so it lies behind the panel and catches the clicks beside it.
        popup.Image("Shade", new Color(0f, 0f, 0f, 0.6f)).Stretch();
        // Group() ends the chain so that the whole panel can be frozen at once, as the test does
        // at its end.
        var panel = popup.Sliced("Panel", "panel").Centre(900f, 640f).Group();
        panel.Localized("Title", "LEAVE_TITLE", 64).Bold().Top(50f, 90f);
        panel.Localized("Message", "LEAVE_MESSAGE", 40).Stretch(60f, 170f, 60f, 230f);
        panel.Child("Buttons").Bottom(60f, 140f, left: 60f, right: 60f).Row(spacing: 40f).With(row =>
        {
            row.Button("Stay", "button", onStay).Localized("Label", "STAY", 48).Stretch();
            row.Button("Leave", "button", onLeave).Localized("Label", "LEAVE", 48).Stretch();
        });
        return popup;
    }

    [Fact]
    public void A_popup_reads_as_its_layout_and_its_buttons_run_their_actions()
    {
        int left = 0, stayed = 0;
        var popup = LeavePopup(_kit, () => left++, () => stayed++);
        _ui.Host.Step();

        var panel = popup.Find("Panel");
        // 900 x 640 centred on 1080 x 1920 leaves 90 at each side and 640 above and below.
        Near(new Rect(90f, 640f, 900f, 640f), Layout(panel));
        Near(new Rect(90f, 690f, 900f, 90f), Layout(panel.Find("Title")));
        // The message is inset by left 60, top 170, right 60 and bottom 230: 900 - 120 = 780 wide
        // and 640 - 400 = 240 high.
        Near(new Rect(150f, 810f, 780f, 240f), Layout(panel.Find("Message")));
        // 780 wide less 40 between them: 370 each, 140 tall, 60 above the panel's bottom edge.
        Near(new Rect(150f, 1080f, 370f, 140f), Layout(panel.Find("Buttons/Stay")));
        Near(new Rect(560f, 1080f, 370f, 140f), Layout(panel.Find("Buttons/Leave")));
        Near(Layout(panel.Find("Buttons/Leave")), Layout(panel.Find("Buttons/Leave/Label")));
        // No localiser: the terms show as they are.
        Assert.Equal("LEAVE_TITLE", panel.Get<Text>("Title").text);
        Assert.Equal((Image.Type.Sliced, Image.Type.Sliced), (panel.Get<Image>().type, panel.Get<Image>("Buttons/Stay").type));
        Assert.DoesNotContain(_ui.Host.Logs, l => l.Type == LogType.Error);
        // The popup has a canvas of its own beside the scene's, yet the two must share one event
        // system.
        Assert.Single(Object.FindObjectsOfType<EventSystem>());

        ClickOn(panel.Find("Buttons/Leave"));
        Assert.Equal((1, 0), (left, stayed));
        // The shade takes a click beside the panel and nothing happens.
        _ui.Click(new Vector2(40f, 960f));
        Assert.Equal((1, 0), (left, stayed));
        ClickOn(panel.Find("Buttons/Stay"));
        Assert.Equal((1, 1), (left, stayed));

        // A frozen panel lets no click through to its buttons.
        panel.Group(interactable: false);
        _ui.Host.Step();
        ClickOn(panel.Find("Buttons/Leave"));
        Assert.Equal((1, 1), (left, stayed));
    }
}
