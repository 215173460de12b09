using Cubla.Engine;
using Cubla.Models;

/// <summary>
/// Marks a camera placement. The painting scene's rig becomes <see cref="Instance"/>; every model scene carries
/// another rig with the placement authored for that model, which hands itself over to the painting rig and removes itself.
/// </summary>
public class SceneCamera : MonoBehaviour
{
    public Camera? _MainCamera;
    public Transform? _CameraTransform;
    public ManualOrthoCameraController? _ManualOrthoCameraController;

    static SceneCamera? s_instance;

    static SceneCamera() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The painting scene's rig, or null.</summary>
    public static SceneCamera? Instance => s_instance ? s_instance : null;

    protected override void Awake()
    {
        if (!s_instance)
        {
            s_instance = this;
            // the camera rig of every model scene built from now on carries a placement that hands itself over here
            ModelSceneLoader.CameraPlacement = AddPlacement;
            return;
        }
        if (_MainCamera && _CameraTransform)
        {
            s_instance!.Setup(transform, _MainCamera!, _CameraTransform!, _MainCamera!.orthographicSize, _CameraTransform!.position, transform.position);
        }
        else
        {
            Debug.LogError("===> The model scene's camera placement has no camera; the painting camera keeps its placement");
        }
        Destroy(gameObject);
    }

    /// <summary>Takes over a model's authored placement: rig pose, camera pose and size, which is also the largest zoom.</summary>
    public void Setup(Transform transformArg, Camera mainCamera, Transform cameraTransform, float startingSize, Vector3 startingPosition, Vector3 startPivotPostion)
    {
        transform.position = transformArg.position;
        transform.rotation = transformArg.rotation;
        if (_MainCamera) _MainCamera!.orthographicSize = mainCamera.orthographicSize;
        if (_CameraTransform)
        {
            _CameraTransform!.position = cameraTransform.position;
            _CameraTransform.rotation = cameraTransform.rotation;
        }
        if (_ManualOrthoCameraController is { } c && c)
        {
            c.StartPivotPosition = startPivotPostion;
            c.StartingPosition = startingPosition;
            c.StartingSize = startingSize;
            c.MaxOrthoSize = startingSize;
            c.ResetPosition(false);
        }
    }

    /// <summary>Makes a model scene's camera rig a placement: it hands its camera's pose and size over when it wakes.</summary>
    public static void AddPlacement(GameObject rig, Camera camera)
    {
        var placement = rig.AddComponent<SceneCamera>();
        placement._MainCamera = camera;
        placement._CameraTransform = camera.transform;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        ModelSceneLoader.CameraPlacement = null;
    }
}
