using Cubla.Engine;
using Cubla.Engine.UI.Building;

/// <summary>The loading panel shown while a model opens or closes: the logo over the loading text, above the whole menu.</summary>
public static class LoadingPanelScreen
{
    /// <summary>Builds the panel, hidden, as the last child of <paramref name="parent"/>; returns its group.</summary>
    public static CanvasGroup Build(UINode parent)
    {
        var panel = parent.Image("Loading Panel", SplashScene.Background).Stretch().Group(alpha: 0f, interactable: false, blocksRaycasts: false);
        panel.Image("Logo", "logo").At(SplashScene.LOGO).Raycast(false);
        SplashScene.LoadingLine(panel, new Rect(SplashScene.LOADING.x, SplashScene.BAR.y, SplashScene.LOADING.width, SplashScene.LOADING.height)).Add<LoadingDots>();
        panel.Active(false);
        return panel.Get<CanvasGroup>();
    }
}
