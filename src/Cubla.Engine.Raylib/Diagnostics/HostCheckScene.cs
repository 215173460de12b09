using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Raylib.Diagnostics;

/// <summary>
/// A small scene that exercises the window host end to end: a lit cube whose faces have telling
/// colours (+X red, -X yellow, +Y green, -Y magenta, +Z cyan, -Z blue) seen from the front right,
/// so a mirrored picture shows at once; a title and a line of text at several sizes; a button that
/// turns orange when pressed; and a scroll view of many items. It logs "[check] ..." lines for each
/// click and scroll. The window test starts the executable with it.
/// </summary>
public static class HostCheckScene
{
    /// <summary>Colours of the cube's faces in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public static readonly Color32[] FACE_COLORS =
    {
        new(230, 30, 30, 255), new(230, 220, 30, 255), new(30, 200, 60, 255),
        new(220, 40, 220, 255), new(30, 210, 220, 255), new(40, 60, 230, 255),
    };

    /// <summary>Colour of the button before and after it was pressed.</summary>
    public static readonly Color32 BUTTON_IDLE = new(40, 90, 220, 255), BUTTON_PRESSED = new(250, 140, 20, 255);

    /// <summary>Canvas units the scroll view moves per wheel notch.</summary>
    public const float WHEEL_UNITS = 60f;

    /// <summary>Number of items in the scroll view.</summary>
    public const int ITEM_COUNT = 40;

    /// <summary>Item height in canvas units (the canvas is 1080 x 1920 units).</summary>
    public const float ITEM_HEIGHT = 120f;

    /// <summary>Rectangles of the widgets in canvas units from the canvas's top-left corner: x, y, width, height.</summary>
    public static readonly Rect TITLE = new(60f, 60f, 960f, 130f), BUTTON = new(240f, 1040f, 600f, 160f), GLYPH = new(20f, 660f, 220f, 260f),
        SIZES = new(60f, 1215f, 960f, 90f), SCROLL = new(120f, 1320f, 840f, 560f);

    /// <summary>Builds the scene in the active scene; returns the cube.</summary>
    public static GameObject Build()
    {
        var cube = BuildWorld();
        BuildNumberRow();
        BuildSparks();
        BuildInset();
        var snapshot = BuildSnapshotCamera();
        var probe = new GameObject("Probe").AddComponent<HostCheckProbe>();
        BuildInterface(snapshot.targetTexture!, probe);
        probe._snapshotCamera = snapshot;
        probe._numberRow = GameObject.Find("Number row")!.GetComponent<MeshFilter>();
        return cube;
    }

    /// <summary>Greys of the numbered row's first four squares (tiles 0 to 3); the fifth is painted.</summary>
    public static readonly byte[] ROW_GREYS = { 90, 130, 170, 210 };

    /// <summary>The painted square's colour.</summary>
    public static readonly Color32 ROW_PAINTED = new(240, 120, 30, 255);

    /// <summary>
    /// A row of five squares drawn with the model material: four unpainted greys showing numbers 1 to 4
    /// (the second is the chosen number, so it is marked) and one painted square without a number.
    /// </summary>
    static void BuildNumberRow()
    {
        var atlas = new Texture2D(2, 2) { name = "Numbers", wrapMode = TextureWrapMode.Repeat };
        string path = Path.Combine(Application.streamingAssetsPath, "atlas", "numbers.png");
        try { atlas.LoadImage(File.ReadAllBytes(path)); }
        catch (IOException e) { Debug.LogError($"[check] number atlas {path} is missing ({e.Message}); the row shows no numbers"); }

        var v = new List<Vector3>();
        var c = new List<Color32>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // A square facing the camera (-Z), bottom-left, top-left, top-right, bottom-right: clockwise.
            int b = v.Count;
            float x = i * 1.1f;
            v.Add(new Vector3(x, 0f, 0f)); v.Add(new Vector3(x, 1f, 0f)); v.Add(new Vector3(x + 1f, 1f, 0f)); v.Add(new Vector3(x + 1f, 0f, 0f));
            var col = i < 4 ? new Color32(ROW_GREYS[i], ROW_GREYS[i], ROW_GREYS[i], 255) : ROW_PAINTED;
            for (int k = 0; k < 4; k++) c.Add(col);
            // Tile i of the 16 x 16 atlas: row 0, column i, v counted downwards from 0 (the atlas wraps).
            float u0 = i / 16f, u1 = u0 + 1f / 16f, vlo = -1f / 16f, vhi = 0f;
            uv.Add(new Vector2(u0, vlo)); uv.Add(new Vector2(u0, vhi)); uv.Add(new Vector2(u1, vhi)); uv.Add(new Vector2(u1, vlo));
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var mesh = new Mesh { name = "Number row" };
        mesh.SetVertices(v);
        mesh.SetColors(c);
        mesh.SetUVs(uv);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateNormals();

        var material = new Material(Shader.Find(FrameRenderer.MODEL_SHADER)) { name = "Numbers", mainTexture = atlas };
        material.SetFloat("_Bleach", 0.3f);
        material.SetColor("_SelectedColor", new Color32(ROW_GREYS[1], ROW_GREYS[1], ROW_GREYS[1], 255));
        material.SetFloat("_Distance", 0f);

        var row = new GameObject("Number row");
        row.AddComponent<MeshFilter>().sharedMesh = mesh;
        row.AddComponent<MeshRenderer>().sharedMaterial = material;
        row.transform.position = new Vector3(-2.55f, 2.45f, 1.1f);
        row.transform.rotation = Quaternion.Euler(0f, -28f, 0f);
        row.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
    }

