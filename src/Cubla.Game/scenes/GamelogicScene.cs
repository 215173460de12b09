using Cubla.Engine;

/// <summary>
/// Builds the "Gamelogic" scene, the painting scene that lives while a model is open: the camera rig, the painting
/// controller with its history keeper and its second camera for previews and replays, the paint particles and the
/// desktop's palette keys.
/// </summary>
public static class GamelogicScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "Gamelogic";

    /// <summary>Width and height of a preview image: the size of the catalogue's thumbnail textures.</summary>
    public const int PREVIEW_SIZE = 512;

    /// <summary>Width and height of the replay camera's own picture.</summary>
    public const int VIDEO_SIZE = 720;

    /// <summary>Registers the scene with the engine.</summary>
    public static void Register() => SceneManager.RegisterScene(NAME, Build);

    static void Build(Scene scene)
    {
        ManualOrthoCameraController camera = PaintingCameraRig.Build();
        ParticleSystem particles = BuildPaintParticles();

        var painting = new GameObject("Painting");
        painting.SetActive(false);

        var replay = painting.AddComponent<ReplayManager>();
        replay.cameraController = camera;
        replay.mainCamera = camera._Camera;
        replay.curve = AnimationCurve.EaseInOut(0f, 0f, ReplayManager.SEC_TO_ROTATE, 360f);
        BuildHelpingCamera(replay, camera._Camera!);

        var controller = painting.AddComponent<VoxelColorController>();
        controller.cam = camera._Camera;
        controller._CameraController = camera;
        controller._continousParticle = particles;

        controller._BucketFill = painting.AddComponent<BucketFill>();
        painting.AddComponent<PaletteKeys>();
        painting.SetActive(true);
    }

    // The second camera: off until a preview or a replay needs it; it hangs under the history keeper.
    static void BuildHelpingCamera(ReplayManager replay, Camera painting)
    {
        replay.screenshotRenderTexture = new RenderTexture(PREVIEW_SIZE, PREVIEW_SIZE, 24) { name = "Preview" };
        replay.screenshotRenderTexture_1024 = new RenderTexture(PREVIEW_SIZE, PREVIEW_SIZE, 24) { name = "Preview Large" };
        replay.videoRenderTexture = new RenderTexture(VIDEO_SIZE, VIDEO_SIZE, 24) { name = "Replay" };

        var go = new GameObject("Helping Camera");
        go.SetActive(false);
        go.transform.SetParent(replay.transform, false);
        var helping = go.AddComponent<Camera>();
        helping.orthographic = true;
        helping.nearClipPlane = painting.nearClipPlane;
        helping.farClipPlane = painting.farClipPlane;
        helping.clearFlags = CameraClearFlags.Skybox;
        helping.backgroundColor = Color.white;
        helping.targetTexture = replay.videoRenderTexture;
        replay.helpingCamera = helping;
    }

    // A small burst of paint drops thrown off the painted face, falling and fading to white.
    static ParticleSystem BuildPaintParticles()
    {
        var go = new GameObject("Paint Particles");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.playOnAwake = false;
        main.duration = 1f;
        main.startLifetime = 0.45f;
        main.startSpeed = 4f;
        main.startSize = 0.35f;
        main.gravityModifier = 1.2f;
        main.maxParticles = 300;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.enabled = false;
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 35f;
        ps.shape.radius = 0.2f;
        ps.colorOverLifetime.enabled = true;
        go.SetActive(true);
        return ps;
    }
}
