using Cubla.Engine;
using Cubla.Models;

/// <summary>
/// Every scene of the game, registered in build order: the boot scene (0), the splash (1), the menu (2), the
/// painting scene (3), then the shipped model scenes.
/// </summary>
public static class GameScenes
{
    /// <summary>Registers every scene; returns the names of the model scenes.</summary>
    public static IReadOnlyList<string> RegisterAll(string? modelsFolder = null)
    {
        BootScene.Register();
        SplashScene.Register();
        MenuScene.Register();
        GamelogicScene.Register();
        return ModelSceneLoader.RegisterAll(modelsFolder);
    }

    /// <summary>Starts a run: the boot scene replaces whatever is loaded.</summary>
    public static void Boot() => SceneManager.LoadScene(BootScene.NAME, LoadSceneMode.Single);
}
