using Cubla.Engine;

/// <summary>The scripted camera move around a finished model, recorded into the replay video.</summary>
public class CameraAnimator : MonoBehaviour
{
    /// <summary>True once the camera move has finished.</summary>
    public bool Finished => true;

    /// <summary>Sets the model to move around and the zoom of the move.</summary>
    public void SetTarget(GameObject objToRotate, float zoomChange) { }

    /// <summary>Starts the camera move.</summary>
    public void AnimateCamera() { }

    /// <summary>Turns the camera back to where the move started.</summary>
    public void ResetRotation() { }
}
