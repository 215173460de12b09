namespace Cubla.Engine;

/// <summary>
/// Plays clips through the engine's mixer: one clip at a time with <see cref="Play()"/> (which cuts off what it was
/// playing) and any number of overlapping one-shots. Switching the source or its object off stops its sounds.
/// Without an audio device playback is silent but keeps time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioVoice? _main;
    List<AudioVoice> _shots = new();
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop, _mute, _ignorePause, _ignoreVolume;
    double _startAt;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>True starts the clip whenever the source becomes enabled on an active object.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0..1, for the clip and (as a factor) for its one-shots.</summary>
    public float volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; Sync(); }
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher. 0 to 3.</summary>
    public float pitch
    {
        get => _pitch;
        set { _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; Sync(); }
    }

    public bool loop { get => _loop; set { _loop = value; Sync(); } }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get => _mute; set { _mute = value; Sync(); } }

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set.</summary>
    public bool ignoreListenerPause { get => _ignorePause; set { _ignorePause = value; Sync(); } }

    /// <summary>Plays at its own volume whatever <see cref="AudioListener.volume"/> is.</summary>
    public bool ignoreListenerVolume { get => _ignoreVolume; set { _ignoreVolume = value; Sync(); } }

    /// <summary>0 plays flat, 1 fully in space; kept for scenes that set it, the mix is not positional.</summary>
    public float spatialBlend { get; set; }

    /// <summary>True while the clip or a one-shot is playing (a paused clip does not count).</summary>
    public bool isPlaying
    {
        get
        {
            Prune();
            return _main is { finished: false, paused: false } || _shots.Count > 0;
        }
    }

    /// <summary>Seconds into the clip; setting it seeks (or sets where the next Play starts).</summary>
    public float time
    {
        get
        {
            if (_main is { finished: false } v) return (float)(v.position / v.clip.frequency);
            return (float)_startAt;
        }
        set
        {
            double t = Math.Max(0, value);
            if (_main is { finished: false } v) AudioSettings.Mixer.Change(v, x => x.position = Math.Min(t * x.clip.frequency, x.clip.samples));
            else _startAt = t;
        }
    }

    /// <summary>Position in the clip, in frames.</summary>
    public int timeSamples
    {
        get => _main is { finished: false } v ? (int)v.position : (int)(_startAt * (clip?.frequency ?? 0));
        set => time = clip is null ? 0f : (float)value / clip.frequency;
    }

    /// <summary>Plays <see cref="clip"/> from the start (or the set time), cutting off what the source was playing.</summary>
    public void Play() => PlayAfter(0);

    /// <summary>Plays <see cref="clip"/> after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay) => PlayAfter(Math.Max(0f, delay));

    void PlayAfter(double delay)
    {
        if (!CanPlay()) return;
        var c = clip;
        StopMain();
        if (c is null || c.IsDestroyed) return;
        double start = Math.Min(_startAt * c.frequency, c.samples);
        _startAt = 0;
        _main = AudioSettings.Mixer.Start(c, v => { Apply(v); v.position = start; v.delay = delay; });
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed)
        {
            Debug.LogWarning($"AudioSource on \"{name}\": PlayOneShot was given no clip", this);
            return;
        }
        if (!CanPlay()) return;
        Prune();
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        _shots.Add(AudioSettings.Mixer.Start(clip, v => { v.scale = scale; Apply(v); v.loop = false; }));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _shots) AudioSettings.Mixer.Stop(v);
        _shots.Clear();
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause()
    {
        if (_main is { finished: false } v) AudioSettings.Mixer.Change(v, x => x.paused = true);
    }

    public void UnPause()
    {
        if (_main is { finished: false } v) AudioSettings.Mixer.Change(v, x => x.paused = false);
    }

    /// <summary>
    /// Plays a clip once at a point: a temporary object named "One shot audio" with its own source,
    /// removed when the clip has played.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null || clip.IsDestroyed)
        {
            Debug.LogWarning("PlayClipAtPoint was given no clip");
            return;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.Play();
        // real-time playback against a game-time destroy: allow for a slowed game
        Destroy(go, clip.length * Math.Max(Time.timeScale, 0.01f));
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _main = null;
        _shots = new List<AudioVoice>();
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource on \"{name}\" cannot play while it or its object is switched off", this);
        return false;
    }

    void Apply(AudioVoice v)
    {
        v.volume = _volume * v.scale;
        v.pitch = _pitch;
        v.loop = _loop;
        v.mute = _mute;
        v.ignoreListenerPause = _ignorePause;
        v.ignoreListenerVolume = _ignoreVolume;
    }

    void Sync()
    {
        if (_main is { finished: false } m) AudioSettings.Mixer.Change(m, Apply);
        foreach (var s in _shots)
            if (!s.finished) AudioSettings.Mixer.Change(s, v => { Apply(v); v.loop = false; });
    }

    void StopMain()
    {
        if (_main is not null) AudioSettings.Mixer.Stop(_main);
        _main = null;
    }

    void Prune() => _shots.RemoveAll(v => v.finished);
}
