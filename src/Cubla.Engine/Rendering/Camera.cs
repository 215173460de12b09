namespace Cubla.Engine;

/// <summary>
/// A camera looking along its object's +Z. Its viewport rect is in 0..1 of its target (the screen or a render texture);
/// the part of a rect beyond 0..1 is cut off, so a rect of width 2 draws the same full view as width 1.
/// Screen positions are pixels from the target's bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> s_enabled = new();

    static Camera() => EngineStatics.Register(() => { s_enabled.Clear(); current = null; });

    Rect _rect = new(0f, 0f, 1f, 1f);
    float _aspect = -1f;
    Matrix4x4? _projection;
    Matrix4x4? _worldToCamera;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in s_enabled)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>The camera being drawn right now (set by the host while it draws one).</summary>
    public static Camera? current { get; set; }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static Camera[] allCameras => s_enabled.ToArray();

    public static int allCamerasCount => s_enabled.Count;

    /// <summary>Fills the array with the enabled cameras and returns how many were written.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        int n = Math.Min(cameras.Length, s_enabled.Count);
        for (int i = 0; i < n; i++) cameras[i] = s_enabled[i];
        return n;
    }

    /// <summary>Enabled cameras without copying, for hosts.</summary>
    public static IReadOnlyList<Camera> Enabled => s_enabled;

    public bool orthographic { get; set; }

    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Draw order: lower depth draws first.</summary>
    public float depth { get; set; }

    /// <summary>Where the camera draws; null is the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Viewport in 0..1 of the target, as set (values outside 0..1 are kept, and cut off when drawing).</summary>
    public Rect rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The viewport in target pixels: <see cref="rect"/> cut to 0..1, times the target size.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            float x0 = Math.Clamp(_rect.xMin, 0f, 1f), x1 = Math.Clamp(_rect.xMax, 0f, 1f);
            float y0 = Math.Clamp(_rect.yMin, 0f, 1f), y1 = Math.Clamp(_rect.yMax, 0f, 1f);
            return new Rect(x0 * w, y0 * h, (x1 - x0) * w, (y1 - y0) * h);
        }
        set
        {
            var (w, h) = TargetSize;
            _rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height; follows the viewport unless set (then fixed until <see cref="ResetAspect"/>).</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            var p = pixelRect;
            return p.width > 0f && p.height > 0f ? p.width / p.height : 1f;
        }
        set => _aspect = value > 0f ? value : -1f;
    }

    public void ResetAspect() => _aspect = -1f;

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public (int width, int height) TargetSize
    {
        get
        {
            var t = targetTexture;
            if (t) return (Math.Max(1, t!.width), Math.Max(1, t.height));
            return (Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        }
    }

    /// <summary>
    /// Camera space to clip space, left-handed with depth in -1..1. Follows the camera's settings unless set
    /// (then fixed until <see cref="ResetProjectionMatrix"/>).
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_projection is { } p) return p;
            if (orthographic)
            {
                float hh = orthographicSize, hw = orthographicSize * aspect;
                return Matrix4x4.Ortho(-hw, hw, -hh, hh, nearClipPlane, farClipPlane);
            }
            return Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);
        }
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>World space to camera space (+Z ahead, unscaled). Follows the transform unless set.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get => _worldToCamera ?? cameraToWorldMatrix.inverse;
        set => _worldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    /// <summary>Camera space to world space.</summary>
    public Matrix4x4 cameraToWorldMatrix
        => _worldToCamera is { } w ? w.inverse : Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one);

    /// <summary>Draws the camera once now into its target, when the host can draw (see <see cref="ICameraRenderer"/>).</summary>
    public void Render()
    {
        if (EngineRuntime.Current.Host is ICameraRenderer r)
        {
            var previous = current;
            current = this;
            try { r.RenderCamera(this); }
            finally { current = previous; }
        }
        var target = targetTexture;
        if (target) target!.MarkCreated();
    }

    /// <summary>The ray from the near plane through a screen point (pixels; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point (0..1; z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f;
        var inv = (projectionMatrix * worldToCameraMatrix).inverse;
        Vector3 a = inv.MultiplyPoint(new Vector3(nx, ny, -1f));
        Vector3 b = inv.MultiplyPoint(new Vector3(nx, ny, 1f));
        return new Ray(a, b - a);
    }

    /// <summary>Screen pixels (x, y) and the distance ahead of the camera (z) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>Viewport position (0..1 across the viewport) and the distance ahead of the camera (z) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 c = worldToCameraMatrix.MultiplyPoint3x4(position);
        Vector4 clip = projectionMatrix * new Vector4(c.x, c.y, c.z, 1f);
        float w = clip.w == 0f ? 1E-20f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, c.z);
    }

    /// <summary>The world point at a screen position (pixels) and a distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The world point at a viewport position (0..1) and a distance z ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f;
        var invP = projectionMatrix.inverse;
        Vector3 a = invP.MultiplyPoint(new Vector3(nx, ny, -1f));
        Vector3 b = invP.MultiplyPoint(new Vector3(nx, ny, 1f));
        float dz = b.z - a.z;
        float t = dz != 0f ? (position.z - a.z) / dz : 0f;
        Vector3 local = a + (b - a) * t;
        return cameraToWorldMatrix.MultiplyPoint3x4(local);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.width > 0f ? (position.x - p.x) / p.width : 0f, p.height > 0f ? (position.y - p.y) / p.height : 0f, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.x + position.x * p.width, p.y + position.y * p.height, position.z);
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        if (current == this) current = null;
    }
}
