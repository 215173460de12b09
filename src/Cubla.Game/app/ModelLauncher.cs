using Cubla.Engine;

/// <summary>
/// Opens one model straight into the painting scene, for the desktop build that starts on a model: sets the model
/// to open, brings up the start-up services, loads "Gamelogic" (whose controller loads the model's own scene), and,
/// when the model scene has loaded, restores its painting by replaying its history.
/// </summary>
public static class ModelLauncher
{
    static bool s_listening;

    static ModelLauncher() => EngineStatics.Register(() =>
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
        UI.CategoryToLoad = "NULL";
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

    /// <summary>Creates the persistent start-up services (remote configuration) unless they exist.</summary>
    public static void StartServices()
    {
        if (Object.FindObjectOfType<FirebaseStartup>() is not null) return;
        var go = new GameObject("Services");
        go.SetActive(false);
        var remote = go.AddComponent<FirebaseRemoteConfig>();
        go.AddComponent<FirebaseStartup>()._FirebaseRemoteConfig = remote;
        Object.DontDestroyOnLoad(go);
        go.SetActive(true);
    }

    static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        string lower = scene.name.ToLowerInvariant();
        if (lower == "menu") return;
        if (lower == GamelogicScene.NAME.ToLowerInvariant())
        {
            SceneManager.SetActiveScene(scene);
            return;
        }
        if (scene.name != UI.SceneToLoad) return;
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        if (UI.Instance is { } ui) ui.CurrentScene = scene.name;
        SplashLoader.MarkMenuLoaded();
        ReplayManager.LoadMap();
    }
}
