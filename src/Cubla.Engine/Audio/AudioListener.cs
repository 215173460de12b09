namespace Cubla.Engine;

/// <summary>The ear of the scene; its static pause and volume apply to every sound.</summary>
public sealed class AudioListener : Behaviour
{
    static float s_volume = 1f;

    static AudioListener() => EngineStatics.Register(ResetStatics);

    /// <summary>True holds every source (except those that ignore it) where it is until set false again.</summary>
    public static bool pause { get; set; }

    /// <summary>Master volume, 0 (silent) to 1.</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    internal static void ResetStatics()
    {
        pause = false;
        s_volume = 1f;
    }
}
