using Cubla.Engine;
using Cubla.Engine.UI.Building;

/// <summary>The panel over a model being painted: the back button in the top-left corner; the rest lets the pointer through.</summary>
public static class InGamePanelScreen
{
    /// <summary>The back button's rectangle.</summary>
    public static readonly Rect BACK = new(36f, 36f, 132f, 139f);

    /// <summary>Builds the panel, hidden, under <paramref name="parent"/>; returns its group.</summary>
    public static CanvasGroup Build(UINode parent, UI ui)
    {
        var panel = parent.Child("In-game Panel").Stretch().Group(alpha: 0f, interactable: false);
        var back = panel.Button("Back", "button-round-blue", () => ui.Evt_BackToMenuButton(true)).At(BACK);
        back.Image("Icon", "icon-back").Centre(84f, 84f, 0f, -4f).Raycast(false);
        panel.Active(false);
        return panel.Get<CanvasGroup>();
    }
}
