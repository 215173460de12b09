using Cubla.Engine;

/// <summary>The app shell: which model scene is being opened.</summary>
public class UI
{
    /// <summary>The model scene to open (the record's main scene); empty when no model is open.</summary>
    public static string SceneToLoad = "";

    static UI() => EngineStatics.Register(() => SceneToLoad = "");
}
