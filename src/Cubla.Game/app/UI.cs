using Cubla.Engine;

/// <summary>
/// The app shell: which model is being opened and from where, the operations that open and close models, and
/// the painting HUD the painting side talks to.
/// </summary>
public class UI : MonoBehaviour
{
    static UI? s_instance;

    static UI() => EngineStatics.Register(ResetStatics);

    /// <summary>The model scene to open (the record's main scene); empty when no model is open.</summary>
    public static string SceneToLoad = "";

    /// <summary>The category the model was opened from: "NULL" on the Drawings tab, "GALLERY" in My gallery, else its first word.</summary>
    public static string CategoryToLoad = "";

    /// <summary>The record of the model being painted, or null.</summary>
    public static VoxelImageScriptable? currentPaintedScriptable;

    /// <summary>The app shell, or null while none exists.</summary>
    public static UI? Instance => s_instance ? s_instance : null;

    /// <summary>Name of the last model scene loaded.</summary>
    public string CurrentScene = "";

    static void ResetStatics()
    {
        s_instance = null;
        SceneToLoad = "";
        CategoryToLoad = "";
        currentPaintedScriptable = null;
    }

    protected override void Awake()
    {
        if (!s_instance) s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The category of an opened model: the first blank-separated word of the category's name.</summary>
    public static void SetLoadedCategory(string categoryName)
    {
        string[] words = (categoryName ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        CategoryToLoad = words.Length > 0 ? words[0] : "";
    }


    /// <summary>Unticks every palette button and zeroes the painting counters.</summary>
    public static void ColorButtonsSceneReset() => VoxelColorController.Instance?.ResetColorCount();

    /// <summary>Deselects the palette button and chooses no colour.</summary>
    public void DisableColorButtonAnimation() => VoxelColorController.SetDefaultColor();

    // ---- hooks filled by the palette bar, the in-game controls and the app shell ----

    /// <summary>Builds the palette bar from the grey-to-colour map.</summary>
    public void InitializeColors(Dictionary<Color32, Color32> map) { }

    /// <summary>Ticks palette button <paramref name="nr"/> and, when asked, moves the selection to the nearest unfinished colour.</summary>
    public static void ColorDone(int nr, bool shallShow) { }

    /// <summary>Ticks palette button <paramref name="nr"/> only (while a replay runs).</summary>
    public static void ColorDoneReplay(int nr) { }

    /// <summary>Scrolls the palette bar to show button <paramref name="nr"/>.</summary>
    public static void SwitchToColor(int nr) { }

    /// <summary>Shows the in-game controls: the finished ones or the painting ones.</summary>
    public void ShowGameUI(bool coloringWasFinished) { }

    /// <summary>Hides the in-game controls.</summary>
    public void HideGameUI() { }


    /// <summary>Counts a drawing impression for the rate-us prompt.</summary>
    public void PlayerImpressionDrawing() { }

    /// <summary>Leaves the open model and returns to the menu.</summary>
    public void Evt_BackToMenuButton(bool shallSave) { }
}
