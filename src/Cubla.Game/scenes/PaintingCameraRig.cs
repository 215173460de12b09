using Cubla.Engine;

/// <summary>
/// Builds the painting scene's camera rig: a pivot that panning moves, carrying the placement hand-over and the
/// camera controller, with the orthographic painting camera hanging below it.
/// </summary>
public static class PaintingCameraRig
{
    /// <summary>Pinch factor: world units of size per pixel of finger spread (scaled up when zoomed out).</summary>
    public const float ZOOM_SPEED = 0.008f;
    /// <summary>Size at which the pinch factor has doubled.</summary>
    public const float MAX_DISTANCE = 20f;
    /// <summary>The closest zoom, in world units of half the visible height.</summary>
    public const float MIN_ORTHO_SIZE = 3f;
    /// <summary>How fast the shown size follows the target size.</summary>
    public const float LERP_SPEED = 6f;
    /// <summary>Background behind the model: a soft paper white that lets grey and colour both read.</summary>
    public static readonly Color Background = new(0.95f, 0.95f, 0.93f, 1f);

    /// <summary>Creates the rig in the scene being built; returns its controller.</summary>
    public static ManualOrthoCameraController Build()
    {
        var rig = new GameObject("Painting Camera Rig");
        rig.SetActive(false);

        var cameraObject = new GameObject("Painting Camera");
        cameraObject.transform.SetParent(rig.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -50f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 20f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;
        cameraObject.tag = "MainCamera";

        var controller = rig.AddComponent<ManualOrthoCameraController>();
        controller._Camera = camera;
        controller._CameraPivot = rig.transform;
        controller._ZoomSpeed = ZOOM_SPEED;
        controller._MaxDistance = MAX_DISTANCE;
        controller._MinOrthoSize = MIN_ORTHO_SIZE;
        controller._LerpSpeed = LERP_SPEED;
        // The pivot moves against the finger, so the picture follows it as a dragged sheet would.
        controller._InvertMovement = true;

        var handOver = rig.AddComponent<SceneCamera>();
        handOver._MainCamera = camera;
        handOver._CameraTransform = cameraObject.transform;
        handOver._ManualOrthoCameraController = controller;

        rig.SetActive(true);
        return controller;
    }
}
