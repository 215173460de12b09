using Cubla.Engine;

/// <summary>The helping camera's settings before a capture, so that a replay using it goes on as it was.</summary>
readonly struct HelpingCameraState
{
    readonly bool _active;
    readonly Rect _rect;
    readonly Color _background;
    readonly CameraClearFlags _clear;
    readonly RenderTexture? _target;
    readonly float _size, _near, _far;
    readonly Vector3 _position;
    readonly Quaternion _rotation;

    HelpingCameraState(Camera camera)
    {
        _active = camera.gameObject.activeSelf;
        _rect = camera.rect;
        _background = camera.backgroundColor;
        _clear = camera.clearFlags;
        _target = camera.targetTexture;
        _size = camera.orthographicSize;
        _near = camera.nearClipPlane;
        _far = camera.farClipPlane;
        _position = camera.transform.position;
        _rotation = camera.transform.rotation;
    }

    /// <summary>The camera's settings now.</summary>
    public static HelpingCameraState Take(Camera camera) => new(camera);

    /// <summary>Gives the camera its settings back, switching it off again when it was off.</summary>
    public void Restore(Camera camera)
    {
        camera.rect = _rect;
        camera.backgroundColor = _background;
        camera.clearFlags = _clear;
        camera.targetTexture = _target;
        camera.orthographicSize = _size;
        camera.nearClipPlane = _near;
        camera.farClipPlane = _far;
        camera.transform.position = _position;
        camera.transform.rotation = _rotation;
        camera.gameObject.SetActive(_active);
    }
}
