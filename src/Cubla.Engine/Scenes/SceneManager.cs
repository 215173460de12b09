namespace Cubla.Engine;

/// <summary>
/// Scene loading and lookup. Scenes are registered by name (their build index is the registration order);
/// loads parse on a worker thread and create their objects on the main thread in the frame's scene step.
/// </summary>
public static class SceneManager
{
    static SceneManager() => EngineStatics.Register(Reset);

    static void Reset()
    {
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    /// <summary>Raised on the main thread after a scene has loaded and its objects have woken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;

    static SceneSet Set => EngineRuntime.Current.Scenes;

    /// <summary>Registers a loadable scene; returns its build index. Registering a name again replaces its loader.</summary>
    public static int RegisterScene(string name, SceneLoader loader) => Set.Register(name, loader);

    /// <summary>Registers a scene built by code on the main thread (nothing to parse).</summary>
    public static int RegisterScene(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Set.Register(name, _ => scene => build(scene));
    }

    /// <summary>The number of registered scenes.</summary>
    public static int sceneCountInBuildSettings => Set.RegisteredCount;

    /// <summary>The number of loaded scenes (the persistent scene is not counted).</summary>
    public static int sceneCount => Set.Loaded.Count;

    /// <summary>The loaded scene at an index, in load order.</summary>
    public static Scene GetSceneAt(int index)
    {
        var loaded = Set.Loaded;
        if ((uint)index >= (uint)loaded.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return new Scene(loaded[index]);
    }

    /// <summary>The first loaded scene with this name, or an invalid scene.</summary>
    public static Scene GetSceneByName(string name)
    {
        foreach (var s in Set.Loaded)
            if (s.Name == name) return new Scene(s);
        return default;
    }

    /// <summary>The first loaded scene with this build index, or an invalid scene.</summary>
    public static Scene GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in Set.Loaded)
            if (s.BuildIndex == buildIndex) return new Scene(s);
        return default;
    }

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => new(Set.Active);

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => Set.SetActive(scene._data);

    /// <summary>Creates an empty scene, loaded at once.</summary>
    public static Scene CreateScene(string sceneName) => new(Set.Create(sceneName));

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (scene._data is null || !scene._data.IsLoaded) throw new ArgumentException("the target scene is not loaded");
        Set.MoveRoot(go, scene._data);
    }

    /// <summary>
    /// Starts loading a registered scene; null (and an error in the log) when the name is unknown.
    /// A parse failure logs an error and ends the operation with <see cref="AsyncOperation.error"/> set.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Set.BeginLoad(sceneName, mode);

    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = Set.NameAt(sceneBuildIndex);
        if (name is null)
        {
            Debug.LogError($"Scene with build index {sceneBuildIndex} couldn't be loaded because it has not been registered");
            return null;
        }
        return Set.BeginLoad(name, mode);
    }

    /// <summary>Loads a registered scene at once, parse included (for the first scene of a run).</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Set.LoadNow(sceneName, mode);

    /// <summary>Unloads a loaded scene in the next scene step; null (and an error) for a scene that is not loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(string sceneName) => Set.BeginUnload(GetSceneByName(sceneName)._data);

    public static AsyncOperation? UnloadSceneAsync(Scene scene) => Set.BeginUnload(scene._data);

    public static AsyncOperation? UnloadSceneAsync(int sceneBuildIndex) => Set.BeginUnload(GetSceneByBuildIndex(sceneBuildIndex)._data);

    internal static void RaiseLoaded(Scene scene, LoadSceneMode mode)
    {
        try { sceneLoaded?.Invoke(scene, mode); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    internal static void RaiseUnloaded(Scene scene)
    {
        try { sceneUnloaded?.Invoke(scene); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    internal static void RaiseActiveChanged(Scene from, Scene to)
    {
        try { activeSceneChanged?.Invoke(from, to); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
