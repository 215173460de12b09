using Cubla.Engine;

/// <summary>The celebration of a finished model: played once per model, remembered in the settings store.</summary>
public class Fireworks : MonoBehaviour
{
    /// <summary>Settings key prefix; followed by the model scene's name, 1 once its celebration has played.</summary>
    public const string CELEBRATE_KEY = "HasBeenCelebrated.";

    /// <summary>Forgets that the open model's celebration has played, so a reset model celebrates again.</summary>
    public static void ResetCelebration()
    {
        string scene = UI.Instance is { } ui && !string.IsNullOrEmpty(ui.CurrentScene) ? ui.CurrentScene : ReplayManager.CurrentMapName;
        PlayerPrefs.DeleteKey(CELEBRATE_KEY + scene);
    }

    /// <summary>Starts the celebration of the finished model, which ends on the share section.</summary>
    public void StartFireworks()
    {
        // The show of bursts and the turntable is still to come: every finished model goes the way of one that has
        // been celebrated already, straight to the share section, the camera gliding back to its start.
        UI.Instance?.ShowShareSection();
        ReplayManager.ResetCameraPostion();
    }
}
