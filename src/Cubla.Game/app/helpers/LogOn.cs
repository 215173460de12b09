using System.Globalization;
using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>
/// Writes a line to the log at the moments of its object's life that are switched on: created,
/// first active, enabled, disabled, destroyed.
/// </summary>
public class LogOn : MonoBehaviour
{
    // the scenes' data names this enumeration in lower case
#pragma warning disable CS8981
    /// <summary>The level of the lines.</summary>
    public enum mode { LOG = 0, WARNING = 1, ERROR = 2 }
#pragma warning restore CS8981

    public bool onAwake;
    public bool onStart;
    public bool onEnable = true;
    public bool onDisable;
    public bool onDestroy;
    public mode type = mode.LOG;
    public bool useTimeStamp = true;
    public string message = "_LOG_ON_";

    protected override void Awake() { if (onAwake) Write("Awake"); }

    protected override void Start() { if (onStart) Write("Start"); }

    protected override void OnEnable() { if (onEnable) Write("OnEnable"); }

    protected override void OnDisable() { if (onDisable) Write("OnDisable"); }

    protected override void OnDestroy() { if (onDestroy) Write("OnDestroy"); }

    void Write(string moment)
    {
        var stamp = useTimeStamp ? " " + Time.time.ToString(CultureInfo.InvariantCulture) + " " : "";
        var line = "[  _______ LogOn" + stamp + "] " + moment + ": " + message + " |________";
        switch (type)
        {
            case mode.WARNING: Debug.LogWarning(line, this); break;
            case mode.ERROR: Debug.LogError(line, this); break;
            default: Debug.Log(line, this); break;
        }
    }
}
