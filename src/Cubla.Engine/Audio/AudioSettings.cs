namespace Cubla.Engine;

/// <summary>The engine's sound output: the device the host gave (if any) and the mixer every source plays through.</summary>
public static class AudioSettings
{
    static IAudioDevice? s_device;

    static AudioSettings() => EngineStatics.Register(Reset);

    /// <summary>The one mixer of the engine.</summary>
    public static AudioMixer Mixer { get; private set; } = new();

    /// <summary>The host's output, or null to run silently.</summary>
    public static IAudioDevice? Device
    {
        get => s_device;
        set => s_device = value;
    }

    /// <summary>True when a device is present and ready, so sound is actually heard.</summary>
    public static bool IsAudible => s_device is { IsReady: true };

    /// <summary>Frames per second of the output (the device's, or 48000 when silent).</summary>
    public static int outputSampleRate => s_device is { IsReady: true } d ? d.SampleRate : 48000;

    /// <summary>Once per frame: lets the device pull the mix, or moves playback on by real time when there is none.</summary>
    internal static void Update(float unscaledDeltaTime)
    {
        if (s_device is { IsReady: true } d)
        {
            try
            {
                d.Update(Mixer);
                return;
            }
            catch (Exception e)
            {
                LogError($"The audio device failed ({e.Message}); sound is off from now on.");
                s_device = null;
            }
        }
        Mixer.Advance(unscaledDeltaTime);
    }

    /// <summary>Stops every sound and forgets the device, for a fresh engine.</summary>
    internal static void Reset()
    {
        Mixer.StopAll();
        Mixer = new AudioMixer();
        s_device = null;
        AudioListener.ResetStatics();
    }

    internal static void LogError(string message) => Debug.LogError(message);
}
