using Cubla.Engine;

/// <summary>
/// The splash scene's loader. Two of its statics outlive the splash: the count of start-up units that have
/// reported and the flag that the menu scene has loaded, which decides whether fresh remote values apply at once.
/// </summary>
public class SplashLoader : MonoBehaviour
{
    static SplashLoader() => EngineStatics.Register(ResetStatics);

    static int s_unitsInitialized;
    static bool s_menuLoaded;

    /// <summary>Counts one start-up unit as done. Main thread only.</summary>
    public static void ReportUnitInitialized() => s_unitsInitialized++;

    /// <summary>True once the menu scene has loaded; stays true for the rest of the run.</summary>
    public static bool IsAppLoadingFinished() => s_menuLoaded;

    /// <summary>How many start-up units have reported.</summary>
    public static int UnitsInitialized => s_unitsInitialized;

    /// <summary>Records that the menu (or, until the menu exists, the first playable scene) is up.</summary>
    public static void MarkMenuLoaded() => s_menuLoaded = true;

    static void ResetStatics()
    {
        s_unitsInitialized = 0;
        s_menuLoaded = false;
    }
}