    /// <summary>Layer of the large mesh that only the inset camera sees.</summary>
    public const int INSET_LAYER = 8;

    /// <summary>The inset camera's viewport, in 0..1 of the screen from the bottom-left.</summary>
    public static readonly Rect INSET_RECT = new(410f / 540f, 460f / 960f, 120f / 540f, 170f / 960f);

    /// <summary>Quads of the large mesh: 150 columns by 136 rows, 81,600 vertices, so it is drawn in two 16-bit parts.</summary>
    public const int INSET_COLUMNS = 150, INSET_ROWS = 136;

    /// <summary>Rows below this are <see cref="INSET_LOW"/>; from <see cref="INSET_HIGH_FROM"/> up they are <see cref="INSET_HIGH"/> (all in the second part).</summary>
    public const int INSET_LOW_BELOW = 100, INSET_HIGH_FROM = 112;

    public static readonly Color32 INSET_LOW = new(20, 180, 200, 255), INSET_HIGH = new(180, 220, 40, 255), INSET_MIDDLE = new(120, 120, 130, 255);

    /// <summary>
    /// A mesh beyond 16-bit indices, on a layer the main camera leaves out, right behind the cube where the
    /// main camera would show it; a second camera with a small viewport on the right shows it instead.
    /// </summary>
    static void BuildInset()
    {
        int quads = INSET_COLUMNS * INSET_ROWS;
        var v = new Vector3[quads * 4];
        var c = new Color32[quads * 4];
        var t = new int[quads * 6];
        int q = 0;
        for (int row = 0; row < INSET_ROWS; row++)
            for (int col = 0; col < INSET_COLUMNS; col++, q++)
            {
                int b = q * 4;
                v[b] = new Vector3(col, row, 0f); v[b + 1] = new Vector3(col, row + 1f, 0f);
                v[b + 2] = new Vector3(col + 1f, row + 1f, 0f); v[b + 3] = new Vector3(col + 1f, row, 0f);
                var colour = row < INSET_LOW_BELOW ? INSET_LOW : row >= INSET_HIGH_FROM ? INSET_HIGH : INSET_MIDDLE;
                c[b] = c[b + 1] = c[b + 2] = c[b + 3] = colour;
                t[q * 6] = b; t[q * 6 + 1] = b + 1; t[q * 6 + 2] = b + 2; t[q * 6 + 3] = b; t[q * 6 + 4] = b + 2; t[q * 6 + 5] = b + 3;
            }
        var mesh = new Mesh { name = "Inset field", indexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(v);
        mesh.SetColors(c);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateNormals();

        var field = new GameObject("Inset field") { layer = INSET_LAYER };
        field.AddComponent<MeshFilter>().sharedMesh = mesh;
        field.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(FrameRenderer.UNLIT_SHADER)) { name = "Inset" };
        const float SCALE = 0.05f;
        field.transform.localScale = new Vector3(SCALE, SCALE, SCALE);
        field.transform.position = new Vector3(-INSET_COLUMNS * SCALE * 0.5f, 1.5f - INSET_ROWS * SCALE * 0.5f, 6f);

        var main = Camera.main!;
        main.cullingMask = ~(1 << INSET_LAYER);
        var go = new GameObject("Inset Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = INSET_ROWS * SCALE * 0.5f + 0.1f;
        cam.rect = INSET_RECT;
        cam.depth = 1f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 1f);
        cam.cullingMask = 1 << INSET_LAYER;
        go.transform.position = new Vector3(0f, 1.5f, -4f);
    }

    /// <summary>Colour of the particles that hang beside the cube.</summary>
    public static readonly Color32 SPARK_COLOR = new(255, 60, 200, 255);

    /// <summary>A still cloud of particles to the right of the cube, drawn as camera-facing dots.</summary>
    static void BuildSparks()
    {
        var go = new GameObject("Sparks");
        go.transform.position = new Vector3(1.6f, 2.35f, -1.7f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Stop();
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 7;
        var main = ps.main;
        main.loop = false;
        main.startLifetime = 1000f;
        main.startSpeed = 0f;
        main.startSize = 0.15f;
        main.startColor = (Color)SPARK_COLOR;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        var emission = ps.emission;
        emission.enabled = false;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.3f;
        ps.Emit(14);
    }

    static GameObject BuildWorld()
    {
        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.13f, 0.16f, 1f);
        cam.fieldOfView = 40f;
        camObject.transform.position = new Vector3(3.2f, 2.6f, -6f);
        camObject.transform.LookAt(new Vector3(0f, 0.9f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.8f;
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);

        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>().sharedMesh = CubeMesh();
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(FrameRenderer.LIT_SHADER)) { name = "Cube" };
        cube.transform.position = new Vector3(0f, 1.5f, 0f);
        return cube;
    }

