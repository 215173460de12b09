using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>The loading panel shown while a model opens or closes: the logo over the loading text, above the whole menu.</summary>
public static class LoadingPanelScreen
{
    /// <summary>Builds the panel, hidden, as the last child of <paramref name="parent"/>; returns its group.</summary>
    public static CanvasGroup Build(UINode parent)
    {
        var panel = parent.Image("Loading Panel", SplashScene.Background).Stretch().Group(alpha: 0f, interactable: false, blocksRaycasts: false);
        panel.Image("Logo", "logo").At(SplashScene.LOGO).Raycast(false);
        var loading = panel.Child("Loading").At(SplashScene.LOADING.x, SplashScene.BAR.y, SplashScene.LOADING.width, SplashScene.LOADING.height);
        loading.Localized("Label", "SPLASH_LOADING", 48, SplashScene.Ink).Bold().Align(TextAnchor.MiddleRight).At(0f, 0f, 440f, 90f);
        loading.Text("Dots", "", 48, SplashScene.Ink).Bold().Align(TextAnchor.MiddleLeft).At(444f, 0f, 200f, 90f).Add<LoadingDots>();
        panel.Active(false);
        return panel.Get<CanvasGroup>();
    }
}
