using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>Switches an animation off on devices with little memory.</summary>
public class DisableAnimationOnWeakDevice : MonoBehaviour
{
    /// <summary>Devices with less memory than this, in megabytes, do without the animation.</summary>
    public const int MIN_MEMORY_MB = 900;

    public Animator? _Animator;

    /// <summary>True for a device of <paramref name="memoryMb"/> megabytes that should do without the animation.</summary>
    public static bool IsWeak(int memoryMb) => memoryMb < MIN_MEMORY_MB;

    protected override void Awake()
    {
        if (_Animator != null && IsWeak(SystemInfo.systemMemorySize)) _Animator.enabled = false;
    }
}
