using Cubla.Engine;

/// <summary>
/// The interface sounds: the confirming and cancelling clicks, the music under a recorded replay and the unlock
/// chime, all on the one audio source of its object. Clicks and the chime play over whatever sounds, so a click
/// during a replay leaves the music playing; the music itself replaces music.
/// </summary>
public class SoundManager : MonoBehaviour
{
    static SoundManager? _instance;

    static SoundManager() => EngineStatics.Register(() => _instance = null);

    /// <summary>The clips, set where the menu is built; an empty clip plays nothing.</summary>
    public AudioClip? clickOK, clickCancel, replaySound2D, replaySound3D, itemUnlocked;

    AudioSource? _audioSource;

    /// <summary>The menu's sound player, found on first use; null while there is none.</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (!_instance) _instance = FindObjectOfType<SoundManager>();
            return _instance ? _instance : null;
        }
    }

    /// <summary>The music of a replay.</summary>
    public AudioClip? ReplaySound => replaySound3D;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _audioSource.playOnAwake = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Plays the confirming click.</summary>
    public void PlayOKSound() => Shot(clickOK);

    /// <summary>Plays the cancelling click.</summary>
    public void PlayCancelSound() => Shot(clickCancel);

    /// <summary>Plays the unlock chime over whatever is playing.</summary>
    public void PlayItemUnlocked() => Shot(itemUnlocked);

    /// <summary>Plays the replay music from its start, in place of music already playing.</summary>
    public void PlayReplayMusic()
    {
        if (_audioSource is null || replaySound3D is null) return;
        _audioSource.clip = replaySound3D;
        _audioSource.Play();
    }

    void Shot(AudioClip? clip)
    {
        if (_audioSource is null || clip is null) return;
        _audioSource.PlayOneShot(clip);
    }
}
