namespace Cubla.Platform.Device;

/// <summary>How strong a haptic pulse feels.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
