using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Bench;

/// <summary>What the window-host benchmarks share: the display check and the quad field they draw.</summary>
static class HostBenchWindow
{
    /// <summary>Quads in the field: 250 columns by 240 rows.</summary>
    public const int COLUMNS = 250, ROWS = 240, QUADS = COLUMNS * ROWS;

    /// <summary>Fails early and plainly when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the window-host benchmarks need a display: run them under xvfb-run (see bench/README.md)");
    }

    /// <summary>
    /// Opens the window host on a fresh data folder (with the shipped content and a wall clock when asked), at a fixed frame time,
    /// without audio, vertical sync or a frame-rate cap.
    /// </summary>
    public static RaylibHost Open(out string data, string? content = null, IWallClock? clock = null)
    {
        RequireDisplay();
        data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new EngineOptions { DataPath = data, LogToConsole = false, LogToFile = false, WallClock = clock };
        if (content is not null) engine.ContentPath = content;
        var host = new RaylibHost(new RaylibHostOptions { Audio = false, FixedDeltaSeconds = 1f / 60f, Engine = engine });
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = -1;
        return host;
    }

    /// <summary>
    /// A flat field of 60,000 coloured quads, one unit each, facing a camera that looks along +Z:
    /// 240,000 vertices, so the host cuts it into four 16-bit parts.
    /// </summary>
    public static Mesh QuadField()
    {
        var v = new Vector3[QUADS * 4];
        var c = new Color32[QUADS * 4];
        var t = new int[QUADS * 6];
        int q = 0;
        for (int row = 0; row < ROWS; row++)
            for (int col = 0; col < COLUMNS; col++, q++)
            {
                int b = q * 4;
                float x = col, y = row;
                v[b] = new Vector3(x, y, 0f); v[b + 1] = new Vector3(x, y + 0.9f, 0f);
                v[b + 2] = new Vector3(x + 0.9f, y + 0.9f, 0f); v[b + 3] = new Vector3(x + 0.9f, y, 0f);
                var colour = new Color32((byte)(col * 255 / COLUMNS), (byte)(row * 255 / ROWS), 160, 255);
                c[b] = c[b + 1] = c[b + 2] = c[b + 3] = colour;
                t[q * 6] = b; t[q * 6 + 1] = b + 1; t[q * 6 + 2] = b + 2;
                t[q * 6 + 3] = b; t[q * 6 + 4] = b + 2; t[q * 6 + 5] = b + 3;
            }
        var mesh = new Mesh { name = "Quad field", indexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(v);
        mesh.SetColors(c);
        mesh.SetUVs(new Vector2[v.Length]);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Where the camera sits: in front of the field's middle, orthographic, showing all of it.</summary>
    public static void PlaceCamera(Transform t, Camera cam)
    {
        cam.orthographic = true;
        cam.orthographicSize = ROWS * 0.5f + 2f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        t.position = new Vector3(COLUMNS * 0.5f, ROWS * 0.5f, -10f);
        t.rotation = Quaternion.identity;
    }
}
