using Cubla.Engine;

/// <summary>
/// A development aid: in a development build, and only when armed, the V key asks on the modal panel whether to
/// wipe the whole settings store (gems, unlocks, age and consent answers, language) and wipes it on yes. In a
/// release build the key does nothing.
/// </summary>
public class SettingsWipeKey : MonoBehaviour
{
    /// <summary>The question asked before the wipe (a plain text: the aid is for developers).</summary>
    public const string QUESTION = "Wipe every stored setting (gems, unlocks, age and consent answers, language)?";

    /// <summary>The key only works when this is set, and then only in a development build.</summary>
    public bool _Armed;

    protected override void Update()
    {
        if (!Debug.isDebugBuild || !_Armed || !Input.GetKeyDown(KeyCode.V)) return;
        Evt_AskToWipe();
    }

    /// <summary>Asks on the modal panel; yes wipes the settings store, no keeps it.</summary>
    public void Evt_AskToWipe()
    {
        // never the singleton's lazily made stand-in: the wipe is asked on the real panel or not at all
        if (!CustomPanelsController.exists || CustomPanelsController.instance is not { } panel)
        {
            Debug.LogWarning("===> There is no modal panel to confirm the settings wipe on; nothing is wiped");
            return;
        }
        panel.Evt_ShowCustomPanel(PopupType.Maintenance, null, QUESTION, Wipe, () => Debug.Log("===> The stored settings are kept"), true);
    }

    static void Wipe()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Debug.LogWarning("===> Every stored setting was wiped");
    }
}
