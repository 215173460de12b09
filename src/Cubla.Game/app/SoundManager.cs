using Cubla.Engine;

/// <summary>The user-interface sound player.</summary>
public class SoundManager : MonoBehaviour
{
    static SoundManager? s_instance;

    static SoundManager() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The sound player, or null while none exists.</summary>
    public static SoundManager? Instance => s_instance ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Plays the music under a recorded replay.</summary>
    public void PlayReplayMusic() { }

    /// <summary>Plays the confirming click.</summary>
    public void PlayOKSound() { }
}
