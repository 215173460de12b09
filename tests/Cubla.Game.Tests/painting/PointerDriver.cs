using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// Plays the painting scene through scripted pointer input only: taps, hold-and-drag strokes, one-finger pans and
/// pinches, aiming at voxels through the painting camera the way a player aims with a finger. The model is never
/// turned: everything is painted from the fixed view of its camera.
/// </summary>
sealed class PointerDriver
{
    static readonly Vector3Int[] Faces =
    {
        new(0, 0, -1), new(0, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    };

    // Points tried on a face, as offsets from its centre along its two axes: a five by five grid, centre first.
    static readonly (float U, float V)[] Samples =
        (from u in Enumerable.Range(0, 5)
         from v in Enumerable.Range(0, 5)
         let a = (u + 0.5f) / 5f - 0.5f
         let b = (v + 0.5f) / 5f - 0.5f
         orderby a * a + b * b, u, v
         select (a, b)).ToArray();

    readonly HeadlessHost _host;

    public PointerDriver(HeadlessHost host) => _host = host;

    public int Taps { get; private set; }
    public int Strokes { get; private set; }
    public int Pans { get; private set; }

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

    /// <summary>
    /// Paints every voxel of palette colour <paramref name="colour"/> that the fixed view shows: what is on the
    /// paintable part of the screen first, then, pan by pan, what lies under the palette bar or off the screen.
    /// </summary>
    public void PaintColour(int colour)
    {
        for (int round = 0; round < 12 && !Controller.IsColorComplete(colour); round++)
        {
            int before = Controller.VoxelsColoredPerColor[colour];
            PaintVisible(colour);
            if (Controller.IsColorComplete(colour)) return;
            if (OutOfReach(colour) is { } at) PanToMiddle(at);
            else if (Controller.VoxelsColoredPerColor[colour] == before) return;
        }
    }

    void PaintVisible(int colour)
    {
        var points = new List<Vector2>();
        foreach (Vector3Int v in Controller.VoxelParameters!.VisibleVoxels)
            if (Aim(v, colour, inReach: true) is { } at) points.Add(at);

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

    // The screen point of some unpainted voxel of the colour that shows a face to the camera outside the part of the
    // screen a finger may paint on (under the palette bar or beyond the edges).
    static Vector2? OutOfReach(int colour)
    {
        foreach (Vector3Int v in Controller.VoxelParameters!.VisibleVoxels)
            if (Aim(v, colour, inReach: false) is { } at) return at;
        return null;
    }

    // Above the palette bar, inside the screen, and off the back button in the top-left corner.
    static bool Paintable(Vector3 s)
        => s.x >= 2f && s.x <= Screen.width - 2f && s.y >= 0.16f * Screen.height && s.y <= Screen.height - 2f
           && !(s.x < 0.2f * Screen.width && s.y > 0.88f * Screen.height);

    // inReach: a screen point on the paintable part of the screen whose ray lands in voxel v; otherwise a point of a
    // face of v turned to the camera that lies outside that part. Only for voxels still grey in the colour's number.
    static Vector2? Aim(Vector3Int v, int colour, bool inReach)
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
                if (!inReach)
                {
                    if (!Paintable(s)) return new Vector2(s.x, s.y);
                    continue;
                }
                if (!Paintable(s)) continue;
                if (!Physics.Raycast(camera.ScreenPointToRay(s), out RaycastHit hit)) continue;
                Vector3 inside = hit.point - hit.normal * (0.5f * size * volume.transform.lossyScale.x);
                if (volume.GetVoxelArrayPosition(inside) is { } p && p.X == v.x && p.Y == v.y && p.Z == v.z)
                    return new Vector2(s.x, s.y);
            }
        }
        return null;
    }

    /// <summary>Pans the camera with one finger so that what shows at <paramref name="at"/> comes to the middle of the screen.</summary>
    public void PanToMiddle(Vector2 at)
    {
        var middle = new Vector2(Screen.width / 2f, Screen.height * 0.55f);
        // The pivot follows the finger's world movement (or goes against it when inverted); the picture goes the other way.
        Vector2 finger = Controller._CameraController!._InvertMovement ? middle - at : at - middle;
        float most = 0.5f * Screen.height;
        if (finger.magnitude > most) finger = finger.normalized * most;
        Vector2 start = middle - finger / 2f;
        int steps = Math.Max(1, (int)Math.Ceiling(finger.magnitude / 60f));
        _host.PointerDown(start);
        _host.StepFrames(4); // the camera takes its anchor after a short still moment, well before a hold would paint
        for (int i = 1; i <= steps; i++)
        {
            _host.PointerMove(start + finger * i / steps);
            _host.Step();
        }
        _host.PointerUp(start + finger);
        _host.StepFrames(3);
        Pans++;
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
