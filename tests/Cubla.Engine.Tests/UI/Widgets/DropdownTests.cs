/*
 * Drives a dropdown through its properties and through pointer clicks, checking the caption, the
 * reported values and the list that opens. The constructor builds the whole hierarchy by hand:
 * button, caption, and a template holding viewport, content and one sample row. The default scene
 * has the reference resolution, so canvas units equal screen pixels and OnButton and Row can be
 * used as click points directly. xUnit makes a new instance per test, so _heard starts empty each
 * time and holds only values sent through onValueChanged.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class DropdownTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly Dropdown _dropdown;
    /// <summary>
    /// Values in the order the listener received them; a silent change must leave no entry.
    /// </summary>
    readonly List<int> _heard = new();

    // A 400x80 button at (300, 1200) whose template opens below it: a 400x300 view of 80-unit rows.
    public DropdownTests()
    {
        var rt = _ui.Rect("Dropdown", new Vector2(300f, 1200f), new Vector2(400f, 80f), typeof(Image), typeof(Dropdown));
        var label = UITestScene.Rect("Label", rt, Vector2.zero, new Vector2(400f, 80f), typeof(Text));
        var template = UITestScene.Rect("Template", rt, Vector2.zero, new Vector2(400f, 300f), typeof(Image), typeof(ScrollRect));
        // Anchored to the button's bottom edge with its pivot at its own top, the template hangs
        // down from y 1200 to 900. The zero width in sizeDelta means as wide as the button, 400.
        template.anchorMin = new Vector2(0f, 0f);
        template.anchorMax = new Vector2(1f, 0f);
        template.pivot = new Vector2(0.5f, 1f);
        template.sizeDelta = new Vector2(0f, 300f);
        template.anchoredPosition = Vector2.zero;
        var viewport = UITestScene.Rect("Viewport", template, Vector2.zero, Vector2.zero, typeof(Image), typeof(RectMask2D));
        // Stretched over the template with no margin, so the mask clips rows at the template's
        // edges.
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        viewport.sizeDelta = Vector2.zero;
        var content = UITestScene.Rect("Content", viewport, Vector2.zero, Vector2.zero);
        // Pinned to the viewport's top so that rows stack downwards; the height of 80 fits the
        // single sample row.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 80f);
        content.anchoredPosition = Vector2.zero;
        var item = UITestScene.Rect("Item", content, Vector2.zero, Vector2.zero, typeof(Image), typeof(Toggle));
        // Stretches across the content at a fixed height of 80, the row height Row counts with.
        item.anchorMin = new Vector2(0f, 1f);
        item.anchorMax = new Vector2(1f, 1f);
        item.pivot = new Vector2(0.5f, 1f);
        item.sizeDelta = new Vector2(0f, 80f);
        item.anchoredPosition = Vector2.zero;
        var itemLabel = UITestScene.Rect("Item Label", item, Vector2.zero, new Vector2(400f, 80f), typeof(Text));
        var scroll = template.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;

        _dropdown = rt.GetComponent<Dropdown>()!;
        _dropdown.template = template;
        _dropdown.captionText = label.GetComponent<Text>();
        _dropdown.itemText = itemLabel.GetComponent<Text>();
        _dropdown.AddOptions(new List<string> { "English", "Deutsch", "Français", "Español", "Italiano" });
        _dropdown.onValueChanged.AddListener(_heard.Add);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    static readonly Vector2 OnButton = new(500f, 1240f);
    /// <summary>
    /// Centre of row i in an unscrolled list: half a row below the button's bottom edge, then 80
    /// per row. Row 1 is 1200 - 40 - 80 = 1080. Row 4 would be at 840, below the view's bottom at
    /// 900, and can't be clicked without scrolling.
    /// </summary>
    static Vector2 Row(int i) => new(500f, 1200f - 40f - 80f * i);

    [Fact]
    public void The_caption_shows_the_chosen_option()
    {
        Assert.Equal("English", _dropdown.captionText!.text);
        _dropdown.value = 2;
        Assert.Equal("Français", _dropdown.captionText.text);
        Assert.Equal(new[] { 2 }, _heard);
        // Past the end of five options, the value is clamped to the last index, 4, and the
        // listener hears the clamped number.
        _dropdown.value = 99;
        Assert.Equal(4, _dropdown.value);
        _dropdown.SetValueWithoutNotify(0);
        Assert.Equal("English", _dropdown.captionText.text);
        // The silent return to 0 changed the caption but added nothing here.
        Assert.Equal(new[] { 2, 4 }, _heard);
    }

    [Fact]
    public void Clicking_opens_a_list_of_every_option_above_everything_and_choosing_one_closes_it()
    {
        _ui.Click(OnButton);
        Assert.True(_dropdown.IsExpanded);
        // The open list is a child of the dropdown, found by this exact name.
        var list = _dropdown.transform.Find("Dropdown List")!;
        var rows = list.GetComponentsInChildren<DropdownItem>();
        Assert.Equal(5, rows.Length);
        Assert.Equal(new[] { "English", "Deutsch", "Français", "Español", "Italiano" }, rows.Select(r => r.text!.text));
        Assert.True(rows[0].toggle!.isOn);
        Assert.False(_dropdown.template!.gameObject.activeSelf);
        // Lets the opening finish before a row is clicked.
        _ui.Host.StepSeconds(0.3f);

        _ui.Click(Row(1));
        Assert.Equal(1, _dropdown.value);
        Assert.Equal("Deutsch", _dropdown.captionText!.text);
        Assert.Equal(new[] { 1 }, _heard);
        _ui.Host.StepSeconds(0.3f);
        // Checked only after the wait, because closing takes time and the list object must be gone
        // by then too.
        Assert.False(_dropdown.IsExpanded);
        Assert.Null(_dropdown.transform.Find("Dropdown List"));
    }

    [Fact]
    public void A_click_outside_the_open_list_closes_it_without_choosing_and_without_reaching_what_is_behind()
    {
        // Covers the corner that is clicked later, so it would record the events if the open list
        // let them through.
        var behind = _ui.Rect("behind", new Vector2(0f, 0f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
        _ui.Click(OnButton);
        _ui.Host.StepSeconds(0.3f);
        _ui.Click(new Vector2(100f, 100f));
        _ui.Host.StepSeconds(0.3f);
        Assert.False(_dropdown.IsExpanded);
        Assert.Empty(_heard);
        Assert.Empty(behind.Events);
    }

    [Fact]
    public void A_template_without_an_item_is_reported_and_nothing_opens()
    {
        // The template is inactive, so the search must include inactive objects. Only the Toggle
        // component is destroyed, and at once, so that Show already finds the row without it.
        var item = _dropdown.template!.GetComponentInChildren<Toggle>(true)!;
        Object.DestroyImmediate(item);
        _dropdown.Show();
        Assert.False(_dropdown.IsExpanded);
        Assert.Contains(_ui.Host.Logs, l => l.Type == LogType.Error && l.Message.Contains("toggle"));
    }
}
