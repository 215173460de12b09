using Cubla.Engine;

/// <summary>Sits on the share's closing animation: its last event ends the recording, and the animation switches itself off.</summary>
public class ShareAnimationCallback : MonoBehaviour
{
    /// <summary>Name of the animation event that calls <see cref="Callback"/>.</summary>
    public const string CALLBACK = nameof(Callback);

    /// <summary>Ends the recording and switches this object off.</summary>
    public void Callback()
    {
        ReplayManager.Instance?.FinishRecording();
        gameObject.SetActive(false);
    }
}
