/*
 * Checks Camera's projection, ray, viewport and registry behaviour, together with the
 * RenderTexture target and pixel read-back that camera output passes through. The tests start an
 * engine host first, because cameras, Camera.main and RenderTexture.active belong to the running
 * engine, and its disposal at the end of the test closes that state down. The geometry tests build
 * a camera through MakeCamera with a target of known pixel size, so expected numbers follow by
 * hand. The draw and read-back tests start an EngineRuntime on the nested PatternHost instead,
 * which records draws and answers reads with pixel coordinates.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests read and set engine-wide static state.
/// </summary>
[Collection("Engine")]
public class CameraTests
{
    /// <summary>
    /// Expected values below rest on these settings: an orthographic half-height of 4 units, and a
    /// full vertical field of view of 50 degrees. With a null target the camera has no texture of
    /// its own and suits tests that only look at registration.
    /// </summary>
    static Camera MakeCamera(bool ortho, RenderTexture? target = null)
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 4f;
        cam.fieldOfView = 50f;
        cam.targetTexture = target;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeftHandedViewPutsPlusXRightAndPlusYUp(bool ortho)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho, new RenderTexture(200, 100, 16));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // The target is 200 by 100, so its middle is (100, 50); z carries the distance in front of
        // the camera, 10, not a depth-buffer value.
        Assert.Equal(new Vector3(100f, 50f, 10f), centre);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).x > 100f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 10f)).y > 50f);
        // The camera is unrotated, so the ray through the middle pixel must run along +Z in both
        // projections.
        Assert.Equal(Vector3.forward, cam.ScreenPointToRay(new Vector3(100f, 50f, 0f)).direction);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0f, 0.6f, 1f)]
    public void ScreenAndWorldConversionsRoundTripUnderAnyPose(bool ortho, float rx, float ry, float rw, float rh)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho, new RenderTexture(320, 480, 24));
        // The rect is in fractions of the 320 by 480 target: (0.5, 0.25, 0.5, 0.5) gives a pixel
        // rect at (160, 120) of size 160 by 240. Offsets that the conversions forget to add would
        // show up here.
        cam.rect = new Rect(rx, ry, rw, rh);
        cam.transform.position = new Vector3(2f, -1f, -8f);
        cam.transform.rotation = Quaternion.Euler(15f, -25f, 5f);
        // The fixed seed makes the sample points the same on each run, so a failure can be
        // repeated.
        var rng = new System.Random(3);
        for (int i = 0; i < 50; i++)
        {
            // Points stay inside the camera's own pixel rect, and the depth runs from 1 up to 31,
            // so the point is in front of the camera.
            var screen = new Vector3(cam.pixelRect.x + (float)rng.NextDouble() * cam.pixelRect.width,
                cam.pixelRect.y + (float)rng.NextDouble() * cam.pixelRect.height, 1f + (float)rng.NextDouble() * 30f);
            Vector3 world = cam.ScreenToWorldPoint(screen);
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.True((back - screen).magnitude < 2e-2f, $"{screen} -> {world} -> {back}");

            // the ray through the same pixel passes through that world point
            var ray = cam.ScreenPointToRay(screen);
            Vector3 toPoint = world - ray.origin;
            // With a unit direction, the length of the cross product is the distance from the
            // point to the ray's line. The allowance grows with the distance from the origin,
            // since float error does too.
            Assert.True(Vector3.Cross(toPoint, ray.direction).magnitude < 2e-2f * MathF.Max(1f, toPoint.magnitude));
            // The cross product is also zero for a point behind the origin, so the sign of the dot
            // product rules that out.
            Assert.True(Vector3.Dot(toPoint, ray.direction) > 0f);
            Assert.True((cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)) - world).magnitude < 1e-2f);
        }
    }

    [Fact]
    public void OrthographicRaysAreParallelAndStartAcrossTheView()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(true, new RenderTexture(200, 100, 0));
        var left = cam.ScreenPointToRay(new Vector3(0f, 50f, 0f));
        var top = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        Assert.Equal(Vector3.forward, left.direction);
        Assert.Equal(Vector3.forward, top.direction);
        // The aspect is 200 / 100 = 2, so the half-width is 4 * 2 = 8. Pixel x 0 lies on the left
        // edge and y 50 at mid-height, which gives (-8, 0) on the near plane.
        Assert.True((left.origin - new Vector3(-8f, 0f, cam.nearClipPlane)).magnitude < 1e-4f, $"{left.origin}");
        // Viewport (0.5, 1) is the middle of the top edge: x 0 and y equal to the orthographic
        // size, 4.
        Assert.True((top.origin - new Vector3(0f, 4f, cam.nearClipPlane)).magnitude < 1e-4f, $"{top.origin}");
    }

    [Fact]
    public void PerspectiveRayStartsOnTheNearPlaneAtTheFieldOfView()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(false, new RenderTexture(100, 100, 0));
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        float angle = Vector3.Angle(Vector3.forward, ray.direction);
        // The field of view spans the whole height, so the top edge is half of 50 degrees away
        // from forward.
        Assert.Equal(25f, angle, 3);
        // The camera sits at the origin looking along +Z, so the origin's z is its distance along
        // the view axis; it must equal the near plane even for a slanted ray.
        Assert.Equal(cam.nearClipPlane, ray.origin.z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 300f, 600f)]
    [InlineData(0f, 0f, 2f, 1f, 0f, 0f, 300f, 600f)]
    [InlineData(0f, 0f, 1.7777f, 1f, 0f, 0f, 300f, 600f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 150f, 0f, 150f, 600f)]
    [InlineData(-0.5f, 0.5f, 1f, 1f, 0f, 300f, 150f, 300f)]
    public void ViewportRectIsCutToTheTarget(float x, float y, float w, float h, float px, float py, float pw, float ph)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(true, new RenderTexture(300, 600, 0));
        cam.rect = new Rect(x, y, w, h);
        // The last case spans -0.5 to 0.5 across and 0.5 to 1.5 up. Cut to 0..1 that leaves 0 to
        // 0.5 and 0.5 to 1, which on 300 by 600 is 150 by 300 pixels starting at (0, 300).
        Assert.Equal(new Rect(px, py, pw, ph), cam.pixelRect);
        // Aspect comes from the cut rect, not the requested one: a rect of width 2 still gives 300
        // / 600 = 0.5.
        Assert.Equal(pw / ph, cam.aspect, 4);
        // Cutting affects only the pixel rect; the rect property reads back what was assigned.
        Assert.Equal(new Rect(x, y, w, h), cam.rect);
    }

    [Fact]
    public void AspectAndProjectionCanBeFixedAndReset()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(false, new RenderTexture(200, 100, 0));
        Assert.Equal(2f, cam.aspect);
        cam.aspect = 1f;
        Assert.Equal(1f, cam.aspect);
        // An assigned aspect stays in force until this reset, after which it is again worked out
        // from the target, 200 / 100.
        cam.ResetAspect();
        Assert.Equal(2f, cam.aspect);
        var fixedProjection = Matrix4x4.Ortho(-1, 1, -1, 1, 0.1f, 10f);
        cam.projectionMatrix = fixedProjection;
        Assert.Equal(fixedProjection, cam.projectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.NotEqual(fixedProjection, cam.projectionMatrix);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        using var host = new HeadlessHost();
        var a = MakeCamera(false);
        var b = MakeCamera(false);
        // The tag goes on the second camera, so picking simply the first one created would fail
        // the next check.
        b.gameObject.tag = "MainCamera";
        Assert.Same(b, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
        b.enabled = false;
        // The remaining camera is enabled but untagged, and main does not fall back to it.
        Assert.Null(Camera.main);
        Assert.Equal(new[] { a }, Camera.allCameras);
        b.enabled = true;
        // Deactivating the object takes its camera out of the list although the component's own
        // enabled flag is still true.
        a.gameObject.SetActive(false);
        Assert.Same(b, Camera.main);
        Assert.Equal(new[] { b }, Camera.allCameras);
    }

    [Fact]
    public void RenderAsksTheHostToDrawTheCameraAsCurrent()
    {
        var host = new PatternHost();
        using var runtime = new EngineRuntime(host, new EngineOptions { LogToFile = false, LogToConsole = false, DataPath = Path.GetTempPath() });
        var rt = new RenderTexture(8, 8, 24);
        var cam = MakeCamera(true, rt);
        cam.Render();
        Assert.Same(cam, host.Rendered.Single().camera);
        Assert.Same(cam, host.Rendered.Single().current);
        // The recorded value shows that current was set during the draw; afterwards it must be
        // cleared again.
        Assert.Null(Camera.current);
        Assert.True(rt.IsCreated());
    }

    [Fact]
    public void ReadPixelsTakesTheRequestedBlockFromTheActiveTargetOrTheScreen()
    {
        var host = new PatternHost();
        using var runtime = new EngineRuntime(host, new EngineOptions { LogToFile = false, LogToConsole = false, DataPath = Path.GetTempPath() });
        var rt = new RenderTexture(16, 8, 0);
        var shot = new Texture2D(4, 4, TextureFormat.RGB24, false);

        RenderTexture.active = rt;
        shot.ReadPixels(new Rect(5, 2, 3, 2), 1, 1);
        // The 3 by 2 block from (5, 2) lands at (1, 1), so texel (3, 2) comes from (5 + 2, 2 + 1)
        // = (7, 3). Blue 1 marks a read from a render texture, and the host's alpha of 200 reads
        // as 255 because the format has no alpha.
        Assert.Equal(new Color32(5, 2, 1, 255), (Color32)shot.GetPixel(1, 1));
        Assert.Equal(new Color32(7, 3, 1, 255), (Color32)shot.GetPixel(3, 2));
        // Texels outside the written block keep their earlier value, opaque black.
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)shot.GetPixel(0, 0));
        // The read also fills the render texture's own buffer, at the source coordinates and with
        // alpha 200 kept: row 3 of width 16, column 6.
        Assert.Equal(new Color32(6, 3, 1, 200), rt.PixelBuffer[3 * 16 + 6]);

        // a block past the texture's corner reads only the overlap, and says so
        shot.ReadPixels(new Rect(14, 6, 4, 4), 2, 2);
        // Columns 14 to 17 and rows 6 to 9 overlap the 16 by 8 target only in 14 to 15 and 6 to 7,
        // so (15, 7) is the last texel copied and lands at (3, 3).
        Assert.Equal(new Color32(15, 7, 1, 255), (Color32)shot.GetPixel(3, 3));
        Assert.Contains(runtime.LogEntries, e => e.Message.Contains("ReadPixels"));

        // Without an active target the host is given a null source, which it answers with blue 0.
        RenderTexture.active = null;
        shot.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        Assert.Equal(new Color32(3, 3, 0, 255), (Color32)shot.GetPixel(3, 3));
    }

    [Fact]
    public void TemporaryRenderTexturesAreReusedBySize()
    {
        using var host = new HeadlessHost();
        var a = RenderTexture.GetTemporary(64, 32, 24);
        RenderTexture.active = a;
        RenderTexture.ReleaseTemporary(a);
        // Releasing a texture that is still active also clears the active target, so nothing goes
        // on drawing into a pooled texture.
        Assert.Null(RenderTexture.active);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32, 24));
        // The only released texture was handed out by the line before, so an equal request has to
        // make another one.
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 24));
        RenderTexture.ReleaseTemporary(a);
        // The depth is part of the match: the pooled texture has 24 bits and must not serve a
        // request for 16.
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 16));
    }

    /// <summary>A host whose read-back answers each pixel with its own coordinates, and that records camera draws.</summary>
    sealed class PatternHost : IEngineHost, ICameraRenderer
    {
        /// <summary>
        /// Camera.current is stored at the moment of the draw, because it is null again by the time
        /// the test can look.
        /// </summary>
        public readonly List<(Camera camera, Camera? current)> Rendered = new();
        public int ScreenWidth => 40;
        public int ScreenHeight => 30;
        public float ScreenDpi => 96f;
        public void PollInput(InputFeed feed) { }
        public void Render() { }
        public void OpenURL(string url) { }
        public void RenderCamera(Camera camera) => Rendered.Add((camera, Camera.current));

        public void ReadPixels(Object? source, int x, int y, int width, int height, Span<Color32> destination)
        {
            // The destination is filled row by row, width texels to a row. Red and green hold
            // absolute source coordinates, so a wrong offset or a swapped axis shows in the
            // values; they fit a byte for the small sizes used here.
            for (int row = 0; row < height; row++)
                for (int col = 0; col < width; col++)
                    destination[row * width + col] = new Color32((byte)(x + col), (byte)(y + row), (byte)(source is null ? 0 : 1), 200);
        }
    }
}
