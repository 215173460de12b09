using Cubla.Engine;
using Cubla.Engine.UI.Building;

/// <summary>
/// The panel over a model being painted: the in-game controls (the back button, the palette bar, the share section),
/// in a group the shell fades in and out; the rest lets the pointer through to the model.
/// </summary>
public static class InGamePanelScreen
{
    /// <summary>Builds the panel, hidden, under <paramref name="parent"/>; returns its group.</summary>
    public static CanvasGroup Build(UINode parent, UI ui)
    {
        var panel = parent.Child("In-game Panel").Stretch().Group(alpha: 0f, interactable: false);
        InGameHudScreen.Build(parent.Kit, panel, ui);
        panel.Active(false);
        return panel.Get<CanvasGroup>();
    }
}
