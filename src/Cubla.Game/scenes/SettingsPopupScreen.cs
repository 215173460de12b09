using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;

/// <summary>
/// The settings popup: a card over a shade with its title and close button, the language list (each language
/// named in its own words), the adult switch and the version.
/// </summary>
public static class SettingsPopupScreen
{
    /// <summary>The card's size.</summary>
    public const float WIDTH = 920f, HEIGHT = 980f;

    /// <summary>Rectangles inside the card, from its top-left: the language list and the adult switch.</summary>
    public static readonly Rect LANGUAGES = new(80f, 276f, 760f, 120f), ADULT = new(640f, 520f, 200f, 110f);

    /// <summary>Entries the open language list shows at once (the others scroll).</summary>
    public const int LIST_ROWS = 4;

    static readonly Color Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft;

    /// <summary>Builds the popup, hidden, under <paramref name="parent"/>; returns it.</summary>
    public static GameSettingsPrefs Build(UINode parent)
    {
        var root = parent.Child("Settings").Stretch().Active(false);
        root.Button("Shade", new Color(0.05f, 0.06f, 0.09f, 0.62f), null).Stretch();
        var card = root.Sliced("Card", "panel-modal").Centre(WIDTH, HEIGHT);
        card.Localized("Title", "SETTINGS_TITLE", 64, Ink).Bold().Top(70f, 100f, 120f, 120f);

        var variant = card.Child("Android").Stretch().Active(false);
        variant.Localized("Language", "SETTINGS_LANGUAGE", 44, Soft).Bold().Align(TextAnchor.MiddleLeft).At(90f, 200f, 740f, 70f);
        DropDownList languages = DropDownListWidget.Build(variant, "Languages", LANGUAGES, rows: LIST_ROWS);
        foreach (Language language in Languages.All)
            languages.Items.Add(new DropDownListItem(language.NameTerm, inId: language.Name));

        variant.Localized("Adult", "SETTINGS_ADULT", 44, Ink).Align(TextAnchor.MiddleLeft).At(90f, 520f, 540f, 110f);
        var adult = variant.Button("Adult Switch", new Color(1f, 1f, 1f, 0f), null).At(ADULT);
        var yes = adult.Sliced("Yes", "button-green").Stretch().Raycast(false);
        yes.Image("Tick", "icon-check").Centre(72f, 72f, 0f, -4f).Raycast(false);
        var no = adult.Sliced("No", "button-grey").Stretch().Raycast(false);
        no.Image("Cross", "icon-close").Centre(60f, 60f, 0f, -4f).Tint(new Color(0.55f, 0.58f, 0.65f, 1f)).Raycast(false);

        variant.Text("Version", "", 34, Soft).Bottom(60f, 60f).Add<GetVersion>();

        var popup = root.GameObject.AddComponent<GameSettingsPrefs>();
        card.Button("Close", "icon-close", popup.Evt_CloseSettings).At(WIDTH - 150f, 40f, 100f, 100f).Tint(new Color(0.58f, 0.61f, 0.67f, 1f));
        adult.OnClick(popup.ToggleChangeAgeVerification);
        variant.Add<SettingsVariant>(v =>
        {
            v._DropdownList = languages;
            v._AgeYes = yes.GameObject;
            v._AgeNo = no.GameObject;
        });
        popup._SettingsAndroid = variant.Get<SettingsVariant>();
        return popup;
    }
}
