using Cubla.Engine;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Video;

/// <summary>
/// Builds the "Gamelogic" scene, the painting scene that lives while a model is open: the camera rig, the painting
/// controller with its history keeper and its second camera for previews and replays, the paint particles, the
/// desktop's palette keys, and the finished model's background, camera move and shadow.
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

        controller._BucketFill = painting.AddComponent<BucketFill>();
        painting.AddComponent<PaletteKeys>();
        BuildCelebration(painting, replay, camera._Camera!);
        painting.SetActive(true);
        BuildShadow();
    }

    // The background that fades at completion, and the four-second move the replay video films.
    static void BuildCelebration(GameObject painting, ReplayManager replay, Camera paintingCamera)
    {
        var background = painting.AddComponent<BackgroundColor>();
        background._RestingColor = paintingCamera.backgroundColor;

        var move = painting.AddComponent<CameraAnimator>();
        move.camera = paintingCamera;
        move.cameraForReplay = replay.helpingCamera;
        // a gentle breath out and back in while the model makes one full turn
        move.zoomCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(CameraAnimator._TIME * 0.5f, 1f), new Keyframe(CameraAnimator._TIME, 0f));
        move.angleInTime = AnimationCurve.EaseInOut(0f, 0f, CameraAnimator._TIME, 360f);
        replay._cameraAnimator = move;
    }

    // A soft round shadow that goes under the model once it is there.
    static void BuildShadow()
    {
        var go = new GameObject("Model Shadow");
        go.SetActive(false);
        go.AddComponent<MeshFilter>().sharedMesh = ShadowMesh();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Cubla/Unlit"))
        {
            name = "Model Shadow",
            mainTexture = ShadowTexture(),
            color = new Color(0.16f, 0.18f, 0.26f, 0.35f),
            renderQueue = 3000,
        };
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        renderer.receiveShadows = false;
        go.AddComponent<ShadowManager>();
        go.SetActive(true);
    }

    // A unit square lying flat, seen from above and below.
    static Mesh ShadowMesh()
    {
        var mesh = new Mesh { name = "Model Shadow" };
        mesh.SetVertices(new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f) });
        mesh.SetUVs(new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) });
        mesh.SetColors(new[] { new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 }, 0);
        return mesh;
    }

    // Dark in the middle, fading smoothly to nothing at the rim.
    static Texture2D ShadowTexture()
    {
        const int SIZE = 64;
        var texture = new Texture2D(SIZE, SIZE, TextureFormat.RGBA32, false) { name = "Model Shadow", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[SIZE * SIZE];
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                float dx = (x + 0.5f) / SIZE * 2f - 1f, dy = (y + 0.5f) / SIZE * 2f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * SIZE + x] = new Color32(255, 255, 255, (byte)(255f * a * a * (3f - 2f * a)));
            }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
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
