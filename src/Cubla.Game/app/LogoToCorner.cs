using Cubla.Engine;

/// <summary>
/// Keeps this object on a rectangle of the interface after every per-frame update, scaled with the camera's
/// orthographic size so it keeps its size on screen.
/// </summary>
public class LogoToCorner : MonoBehaviour
{
    /// <summary>The camera's orthographic size is divided by this to scale the logo.</summary>
    public const float scaleFactor = 30.0f;

    /// <summary>The rectangle followed.</summary>
    public RectTransform? targetTransform;

    /// <summary>The camera whose orthographic size scales the logo.</summary>
    public Camera? camera;

    protected override void LateUpdate()
    {
        if (targetTransform == null || camera == null) return;
        transform.position = targetTransform.position;
        transform.localScale = targetTransform.localScale * 0.7f * camera.orthographicSize / scaleFactor;
    }
}
