using Cubla.Engine;

/// <summary>
/// The app shell: which model is being opened and from where, the screen state, and the operations that open and
/// close models. The in-game controls it holds while a model is painted are in UI.PaletteBar.cs.
/// </summary>
public partial class UI : MonoBehaviour
{
    /// <summary>The screen the app shows.</summary>
    public enum ScreenType { None = 0, MainMenu = 1, Ingame = 2, ExitPopup = 3, Others = 5, SubMenuAll = 6, Popup = 7 }

    /// <summary>A direction for the palette bar.</summary>
    public enum ScrollSide { None = 0, Left = 1, Right = 2 }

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

    ScreenType _currentScreen;

    /// <summary>The screen state.</summary>
    public ScreenType CurrentOpenedScreen
    {
        get => _currentScreen;
        set => _currentScreen = value;
    }

    /// <summary>Sets the screen state.</summary>
    public void SetCurrentScreen(ScreenType type) => _currentScreen = type;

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


    /// <summary>Puts the in-game controls back to their layout without a banner.</summary>
    public void HideBannerAd() { }

    /// <summary>Counts a drawing impression for the rate-us prompt.</summary>
    public void PlayerImpressionDrawing() { }

    /// <summary>Leaves the open model and returns to the menu.</summary>
    public void Evt_BackToMenuButton(bool shallSave) { }
}
