using Cubla.Engine;

/// <summary>
/// The player's view of the painting as a capture finds it: the painting camera's placement and zoom (shown and
/// aimed at), the model material's bleach and distance, and the model's rotation; put back after the capture.
/// </summary>
readonly struct PaintingView
{
    readonly bool _hasCamera;
    readonly Vector3 _pivot, _camera;
    readonly float _shownSize, _targetSize;
    readonly Material? _material;
    readonly float _bleach, _distance;
    readonly Transform? _model;
    readonly Quaternion _rotation;

    PaintingView(ManualOrthoCameraController? controller, Transform? model)
    {
        _hasCamera = controller && controller!._Camera && controller._CameraPivot;
        if (_hasCamera)
        {
            _pivot = controller!._CameraPivot!.position;
            _camera = controller._Camera!.transform.position;
            _shownSize = controller._Camera.orthographicSize;
            _targetSize = controller.LerpOrthoSize;
        }
        _material = VoxelColorController.ObjectMaterial;
        if (_material is not null)
        {
            _bleach = _material.GetFloat(ReplayManager.BLEACH_PARAM);
            _distance = _material.GetFloat(ManualOrthoCameraController.DISTANCE_PARAM);
        }
        _model = model;
        _rotation = model ? model!.rotation : Quaternion.identity;
    }

    /// <summary>The view now; the model's rotation is kept only when a model is given.</summary>
    public static PaintingView Take(ManualOrthoCameraController? controller, Component? model) => new(controller, model ? model!.transform : null);

    /// <summary>Puts the camera's placement and zoom back.</summary>
    public void RestoreCamera(ManualOrthoCameraController? controller)
    {
        if (!_hasCamera || !controller || !controller!._Camera || !controller._CameraPivot) return;
        controller._CameraPivot!.position = _pivot;
        controller._Camera!.transform.position = _camera;
        controller._Camera.orthographicSize = _shownSize;
        controller.LerpOrthoSize = _targetSize;
    }

    /// <summary>Puts everything back: camera, material and the model's rotation.</summary>
    public void Restore(ManualOrthoCameraController? controller)
    {
        RestoreCamera(controller);
        if (_material is not null)
        {
            _material.SetFloat(ReplayManager.BLEACH_PARAM, _bleach);
            _material.SetFloat(ManualOrthoCameraController.DISTANCE_PARAM, _distance);
        }
        if (_model) _model!.rotation = _rotation;
    }
}
