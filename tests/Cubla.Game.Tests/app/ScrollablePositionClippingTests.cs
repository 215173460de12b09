/*
 * Tests ScrollablePositionClipping, a snapping picker for age bands, inside a ScrollRect driven by
 * simulated pointer and wheel input. The constructor builds a view three rows high whose content
 * grows with its rows; Show fills it, Drag plays the player and AssertRestsOnARow waits for the
 * snap. The content's offset Y gives the chosen index as Y / ROW + 1, because one pad row sits
 * above the first real one. The first drag removes the dashes row and leaves four bands between
 * two pads, so Y then rests between 0 and 300. The static IsFirstInteract is true while that
 * removal and its glide go on.
 */
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class ScrollablePositionClippingTests : IDisposable
{
    const float ROW = 100f;
    /// <summary>
    /// The empty first and last entries are pads that let the first and last real rows reach the
    /// middle of a three-row view. With the dashes the bands sit at 2 to 5, without them at 1 to 4.
    /// </summary>
    static readonly List<string> AgeList = new() { "", "---", "0-6", "7-12", "13-15", "OVER16", "" };
    static readonly string[] Bands = { "0-6", "7-12", "13-15", "OVER16" };

    readonly CanvasRig _rig = new();
    readonly HeadlessHost _host;
    readonly ScrollRect _scroll;
    readonly RectTransform _content;
    readonly ScrollablePositionClipping _picker;

    // The age question's picker: a view three rows high (600 × 300 at (100, 700)), elastic, on a canvas of one unit
    // per pixel; the scroll view's value-changed notification is bound to the picker as the scene binds it.
    public ScrollablePositionClippingTests()
    {
        _host = _rig.Host;
        var view = Rect("Picker", _rig.Root, new Vector2(100f, 700f), new Vector2(600f, 3f * ROW), typeof(Image), typeof(RectMask2D));
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _scroll.horizontal = false;
        _content = Rect("Content", view, Vector2.zero, Vector2.zero);
        CanvasRig.HangFromTop(_content);
        var layout = _content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The group sizes the rows by their preferred height and the fitter sizes the content by
        // their sum: seven rows make 700 units, six make 600. With six, the view of 300 leaves 300
        // to scroll.
        layout.childControlHeight = true;
        layout.childForceExpandHeight = false;
        _content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        _scroll.content = _content;

        var row = GameObject.CreateTemplate("Option", typeof(RectTransform));
        ((RectTransform)row.transform).sizeDelta = new Vector2(600f, ROW);
        row.AddComponent<LayoutElement>().preferredHeight = ROW;
        row.AddComponent<ScrollableOptionColorChanger>();
        var label = Rect("Label", row.transform, Vector2.zero, new Vector2(600f, ROW), typeof(Text));
        // Three different channels and full alpha, so that the fade test can tell a change of
        // alpha from a change of colour.
        label.GetComponent<Text>()!.color = new Color(0.2f, 0.3f, 0.4f, 1f);

        _picker = view.gameObject.AddComponent<ScrollablePositionClipping>();
        _picker._MyRect = _content;
        _picker._ContentOptionPrefab = row;
        _scroll.onValueChanged.AddListener(_ => _picker.OnValueChange());
        _host.Step();
    }

    public void Dispose() => _rig.Dispose();

    static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, params Type[] components) =>
        CanvasRig.Rect(name, parent, position, size, components);

    // The age question shows the picker.
    void Show()
    {
        _picker.SetValues(AgeList);
        _picker.Init(false);
        // Index 1 is the dashes row, which stands in the middle at Y 0 with the top pad above it.
        _picker.SetAtPosition(1);
    }

    float Y => _content.anchoredPosition.y;

    string Chosen => _picker.values[_picker.GetChoosenIndex()];

    /// <summary>
    /// The centre of the view: 100 + 600 / 2 and 700 + 300 / 2.
    /// </summary>
    static readonly Vector2 Middle = new(400f, 850f);

    /// <summary>
    /// Moves the pointer by dy in equal parts, one a frame: 60 over 6 steps is 10 units each. A
    /// positive dy pushes the content up, towards later bands. holdFrames keeps the pointer still
    /// before the release, which lets the drag's speed die away.
    /// </summary>
    void Drag(float dy, int steps = 6, float frame = 1f / 60f, int holdFrames = 0)
    {
        _host.PointerDown(Middle);
        _host.Step(frame);
        for (int i = 1; i <= steps; i++)
        {
            _host.PointerMove(Middle + new Vector2(0f, dy * i / steps));
            _host.Step(frame);
        }
        for (int i = 0; i < holdFrames; i++) _host.Step(frame);
        _host.PointerUp();
        _host.Step(frame);
    }

    /// <summary>
    /// The tolerance is a thousandth of a row, 0.1 unit.
    /// </summary>
    bool OnARow => MathF.Abs(Y / ROW - MathF.Round(Y / ROW)) < 0.001f;

    void AssertRestsOnARow()
    {
        _host.StepSeconds(2f);
        Assert.True(OnARow, $"the content rests on a row, at {Y}");
        float y = Y;
        _host.StepSeconds(0.5f);
        // Compared exactly on purpose: a picker that still creeps after two seconds, however
        // slightly, has not come to rest.
        Assert.Equal(y, Y);
    }

    [Fact]
    public void An_untouched_picker_keeps_its_dashes_in_the_middle()
    {
        Show();
        Assert.Equal(1, _picker.GetChoosenIndex());
        Assert.Equal("---", Chosen);
        // Its own set-up moves the content and raises value changes; none of that is the player.
        _host.StepSeconds(3f);
        Assert.Equal(7, _picker.values.Count);
        Assert.Equal("---", Chosen);
        Assert.Equal(0f, Y);
        Assert.False(ScrollablePositionClipping.IsFirstInteract);
    }

    [Fact]
    public void The_first_drag_takes_the_dashes_away_glides_dimmed_and_then_rests_on_an_age_band()
    {
        Show();
        _host.StepSeconds(0.5f);
        _host.PointerDown(Middle);
        _host.Step();
        _host.PointerMove(Middle + new Vector2(0f, 40f));
        _host.Step(); // the drag begins: first interaction
        Assert.True(ScrollablePositionClipping.IsFirstInteract);
        // In the frame that begins the drag the dashes are still listed; they are gone one frame
        // later, so the list is checked on both sides of that step.
        Assert.Equal(7, _picker.values.Count);
        _host.Step();
        Assert.Equal(new[] { "", "0-6", "7-12", "13-15", "OVER16", "" }, _picker.values);
        Assert.Equal(6, _content.childCount);
        _host.StepFrames(5);
        var label = _content.GetChild(2).GetComponentInChildren<Text>()!;
        Assert.Equal(0.5f, label.color.a, 3); // every row dimmed during the glide

        _host.PointerUp();
        _host.StepSeconds(0.7f);
        Assert.False(ScrollablePositionClipping.IsFirstInteract);
        AssertRestsOnARow();
        int index = _picker.GetChoosenIndex();
        // Of the six rows now left, 0 and 5 are pads, so a band's index is one more than its place
        // in Bands.
        Assert.InRange(index, 1, 4);
        Assert.Equal(Bands[index - 1], Chosen);
        Assert.Equal(6, _picker.values.Count);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    public void Scrolling_straight_after_the_picker_shows_keeps_all_four_bands(float after)
    {
        // The three delays fall within the picker's 0.2 s set-up, when its own moves and the
        // player's overlap. The removal must take the dashes once and no band.
        Show();
        _host.StepSeconds(after);
        Drag(60f);
        _host.StepSeconds(2f);
        Assert.Equal(new[] { "", "0-6", "7-12", "13-15", "OVER16", "" }, _picker.values);

        // Later drags never take another row away.
        Drag(-120f);
        Drag(150f);
        _host.StepSeconds(2f);
        Assert.Equal(6, _picker.values.Count);
        Assert.Contains(Chosen, Bands);
    }

    [Fact]
    public void Shown_again_the_picker_takes_only_its_new_dashes_away()
    {
        Show();
        _host.StepSeconds(0.5f);
        Drag(60f);
        _host.StepSeconds(2f);

        Show();
        // The second Show starts from the full list again, so the next drag has to count as a
        // first interaction once more.
        Assert.Equal("---", Chosen);
        _host.StepSeconds(0.1f);
        Drag(60f); // within the set-up's 0.2 s
        _host.StepSeconds(2f);
        Assert.Equal(new[] { "", "0-6", "7-12", "13-15", "OVER16", "" }, _picker.values);
    }

    [Fact]
    public void Shown_again_after_the_player_moved_it_the_picker_keeps_its_new_dashes_until_touched()
    {
        Show();
        _host.StepSeconds(0.5f);
        Drag(60f);
        _host.StepSeconds(2f);
        // Index 3 puts the content at 200, so the next Show really has to move it; content already
        // at 0 would prove nothing.
        _picker.SetAtPosition(3);

        Show(); // its own move back to the first row is not the player's
        _host.StepSeconds(2f);
        Assert.Equal(AgeList, _picker.values);
        Assert.Equal("---", Chosen);
        Assert.False(ScrollablePositionClipping.IsFirstInteract);

        Drag(60f);
        _host.StepSeconds(2f);
        Assert.Equal(new[] { "", "0-6", "7-12", "13-15", "OVER16", "" }, _picker.values);
    }

    /// <summary>
    /// Brings the picker to its lasting state of six rows, with the dashes gone and the glide over.
    /// The indexes and offsets its callers expect hold only there.
    /// </summary>
    void PastTheFirstInteraction()
    {
        Show();
        _host.StepSeconds(0.5f);
        Drag(30f);
        _host.StepSeconds(2f);
    }

    /// <summary>
    /// The index is the nearest row plus one for the top pad: 1.4 rounds to 1 and gives 2, while
    /// the halfway 1.5 goes up to 2 and gives 3. It must already be right between rows, before the
    /// snap.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1f, 2)]
    [InlineData(1.5f, 2f, 3)]
    [InlineData(0.49f, 0f, 1)]
    [InlineData(2.7f, 3f, 4)]
    public void Content_left_between_rows_snaps_to_the_nearest(float rows, float snapped, int index)
    {
        PastTheFirstInteraction();
        _content.anchoredPosition = new Vector2(0f, rows * ROW);
        Assert.Equal(index, _picker.GetChoosenIndex());
        AssertRestsOnARow();
        Assert.Equal(snapped * ROW, Y, 2);
        Assert.Equal(index, _picker.GetChoosenIndex());
    }

    [Theory]
    [InlineData(-250f)] // pulled down past the top
    [InlineData(600f)]  // pushed up past the bottom
    public void A_pull_past_an_end_never_reports_a_pad_row(float dy)
    {
        PastTheFirstInteraction();
        _host.PointerDown(Middle);
        _host.Step();
        // Checked in each frame, because the elastic content can lie outside 0 to 300 during the
        // pull, and again while it springs back after the release.
        for (int i = 1; i <= 12; i++)
        {
            _host.PointerMove(Middle + new Vector2(0f, dy * i / 12f));
            _host.Step();
            Assert.InRange(_picker.GetChoosenIndex(), 1, 4);
        }
        _host.PointerUp();
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            Assert.InRange(_picker.GetChoosenIndex(), 1, 4);
        }
        AssertRestsOnARow();
        Assert.Equal(dy < 0f ? "0-6" : "OVER16", Chosen);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_fast_drag_that_stops_dead_still_snaps_at_any_frame_rate(float frame)
    {
        PastTheFirstInteraction();
        // Holding for 1 / frame frames is about a second at each rate. The second drag is let go
        // while still moving, so both kinds of release are covered.
        Drag(130f, steps: 3, frame: frame, holdFrames: (int)(1f / frame)); // held still until the drag has no speed left
        AssertRestsOnARow();
        Drag(-60f, steps: 2, frame: frame);
        AssertRestsOnARow();
    }

    [Fact]
    public void The_pad_rows_cannot_be_put_in_the_middle()
    {
        Show();
        // The dashes are still listed, so index 2 is the 0-6 band at Y 100. Indexes 0 and 6 are
        // the pads, and asking for them leaves the content where it is.
        _picker.SetAtPosition(2);
        Assert.Equal(ROW, Y);
        _picker.SetAtPosition(0);
        _picker.SetAtPosition(6);
        Assert.Equal(ROW, Y);
        Assert.Equal("0-6", Chosen);
    }

    [Fact]
    public void A_wheel_notch_moves_one_row()
    {
        PastTheFirstInteraction();
        _content.anchoredPosition = Vector2.zero;
        _host.StepSeconds(0.5f);
        _host.PointerMove(Middle);
        _host.Scroll(-1f);
        _host.StepSeconds(0.5f);
        Assert.Equal(ROW, Y, 2);
        // Two notches with a single frame between them still count as two rows, taking the content
        // from 100 to 300.
        _host.Scroll(-1f);
        _host.Step();
        _host.Scroll(-1f);
        _host.StepSeconds(0.5f);
        Assert.Equal(3f * ROW, Y, 2);
        _host.Scroll(-1f); // the last band is the end
        _host.StepSeconds(0.5f);
        Assert.Equal(3f * ROW, Y, 2);
    }

    [Fact]
    public void Rows_fade_with_their_distance_from_the_middle()
    {
        PastTheFirstInteraction();
        _content.anchoredPosition = new Vector2(0f, ROW); // row 2 in the middle
        _host.StepSeconds(0.5f);
        // The expected alpha comes from the component's own curve, so the test does not fix its
        // shape.
        var curve = _content.GetChild(0).GetComponent<ScrollableOptionColorChanger>()!._ChangeAlphaModel;
        for (int i = 0; i < _content.childCount; i++)
        {
            var text = _content.GetChild(i).GetComponentInChildren<Text>()!;
            // The distance is signed, middle row minus this one: it runs from 2 for the top pad to
            // -3 for the bottom one, and the curve's value is clamped to 0 to 1.
            Assert.Equal(Mathf.Clamp01(curve.Evaluate(2 - i)), text.color.a, 3);
            Assert.Equal(0.3f, text.color.g, 3);
        }
    }
}
