/*
 * Builds a tiny paintable model from rows of letters and drives a painting session on it with
 * scripted pointer and touch input. The constructor only registers the scenes; Open loads them and
 * waits until painting is possible, so it must come before any member that reads the controller,
 * replay, volume or camera. Tests then choose a colour, tap or drag at points obtained from
 * ScreenOf, and compare ColorOf with TrueColorAt or GreyAt. Each gesture steps the host itself, so
 * its effects can be checked on return.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// A painting session on a small hand-made model: the "Gamelogic" scene and a model scene laid out as the model
/// loader lays it out (volume, frame, chunk template, palette, camera placement), opened through the launcher.
/// The model is one voxel deep, drawn by rows of letters from the top; each letter is one palette colour (R, G, B,
/// Y, P in palette order; the palette has the first three, or as many as the letters used need).
/// </summary>
sealed class PaintingFixture : IDisposable
{
    public static readonly Color32 Red = new(200, 40, 40, 255), Green = new(40, 160, 60, 255), Blue = new(40, 70, 200, 255);
    public static readonly Color32 Yellow = new(230, 200, 40, 255), Purple = new(140, 60, 170, 255);
    public static readonly Color32[] Palette = { Red, Green, Blue, Yellow, Purple };
    public static readonly Color32[] Greys =
        { new(60, 60, 60, 255), new(120, 120, 120, 255), new(180, 180, 180, 255), new(90, 90, 90, 255), new(150, 150, 150, 255) };
    /// <summary>
    /// A letter's position here is its index in both Palette and Greys, so the three must keep the
    /// same order. A letter missing from this string gives index -1 and fails on the palette
    /// lookup.
    /// </summary>
    const string Letters = "RGBYP";

    public readonly HeadlessHost Host;
    public readonly string Name;
    /// <summary>
    /// Width comes from the first row alone, so the rows must all be equally long.
    /// </summary>
    readonly string[] _rows;
    public int Width => _rows[0].Length;
    public int Height => _rows.Length;

    /// <summary>Number of colours in the model's palette.</summary>
    public int ColourCount => Math.Max(3, _rows.SelectMany(r => r).Max(c => Letters.IndexOf(c)) + 1);

    /// <summary>
    /// A host passed in is used as it is and dataPath is then ignored, which lets several fixtures
    /// share one run.
    /// </summary>
    public PaintingFixture(string name = "fixture", string[]? rows = null, HeadlessHost? host = null, string? dataPath = null)
    {
        Name = name;
        // The default model is 4 by 3, with 4 red, 3 green and 5 blue voxels.
        _rows = rows ?? new[] { "RRGB", "RGGB", "BBBR" };
        Host = host ?? new HeadlessHost(dataPath is null ? null : new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false });
        GamelogicScene.Register();
        // BuildModelScene is only registered here; it runs when the scene is loaded.
        SceneManager.RegisterScene(name, BuildModelScene);
    }

    /// <summary>
    /// Handed to the launcher by Open, so it has to be set before that call.
    /// </summary>
    public VoxelImageScriptable? Record { get; set; }

    /// <summary>Opens the model and waits until its load-time replay has ended.</summary>
    public PaintingFixture Open()
    {
        Assert.True(PaintingSceneOpener.Open(Name, Record));
        // This wait comes first because the next condition dereferences both instances, which are
        // null until the scenes have loaded.
        Assert.True(Host.RunUntil(() => VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is not null, 600));
        // Rotation unlocked and no replay running together mark the point where input can paint.
        Assert.True(Host.RunUntil(() => !Controller.RotationLocked && !Replay.isReplaying, 600));
        Host.StepFrames(10);
        return this;
    }

    /// <summary>
    /// Looked up on each access, so these members follow whichever painting scene is currently
    /// loaded.
    /// </summary>
    public VoxelColorController Controller => VoxelColorController.Instance!;
    public ReplayManager Replay => ReplayManager.Instance!;
    public Volume Volume => Controller.ObjectVolume!;
    public Camera Camera => Controller.cam!;
    public ManualOrthoCameraController CameraController => Controller._CameraController!;

    /// <summary>
    /// Voxel y counts up from the bottom while the rows are written from the top, hence the flip.
    /// In the default model (0, 0) reads the last row's first letter, B, giving index 2.
    /// </summary>
    public int ColorIndexAt(int x, int y) => Letters.IndexOf(_rows[Height - 1 - y][x]);
    public Color32 TrueColorAt(int x, int y) => Palette[ColorIndexAt(x, y)];
    public Color32 GreyAt(int x, int y) => Greys[ColorIndexAt(x, y)];
    /// <summary>
    /// The colour the voxel has now, grey or painted; TrueColorAt and GreyAt give the two it is
    /// expected to have.
    /// </summary>
    public Color32 ColorOf(int x, int y) => Volume.GetVoxelAtArrayPosition(x, y, 0)!.Value.Color;
    public int Count(char letter) => _rows.Sum(r => r.Count(c => c == letter));

    /// <summary>Screen point over the front face of voxel (x, y).</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        // Adding 0.5 aims at the middle of the voxel, and z = 0 is the face towards the camera,
        // which sits at negative z. Going through the volume's transform keeps the point right
        // when the model is turned.
        Vector3 world = Volume.transform.TransformPoint(new Vector3(x + 0.5f, y + 0.5f, 0f));
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    public void Choose(int colorIndex)
    {
        Controller.SetChosenColor((Color)Palette[colorIndex]);
        Host.StepFrames(90); // the first choice zooms in; let the camera settle
    }

    /// <summary>
    /// The step between press and release puts them in different frames, so both are seen as
    /// separate events.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
        Host.StepFrames(2);
    }

    public void TapVoxel(int x, int y) => Tap(ScreenOf(x, y));

    /// <summary>Holds still on the first point long enough to start hold-painting, then moves through the others, one per frame.</summary>
    public void Drag(params Vector2[] points)
    {
        Host.PointerDown(points[0]);
        // These still frames are what turns the press into a hold; moving at once would be an
        // ordinary one-finger drag.
        Host.StepFrames(12);
        // With a single point the loop is empty and the gesture is a hold and release in place.
        foreach (Vector2 p in points.Skip(1))
        {
            Host.PointerMove(p);
            Host.Step();
        }
        Host.PointerUp(points[^1]);
        Host.StepFrames(3);
    }

    /// <summary>Two fingers dragged together by (dx, dy) pixels over a few frames.</summary>
    public void TwoFingerDrag(float dx, float dy, int steps = 10)
    {
        // Both fingers get the same offset, so their gap stays at 200 pixels and the gesture
        // contains no pinch.
        Vector2 a = new(440f, 1100f), b = new(640f, 1100f);
        Host.TouchDown(1, a);
        Host.TouchDown(2, b);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            // Measured from the start rather than added up, so the last step is exactly (dx, dy),
            // where the fingers then lift.
            var d = new Vector2(dx * i / steps, dy * i / steps);
            Host.TouchMove(1, a + d);
            Host.TouchMove(2, b + d);
            Host.Step();
        }
        var end = new Vector2(dx, dy);
        Host.TouchUp(1, a + end);
        Host.TouchUp(2, b + end);
        Host.StepFrames(2);
    }

    public string SavesPath(string file) => Host.DataPath + "/SAVES/" + file;

    /// <summary>
    /// Matches any part of a logged message, with case respected.
    /// </summary>
    public bool Logged(string text) => Host.Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Runs on each load of the scene and builds the objects afresh from the rows, so nothing
    /// painted earlier carries over through them.
    /// </summary>
    void BuildModelScene(Scene scene)
    {
        int w = Width, h = Height;
        var root = new GameObject("Model " + Name);
        // Inactive while it is assembled, so the components wake only once the frame, voxels and
        // palette are connected.
        root.SetActive(false);
        var volume = root.AddComponent<Volume>();
        volume.XSize = w; volume.YSize = h; volume.ZSize = 1;
        volume.VoxelSize = 1f;
        volume.MeshingMode = MeshingMode.Culled;
        volume.MeshColliderMeshingMode = MeshingMode.Culled;
        volume.CollisionMode = CollisionMode.MeshColliderConcave;
        volume.SelfShadingIntensity = 0f;
        volume.RuntimOnlyMesh = true;
        volume.Material = new Material(Shader.Find("VoxelNumbers"));

        var hitbox = new GameObject("Hitbox", typeof(BoxCollider));
        hitbox.transform.SetParent(root.transform, false);
        hitbox.GetComponent<BoxCollider>()!.enabled = false;

        var frameObject = new GameObject("Frame 1");
        frameObject.transform.SetParent(root.transform, false);
        new GameObject("Chunks").transform.SetParent(frameObject.transform, false);
        var frame = frameObject.AddComponent<Frame>();
        frame.XSize = w; frame.YSize = h; frame.ZSize = 1;
        frame.Voxels = new Voxel[w * h];
        var visible = new List<Vector3Int>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Voxels are stored in their true colours; the greys enter only through the
                // palette below. VoxelGrid.Index sets the array order, so the slot does not depend
                // on the order of these loops.
                frame.Voxels[VoxelGrid.Index(x, y, 0, w, h)] = new Voxel(VoxelState.Active, 128, TrueColorAt(x, y));
                // The model is one voxel deep, so each voxel shows a face and belongs in the
                // visible list.
                visible.Add(new Vector3Int(x, y, 0));
            }
        volume.Frames.Add(frame);
        frame.ChunkPrefab = GameObject.CreateTemplate("Chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(Chunk));

        var palette = root.AddComponent<VoxelObjectParameters>();
        palette._ObjectVolume = volume;
        int colours = ColourCount;
        // The three lists are parallel: one index means the same colour in each, so all are cut to
        // the same length. The default model gives counts of 4, 3 and 5.
        palette.AvailableColors = Palette.Take(colours).Select(c => (Color)c).ToList();
        palette.GrayedColors = Greys.Take(colours).Select(c => (Color)c).ToList();
        palette.ColorCount = Letters.Take(colours).Select(Count).ToList();
        palette.VisibleVoxels = visible;
        // Equals the sum of ColorCount, since each cell holds one paintable voxel: 4 * 3 = 12 by
        // default.
        palette.ColorableVoxelsCount = w * h;

        var placement = new GameObject("Scene Camera");
        placement.SetActive(false);
        // Centres the pivot on the model, at (2, 1.5, 0) for the default one.
        placement.transform.position = new Vector3(w / 2f, h / 2f, 0f);
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetParent(placement.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -50f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        // Orthographic size is half the view height. The default model gives 3 * 4 = 12, a view 24
        // units high, so the whole model fits with a wide margin.
        camera.orthographicSize = 3f * Math.Max(w, h);
        var handOver = placement.AddComponent<SceneCamera>();
        handOver._MainCamera = camera;
        handOver._CameraTransform = cameraObject.transform;

        // The camera placement wakes before the model, and both only after all their fields are
        // set.
        placement.SetActive(true);
        root.SetActive(true);
    }

    /// <summary>
    /// Also ends a host that was passed in, so fixtures sharing one must finish together.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
