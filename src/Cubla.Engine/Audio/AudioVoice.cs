namespace Cubla.Engine;

/// <summary>One clip being played: its playhead and the settings copied from its source.</summary>
internal sealed class AudioVoice
{
    public readonly AudioClip clip;
    /// <summary>Playhead in frames of the clip.</summary>
    public double position;
    public float volume = 1f;
    /// <summary>A one-shot's own share of its source's volume.</summary>
    public float scale = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool paused;
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;
    /// <summary>Seconds of real time before the voice starts.</summary>
    public double delay;
    public bool finished;

    public AudioVoice(AudioClip clip) => this.clip = clip;

    public bool Advancing(bool listenerPaused) => !finished && !paused && !(listenerPaused && !ignoreListenerPause);

    /// <summary>Moves the playhead by <paramref name="frames"/> clip frames, looping or finishing at the end.</summary>
    public void Move(double frames)
    {
        int n = clip.samples;
        position += frames;
        if (position < n) return;
        if (loop && n > 0) position %= n;
        else { position = n; finished = true; }
    }
}
