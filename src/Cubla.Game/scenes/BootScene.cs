using Cubla.Engine;

/// <summary>Builds the "Boot" scene, the first of a run: one object whose loader brings up the splash.</summary>
public static class BootScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "Boot";

    /// <summary>Registers the scene with the engine.</summary>
    public static void Register() => SceneManager.RegisterScene(NAME, Build);

    static void Build(Scene scene) => new GameObject("Boot").AddComponent<EmptyLoader>()._nextScene = SplashScene.NAME;
}
