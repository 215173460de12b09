using Cubla.Engine;

namespace Cubla.Platform.Device;

/// <summary>Haptic feedback. A desktop has no vibration motor: a pulse is logged and nothing else happens.</summary>
public static class Haptics
{
    /// <summary>Whether this machine can play haptic pulses (never on the desktop).</summary>
    public static bool IsSupported => false;

    /// <summary>Plays one pulse where the machine can; here it only logs the request.</summary>
    public static void PlayPulse(HapticImpact impact) => Debug.Log($"haptic pulse ({impact}) skipped: this machine has no vibration");
}