    /// <summary>Size of the snapshot camera's render texture.</summary>
    public const int SNAPSHOT_SIZE = 128;

    /// <summary>Where the snapshot is shown, canvas units from the top-left: x, y, width, height.</summary>
    public static readonly Rect SNAPSHOT = new(30f, 420f, 200f, 200f);

    /// <summary>
    /// A camera that looks at the cube's -X (yellow) face from the upper left, draws only when asked
    /// (it is disabled) into a render texture that the interface shows.
    /// </summary>
    static Camera BuildSnapshotCamera()
    {
        var go = new GameObject("Snapshot Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 0.8f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.9f, 0.9f, 0.95f, 1f);
        cam.targetTexture = new RenderTexture(SNAPSHOT_SIZE, SNAPSHOT_SIZE, 24) { name = "Snapshot" };
        // From a little above, so the green top shows along the upper edge: up must stay up.
        go.transform.position = new Vector3(-4f, 3.2f, 0f);
        go.transform.LookAt(new Vector3(0f, 1.5f, 0f));
        cam.enabled = false;
        return cam;
    }

    static void BuildInterface(RenderTexture snapshot, HostCheckProbe probe)
    {
        var ui = new UIKit().Canvas("Canvas");
        ui.RawImage("Snapshot", snapshot).At(SNAPSHOT);
        ui.Text("Title", "Cubla host check", 72).Bold().At(TITLE);
        // Large and outside the common Latin set: drawn from an atlas that starts lean and grows by what is drawn.
        ui.Text("Omega", "Ω", 160, new Color(0.55f, 0.85f, 1f, 1f)).At(GLYPH);
        ui.Text("Sizes", "Text 16 <size=24>24</size> <size=40>40</size> <size=64>64</size> <size=40><color=#ffcc33>colour</color></size>", 16).At(SIZES);

        ui.Button("Button", BUTTON_IDLE, probe.Evt_ButtonPressed).At(BUTTON).Keep(out probe._button)
            .Text("Label", "Press", 56).Stretch().Keep(out probe._buttonLabel);

        var item = ui.Kit.Template("Item").Add<Image>().Prefer(height: ITEM_HEIGHT);
        item.Text("Text", "", 48).Stretch();
        ui.Image("Scroll View", new Color(0.2f, 0.2f, 0.24f, 1f)).At(SCROLL)
            .ScrollView(wheelUnits: WHEEL_UNITS, onScroll: probe.Evt_Scrolled).Column()
            .Cells(item, ITEM_COUNT, (cell, i) =>
            {
                cell.Tint(ItemColor(i));
                cell.Get<Text>("Text").text = "Item " + (i + 1);
            });
    }

    /// <summary>Background of item <paramref name="i"/> (from 0): alternating dark teal and dark purple.</summary>
    public static Color ItemColor(int i) => i % 2 == 0 ? new Color(0.1f, 0.35f, 0.4f, 1f) : new Color(0.35f, 0.15f, 0.4f, 1f);

    /// <summary>A unit cube, four vertices per face coloured by <see cref="FACE_COLORS"/>, front faces clockwise.</summary>
    public static Mesh CubeMesh()
    {
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        // Each face: its outward normal and two in-plane axes, ordered so that the face winds
        // clockwise seen from outside, as front faces do.
        (Vector3 n, Vector3 u, Vector3 w)[] faces =
        {
            (Vector3.right, Vector3.forward, Vector3.up),
            (Vector3.left, Vector3.back, Vector3.up),
            (Vector3.up, Vector3.right, Vector3.forward),
            (Vector3.down, Vector3.right, Vector3.back),
            (Vector3.forward, Vector3.left, Vector3.up),
            (Vector3.back, Vector3.right, Vector3.up),
        };
        for (int f = 0; f < faces.Length; f++)
        {
            var (n, u, w) = faces[f];
            int b = v.Count;
            Vector3 centre = n * 0.5f;
            v.Add(centre - u * 0.5f - w * 0.5f);
            v.Add(centre - u * 0.5f + w * 0.5f);
            v.Add(centre + u * 0.5f + w * 0.5f);
            v.Add(centre + u * 0.5f - w * 0.5f);
            for (int i = 0; i < 4; i++) c.Add(FACE_COLORS[f]);
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var mesh = new Mesh { name = "Check cube" };
        mesh.SetVertices(v);
        mesh.SetColors(c);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}
