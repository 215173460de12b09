using Cubla.Engine;

/// <summary>
/// Opens a model's painting scene on its own, without the menu, for tests, benchmarks and checks of the painting:
/// sets the model to open, loads "Gamelogic" (whose controller loads the model's own scene) and, when the model
/// scene has loaded, restores its painting by replaying its history. The game itself opens models through the
/// app shell.
/// </summary>
public static class PaintingSceneOpener
{
    static bool s_listening;

    static PaintingSceneOpener() => EngineStatics.Register(() =>
    {
        if (s_listening) SceneManager.sceneLoaded -= OnSceneLoaded;
        s_listening = false;
    });

    /// <summary>Starts opening the model scene <paramref name="sceneName"/>; false (logged) when it cannot be opened.</summary>
    public static bool Open(string sceneName, VoxelImageScriptable? record)
    {
        if (!SaveLoadManager.IsValidModelName(sceneName))
        {
            Debug.LogError($"===> \"{sceneName}\" is not a model that can be opened");
            return false;
        }
        UI.SceneToLoad = sceneName;
        UI.currentPaintedScriptable = record;
        UI.CategoryToLoad = UI.DRAWINGS_CATEGORY;
        _ = SaveLoadManager.Instance;
        if (!s_listening)
        {
            SceneManager.sceneLoaded += OnSceneLoaded;
            s_listening = true;
        }
        if (SceneManager.LoadSceneAsync(GamelogicScene.NAME, LoadSceneMode.Additive) is null)
        {
            Debug.LogError("===> The painting scene is not registered");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The app shell with the in-game controls on a canvas of its own, and the message panel above it: what painting
    /// without the menu needs of the menu scene.
    /// </summary>
    public static UI BuildPaintingShell()
    {
        var kit = GameUIKit.Create();
        var canvas = kit.Canvas("In-game Canvas").Active(false);
        var ui = canvas.GameObject.AddComponent<UI>();
        InGameHudScreen.Build(kit, canvas, ui);
        canvas.Active(true);
        CustomPanelsScreen.Build(kit);
        return ui;
    }

    static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == GamelogicScene.NAME)
        {
            SceneManager.SetActiveScene(scene);
            return;
        }
        if (scene.name != UI.SceneToLoad) return;
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        ReplayManager.LoadMap();
    }
}
