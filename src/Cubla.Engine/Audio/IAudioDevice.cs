namespace Cubla.Engine;

/// <summary>
/// A sound output the window host provides. Once per frame, on the main thread, the engine calls
/// <see cref="Update"/>, and the device pulls as many mixed frames as it needs from the mixer.
/// Without a ready device the engine runs silently and playback time still advances with real time.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when output really plays; false sends the engine down the silent path.</summary>
    bool IsReady { get; }

    /// <summary>Frames per second of the mix it wants.</summary>
    int SampleRate { get; }

    /// <summary>Pulls mixed sound through <see cref="AudioMixer.Mix"/>; called once per frame.</summary>
    void Update(AudioMixer mixer);
}
