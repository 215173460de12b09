namespace Cubla.Engine.Raylib.Diagnostics;

/// <summary>
/// A small scene that exercises the window host end to end: a lit cube whose faces have telling
/// colours (+X red, -X yellow, +Y green, -Y magenta, +Z cyan, -Z blue) seen from the front right,
/// so a mirrored picture shows at once. The window test starts the executable with it.
/// </summary>
public static class HostCheckScene
{
    /// <summary>Colours of the cube's faces in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public static readonly Color32[] FACE_COLORS =
    {
        new(230, 30, 30, 255), new(230, 220, 30, 255), new(30, 200, 60, 255),
        new(220, 40, 220, 255), new(30, 210, 220, 255), new(40, 60, 230, 255),
    };

    /// <summary>Builds the scene in the active scene; returns the cube.</summary>
    public static GameObject Build()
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
