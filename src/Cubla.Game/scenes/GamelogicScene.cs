using Cubla.Engine;

/// <summary>
/// Builds the "Gamelogic" scene, the painting scene that lives while a model is open: the camera rig, the painting
/// controller with its history keeper, and the desktop's palette keys.
/// </summary>
public static class GamelogicScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "Gamelogic";

    /// <summary>Registers the scene with the engine.</summary>
    public static void Register() => SceneManager.RegisterScene(NAME, Build);

    static void Build(Scene scene)
    {
        ManualOrthoCameraController camera = PaintingCameraRig.Build();

        var painting = new GameObject("Painting");
        painting.SetActive(false);

        var replay = painting.AddComponent<ReplayManager>();
        replay.cameraController = camera;
        replay.mainCamera = camera._Camera;
        replay.curve = AnimationCurve.EaseInOut(0f, 0f, ReplayManager.SEC_TO_ROTATE, 360f);

        var controller = painting.AddComponent<VoxelColorController>();
        controller.cam = camera._Camera;
        controller._CameraController = camera;

        painting.AddComponent<PaletteKeys>();
        painting.SetActive(true);
    }
}
