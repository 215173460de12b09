/*
 * Checks the drop-down list by building it on a headless canvas, filling it with up to five
 * language entries and clicking its parts. List prepares an uninitialised list, and a test calls
 * Initialize before it opens the panel or picks an entry. Two logs tell the notifications apart:
 * _chosen holds the IDs raised by the list's selection event, _selected those from the entries'
 * own callbacks. Parts are found by their path in the object tree, so renaming an object in the
 * widget breaks these tests.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class DropDownListTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TestTexts _texts = new(new()
    {
        ["en"] = new()
        {
            ["LANGUAGE_ENGLISH"] = "English", ["LANGUAGE_GERMAN"] = "German", ["LANGUAGE_SPANISH"] = "Spanish",
            ["LANGUAGE_FRENCH"] = "French", ["LANGUAGE_RUSSIAN"] = "Russian",
        },
    }, "en");
    readonly PlainSprites _sprites = new();
    readonly UINode _canvas;
    /// <summary>
    /// Filled only when the selection is raised as changed: Initialize adds to it, but a click on
    /// the entry already chosen does not.
    /// </summary>
    readonly List<string> _chosen = new();
    /// <summary>
    /// Filled by a click on an enabled entry, even the one already chosen, and not by Initialize.
    /// </summary>
    readonly List<string> _selected = new();

    public DropDownListTests()
    {
        _canvas = new UIKit(_sprites, _texts).Canvas("Settings");
        // Covers y 0 to 300, clear of the list's main button, which starts at 400, and so serves
        // as the place to click beside it.
        _canvas.Image("Sibling", Color.grey).At(0f, 0f, 1080f, 300f);
    }

    public void Dispose() => _host.Dispose();

    // Entry 3 is disabled; entry 0 has no icon.
    DropDownList List(params string[] ids)
    {
        var list = DropDownListWidget.Build(_canvas, "Languages", new Rect(240f, 400f, 600f, 110f));
        string[] terms = { "LANGUAGE_ENGLISH", "LANGUAGE_GERMAN", "LANGUAGE_SPANISH", "LANGUAGE_FRENCH", "LANGUAGE_RUSSIAN" };
        for (int i = 0; i < ids.Length; i++)
        {
            // A for loop shares one i between its lambdas, so the callback captures this copy;
            // reading ids[i] later would run past the end of the array.
            string id = ids[i];
            list.Items.Add(new DropDownListItem(terms[i], null, id, i == 0 ? null : _sprites.Find("flags/" + id), disabled: i == 3, () => _selected.Add(id)));
        }
        list.OnSelectionChanged.AddListener(_chosen.Add);
        return list;
    }

    /// <summary>
    /// The IDs equal the English captions, so one word serves for both the ID raised and the label
    /// shown.
    /// </summary>
    static readonly string[] Five = { "English", "German", "Spanish", "French", "Russian" };

    string MainLabel(DropDownList list) => list.transform.Find("Main/Label")!.GetComponent<Text>()!.text;
    Transform Entry(DropDownList list, int i) => list.transform.Find("Overlay/ScrollPanel/Content/Item " + i)!;
    bool Open(DropDownList list) => list.transform.Find("Overlay")!.gameObject.activeSelf;

    void ClickMain(DropDownList list) => _host.Click(list.transform.Find("Main")!);

    [Fact]
    public void Initialising_with_an_entrys_ID_chooses_it_once_and_leaves_the_panel_closed()
    {
        var list = List(Five);
        // "Spanish" is the third entry, hence index 2 below. The event is raised, but the entry's
        // own callback is not, since nobody clicked.
        Assert.True(list.Initialize("Spanish"));
        _host.Step();

        Assert.Equal(new[] { "Spanish" }, _chosen);
        Assert.Empty(_selected);
        Assert.Equal((2, "Spanish"), (list.SelectedIndex, MainLabel(list)));
        Assert.Same(list.Items[2], list.SelectedItem);
        Assert.False(list.IsPanelActive || Open(list));
        // One button per entry, reused by a rebuild.
        list.RebuildPanel();
        var content = list.transform.Find("Overlay/ScrollPanel/Content")!;
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "Item " + i), Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).name));
    }

    [Fact]
    public void An_unknown_ID_chooses_the_first_entry()
    {
        var list = List(Five);
        // An ID that matches no entry falls back to index 0 and still raises the event, unlike
        // null, which chooses nothing.
        list.Initialize("Klingon");
        Assert.Equal(new[] { "English" }, _chosen);
        Assert.Equal(0, list.SelectedIndex);
    }

    [Fact]
    public void A_click_opens_the_list_above_its_siblings_and_a_click_on_an_entry_chooses_it_and_closes_it()
    {
        var list = List(Five);
        list.Initialize("English");
        // Forgets the "English" raised by Initialize, so only clicks are counted from here.
        _chosen.Clear();
        // The list moves above a sibling made after it.
        _canvas.Image("Later sibling", Color.grey).At(0f, 1500f, 1080f, 300f);

        ClickMain(list);
        Assert.True(list.IsPanelActive && Open(list));
        // Later siblings are drawn over earlier ones, so the open list has to be the last child.
        Assert.Equal(list.transform.parent!.childCount - 1, list.transform.GetSiblingIndex());
        Assert.Equal("German", Entry(list, 1).Find("Text")!.GetComponent<Text>()!.text);

        _host.Click(Entry(list, 2));
        Assert.Equal(new[] { "Spanish" }, _chosen);
        Assert.Equal(new[] { "Spanish" }, _selected);
        Assert.Equal("Spanish", MainLabel(list));
        Assert.False(Open(list));

        // The entry already chosen raises nothing, and still closes the list.
        ClickMain(list);
        _host.Click(Entry(list, 2));
        Assert.Single(_chosen);
        Assert.Equal(2, _selected.Count);
        Assert.False(Open(list));

        // A click beside the open panel closes it and chooses nothing.
        ClickMain(list);
        _host.Click(_canvas.Find("Sibling").RectTransform);
        Assert.False(Open(list));
        Assert.Single(_chosen);
    }

    [Fact]
    public void A_disabled_entry_is_greyed_and_takes_no_click_until_it_is_enabled_again()
    {
        var list = List(Five);
        list.Initialize("English");
        ClickMain(list);
        // Wraps the existing entry and looks up its parts. The wrapper stays usable after
        // RebuildPanel because the entry objects are reused.
        var disabled = new DropDownListButton(Entry(list, 3).gameObject);
        var normal = new DropDownListButton(Entry(list, 1).gameObject);

        Assert.False(disabled.btn!.interactable);
        Assert.Equal(list.disabledTextColor, disabled.txt!.color);
        Assert.Null(disabled.btnImg!.sprite);
        Assert.Equal(0.5f, disabled.img!.color.a);
        // The icon's alpha tells the state: 1 for an enabled entry, 0.5 for a disabled one and 0
        // for entry 0, which has no icon.
        Assert.Equal((1f, 0f), (normal.img!.color.a, new DropDownListButton(Entry(list, 0).gameObject).img!.color.a));

        _host.Click(Entry(list, 3));
        Assert.Equal(new[] { "English" }, _chosen);
        Assert.Empty(_selected);
        Assert.True(Open(list));

        // The rebuild applies the changed flag to the existing button, restoring its colour,
        // sprite and clicks.
        list.Items[3].IsDisabled = false;
        list.RebuildPanel();
        Assert.True(disabled.btn.interactable);
        Assert.Equal((normal.txt!.color, normal.btnImg!.sprite), (disabled.txt.color, disabled.btnImg.sprite));
        Assert.Equal(1f, disabled.img.color.a);
        _host.Click(Entry(list, 3));
        Assert.Equal(new[] { "English", "French" }, _chosen);
    }

    [Fact]
    public void An_empty_list_builds_nothing_and_chooses_nothing()
    {
        var list = List();
        // Having no entries is not a setup error, so Initialize still returns true and the index
        // stays at -1.
        Assert.True(list.Initialize("English"));
        list.SetSavedSelection("German");
        list.OnItemClicked(0);

        Assert.Empty(_chosen);
        Assert.Equal((-1, (DropDownListItem?)null), (list.SelectedIndex, list.SelectedItem));
        Assert.Equal(0, list.transform.Find("Overlay/ScrollPanel/Content")!.childCount);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("no entry 0"));
    }

    [Fact]
    public void A_list_missing_its_template_logs_and_builds_nothing()
    {
        var list = List(Five);
        // Removed at once and not at the end of the frame, so the template is already gone when
        // Initialize looks for it.
        Object.DestroyImmediate(list.transform.Find("ItemTemplate")!.gameObject);

        Assert.False(list.Initialize("German"));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("\"ItemTemplate\""));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains(DropDownList.SETUP_ERROR));
        Assert.Empty(_chosen);
        Assert.Equal(0, list.transform.Find("Overlay/ScrollPanel/Content")!.childCount);
        // After a failed setup even an explicit request to open leaves the panel closed.
        list.ToggleDropdownPanel(true);
        Assert.False(list.IsPanelActive);
    }

    [Fact]
    public void Choosing_in_code_leaves_the_panel_as_it_is_and_enabling_the_list_closes_it()
    {
        var list = List(Five);
        list.Initialize(null);
        Assert.Empty(_chosen);
        ClickMain(list);

        list.SetSavedSelection("Russian");
        Assert.True(Open(list));
        Assert.Equal(("Russian", 4), (MainLabel(list), list.SelectedIndex));

        // Switching the object off and on runs its enable step, which closes the panel left open
        // above.
        list.gameObject.SetActive(false);
        list.gameObject.SetActive(true);
        Assert.False(list.IsPanelActive || Open(list));
    }
}
