using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// Plays the painting scene through scripted pointer input only: taps, hold-and-drag strokes, two-finger turns
/// and pinches, aiming at voxels through the painting camera the way a player aims with a finger.
/// </summary>
sealed class PointerDriver
{
    // Straight views first, then tilted ones in eight directions; the model tilts from -55 (top towards the camera)
    // to 115 degrees (underside towards the camera).
    static readonly (float Yaw, float Pitch)[] Views =
        new float[] { 0f, 90f, -55f, 30f, 60f, 110f, 8f, 15f, -20f }
            .SelectMany(pitch => Enumerable.Range(0, 8).Select(k => (Yaw: k * 45f, Pitch: pitch)))
            .ToArray();

    static readonly Vector3Int[] Faces =
    {
        new(0, 0, -1), new(0, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    };

    readonly HeadlessHost _host;

    public PointerDriver(HeadlessHost host) => _host = host;

    public int Taps { get; private set; }
    public int Strokes { get; private set; }

    static VoxelColorController Controller => VoxelColorController.Instance!;

    /// <summary>Pinches in until the camera shows the model at its authored size.</summary>
    public void ZoomOutFully()
    {
        var camera = Controller._CameraController!;
        for (int i = 0; i < 20 && camera.LerpOrthoSize < camera.MaxOrthoSize; i++)
        {
            var m = new Vector2(Screen.width / 2f, Screen.height / 2f);
            _host.TouchDown(1, m - new Vector2(450f, 0f));
            _host.TouchDown(2, m + new Vector2(450f, 0f));
            _host.Step();
            for (int k = 1; k <= 8; k++)
            {
                float gap = 450f - 50f * k;
                _host.TouchMove(1, m - new Vector2(gap, 0f));
                _host.TouchMove(2, m + new Vector2(gap, 0f));
                _host.Step();
            }
            _host.TouchUp(1, m - new Vector2(50f, 0f));
            _host.TouchUp(2, m + new Vector2(50f, 0f));
            _host.Step();
        }
        _host.StepFrames(90);
    }

    /// <summary>Paints every voxel of palette colour <paramref name="colour"/> that some view shows.</summary>
    public void PaintColour(int colour)
    {
        foreach (var (yaw, pitch) in Views)
        {
            if (Controller.IsColorComplete(colour)) return;
            Turn(yaw, 0f);
            Turn(0f, pitch);
            _host.StepFrames(2);
            PaintVisible(colour);
            Turn(0f, -pitch);
            Turn(-yaw, 0f);
        }
    }

    /// <summary>A two-finger drag that turns the model by the given degrees (yaw about its up axis, then tilt).</summary>
    public void Turn(float yaw, float pitch)
    {
        if (yaw == 0f && pitch == 0f) return;
        float dx = -4f * yaw, dy = 4f * pitch;
        int steps = (int)Math.Ceiling(Math.Max(Math.Abs(dx), Math.Abs(dy)) / 40f);
        Vector2 a = new(Screen.width * 0.4f, Screen.height * 0.5f), b = new(Screen.width * 0.6f, Screen.height * 0.5f);
        _host.TouchDown(1, a);
        _host.TouchDown(2, b);
        _host.Step();
        for (int i = 1; i <= steps; i++)
        {
            var d = new Vector2(dx * i / steps, dy * i / steps);
            _host.TouchMove(1, a + d);
            _host.TouchMove(2, b + d);
            _host.Step();
        }
        _host.TouchUp(1, a + new Vector2(dx, dy));
        _host.TouchUp(2, b + new Vector2(dx, dy));
        _host.StepFrames(2);
    }

    void PaintVisible(int colour)
    {
        var points = new List<Vector2>();
        foreach (Vector3Int v in Controller.VoxelParameters!.VisibleVoxels)
            if (Aim(v, colour) is { } at) points.Add(at);

        // Neighbouring targets are painted in strokes, the rest by taps.
        int i = 0;
        while (i < points.Count)
        {
            int j = i + 1;
            while (j < points.Count && j - i < 8 && (points[j] - points[j - 1]).magnitude < 70f) j++;
            if (j - i >= 3) Drag(points.GetRange(i, j - i));
            else for (int k = i; k < j; k++) Tap(points[k]);
            i = j;
        }
    }

    // A screen point whose ray lands in voxel v, when v is still grey in the colour's number and a face of it shows.
    static readonly (float U, float V)[] Samples = { (0f, 0f), (0.3f, 0.3f), (-0.3f, 0.3f), (0.3f, -0.3f), (-0.3f, -0.3f) };

    static Vector2? Aim(Vector3Int v, int colour)
    {
        Volume volume = Controller.ObjectVolume!;
        Frame frame = volume.Frames[0];
        Camera camera = Controller.cam!;
        Color32 grey = Controller.VoxelParameters!.GrayedColors[colour];
        if (frame.GetVoxelAtArrayPosition(v.x, v.y, v.z) is not { } voxel || voxel.Color != grey) return null;
        float size = volume.VoxelSize;
        Vector3 forward = camera.transform.forward;
        foreach (Vector3Int n in Faces)
        {
            if (frame.GetVoxelAtArrayPosition(v.x + n.x, v.y + n.y, v.z + n.z) is { Active: true }) continue;
            Vector3 normal = frame.transform.TransformDirection(new Vector3(n.x, n.y, n.z));
            if (Vector3.Dot(normal, forward) > -0.02f) continue;
            // Two axes in the face's plane, for aiming off its centre when the centre is hidden.
            Vector3 a = n.x != 0 ? Vector3.up : Vector3.right;
            Vector3 b = n.z != 0 ? Vector3.up : Vector3.forward;
            foreach (var (u, w) in Samples)
            {
                Vector3 local = (new Vector3(v.x + 0.5f + 0.5f * n.x, v.y + 0.5f + 0.5f * n.y, v.z + 0.5f + 0.5f * n.z) + a * u + b * w) * size;
                Vector3 s = camera.WorldToScreenPoint(frame.transform.TransformPoint(local));
                if (s.x < 2f || s.x > Screen.width - 2f || s.y < 0.16f * Screen.height || s.y > Screen.height - 2f) continue;
                if (!Physics.Raycast(camera.ScreenPointToRay(s), out RaycastHit hit)) continue;
                Vector3 inside = hit.point - hit.normal * (0.5f * size * volume.transform.lossyScale.x);
                if (volume.GetVoxelArrayPosition(inside) is { } p && p.X == v.x && p.Y == v.y && p.Z == v.z)
                    return new Vector2(s.x, s.y);
            }
        }
        return null;
    }

    void Tap(Vector2 at)
    {
        _host.PointerDown(at);
        _host.Step();
        _host.PointerUp(at);
        _host.StepFrames(2);
        Taps++;
    }

    void Drag(List<Vector2> points)
    {
        _host.PointerDown(points[0]);
        _host.StepFrames(10);
        for (int i = 1; i < points.Count; i++)
        {
            _host.PointerMove(points[i]);
            _host.Step();
        }
        _host.PointerUp(points[^1]);
        _host.StepFrames(2);
        Strokes++;
    }
}
