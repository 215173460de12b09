using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;

/// <summary>
/// A screen of the shell's widgets for window tests and for looking at them: one section per widget, stacked
/// from the top of the 1080 x 1920 canvas, with the modal panel above them all. A new widget gets a section:
/// its height and a builder given the screen, its area and the probe.
/// </summary>
public static class WidgetCheckScene
{
    /// <summary>Canvas rectangles (x, y from the top-left, width, height) of the title and of each section.</summary>
    public static readonly Rect TITLE = new(60f, 60f, 960f, 110f);

    /// <summary>Where the first section starts, the sections' width and the gap between them.</summary>
    public const float FIRST_SECTION_Y = 220f, SECTION_X = 60f, SECTION_WIDTH = 960f, SECTION_GAP = 40f, HEADER_HEIGHT = 70f;

    /// <summary>The languages in the check's drop-down list: caption term, ID, and whether the entry is disabled.</summary>
    public static readonly (string Term, string Id, bool Disabled)[] LANGUAGES =
    {
        ("LANGUAGE_ENGLISH", "English", false), ("LANGUAGE_GERMAN", "German", false), ("LANGUAGE_FRENCH", "French", false),
        ("LANGUAGE_SPANISH", "Spanish", true), ("LANGUAGE_PORTUGUESE", "Portuguese", false), ("LANGUAGE_RUSSIAN", "Russian", false),
    };

    static readonly Color Background = new(0.15f, 0.17f, 0.23f, 1f), Header = new(0.72f, 0.76f, 0.84f, 1f);

    // Name, height under the header, builder.
    static readonly (string Name, float Height, Action<UINode, Rect, WidgetCheckProbe> Build)[] Sections =
    {
        ("Modal panel", 140f, ModalButtons),
        ("Drop-down list", 110f, DropDown),
    };

    /// <summary>Builds the check in the active scene, its texts in <paramref name="language"/> when one is named.</summary>
    public static void Build(string? language = null)
    {
        if (language is not null) LocalisationService.Current.SetLanguage(language);
        var kit = new UIKit(texts: LocalisationService.Current);
        var probeObject = new GameObject("Widget Check");
        probeObject.SetActive(false);
        var probe = probeObject.AddComponent<WidgetCheckProbe>();

        var screen = kit.Canvas("Widgets");
        screen.Image("Background", Background).Stretch();
        screen.Text("Title", "Widget check", 72).Bold().At(TITLE);
        float y = FIRST_SECTION_Y;
        foreach (var (name, height, build) in Sections)
        {
            screen.Text(name + " header", name, 44, Header).Align(TextAnchor.MiddleLeft).At(SECTION_X, y, SECTION_WIDTH, HEADER_HEIGHT);
            build(screen, new Rect(SECTION_X, y + HEADER_HEIGHT, SECTION_WIDTH, height), probe);
            y += HEADER_HEIGHT + height + SECTION_GAP;
        }
        screen.Text("Status", "", 40, Header).Keep(out probe._Status).At(SECTION_X, 1800f, SECTION_WIDTH, 70f);

        CustomPanelsScreen.Build(kit);
        probeObject.SetActive(true);
    }

    // Three buttons in a row: a question, a notice, the loading notice.
    static void ModalButtons(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        screen.Child("Modal buttons").At(area).Row(spacing: 30f).With(row =>
        {
            row.Button("Question", "button-blue", probe.Evt_ShowQuestion).Text("Label", "Question", 46).Bold().Stretch();
            row.Button("Notice", "button-blue", probe.Evt_ShowNotice).Text("Label", "Notice", 46).Bold().Stretch();
            row.Button("Loading", "button-blue", probe.Evt_ShowLoading).Text("Label", "Loading", 46).Bold().Stretch();
        });
    }

    // A language list with a disabled entry; built on the screen itself so that, open, it is drawn above every section.
    static void DropDown(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        var list = DropDownListWidget.Build(screen, "Languages", new Rect(area.x, area.y, 600f, area.height));
        foreach (var (term, id, disabled) in LANGUAGES) list.Items.Add(new DropDownListItem(term, null, id, null, disabled));
        probe._DropDown = list;
    }
}
