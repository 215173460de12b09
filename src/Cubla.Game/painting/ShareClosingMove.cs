using Cubla.Engine;

/// <summary>
/// The recorded film's closing move: while its object is on, the helping camera draws back by <see cref="pullBack"/>
/// (a share of its size, which the closing animation drives), and gets its size back when the object goes off.
/// </summary>
public class ShareClosingMove : MonoBehaviour
{
    /// <summary>The camera that draws back.</summary>
    public Camera? _camera;

    /// <summary>How far the camera has drawn back, as a share of its size when the move began.</summary>
    public float pullBack;

    float _size;

    protected override void OnEnable()
    {
        pullBack = 0f;
        if (_camera) _size = _camera!.orthographicSize;
    }

    protected override void LateUpdate()
    {
        if (_camera) _camera!.orthographicSize = _size * (1f + pullBack);
    }

    protected override void OnDisable()
    {
        if (_camera) _camera!.orthographicSize = _size;
    }
}
