using Cubla.Engine;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Video;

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

    /// <summary>Seconds of the recorded film's closing move, and how far the camera draws back in it.</summary>
    public const float CLOSING_SECONDS = 1f, CLOSING_PULL_BACK = 0.15f;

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
        replay.recorder = go.AddComponent<VideoRecorder>();

        var logo = new GameObject("Share Logo");
        logo.SetActive(false);
        logo.transform.SetParent(go.transform, false);
        logo.AddComponent<ShareLogo>()._logo = ContentSprites.FromContent().Find("logo");
        replay.logo = logo;

        replay.anim = BuildClosingMove(replay.transform, helping);
    }

    // The film's last second: the camera draws back a little and settles; the animation's end finishes the recording.
    static GameObject BuildClosingMove(Transform parent, Camera helping)
    {
        var go = new GameObject("Share Closing");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.AddComponent<ShareClosingMove>()._camera = helping;
        go.AddComponent<ShareAnimationCallback>();
        var clip = new AnimationClip("Share Closing");
        clip.SetCurve("", AnimatedProperty.Float<ShareClosingMove>("pullBack", m => m.pullBack, (m, v) => m.pullBack = v),
            AnimationCurve.EaseInOut(0f, 0f, CLOSING_SECONDS, CLOSING_PULL_BACK));
        clip.AddEvent(new AnimationEvent(CLOSING_SECONDS, ShareAnimationCallback.CALLBACK));
        var controller = new AnimatorController("Share Closing");
        controller.layers[0].stateMachine.defaultState = controller.AddMotion(clip);
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        return go;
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
