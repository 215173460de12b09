/*
 * Checks the painting camera's panning, pinching, zoom smoothing, locking, saved state and
 * takeover of a model scene's placement, using scripted touches on a headless host. The
 * constructor builds the rig at size 20, with its pivot at the origin. Tests then alternate touch
 * calls with stepped frames, because the camera reacts only while frames run. They read three
 * things: the pivot, which panning moves; LerpOrthoSize, the zoom being aimed at; and
 * orthographicSize, the zoom shown. CameraInMotion, IsPainting and ObjectMaterial are static
 * members of VoxelColorController, so they are shared with the camera rather than passed to it.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// Shares the "Engine" collection with the other engine tests, so xUnit does not run them in
/// parallel over the same static state.
/// </summary>
[Collection("Engine")]
public sealed class PaintingCameraTests : IDisposable
{
    // 1080 x 1920 with an authored size of 20: 40 world units over 1920 pixels, 48 pixels per unit.
    const float PixelsPerUnit = 48f;

    /// <summary>
    /// Field initialisers run in textual order, so the host exists before Shader.Find is called for
    /// the material below.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly ManualOrthoCameraController _camera;
    readonly Material _material = new(Shader.Find("VoxelNumbers"));

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with its own host and
    /// rig.
    /// </summary>
    public PaintingCameraTests()
    {
        _camera = PaintingCameraRig.Build();
        // Both sizes are set before the reset, which takes the starting zoom from them.
        _camera.StartingSize = _camera.MaxOrthoSize = 20f;
        _camera.ResetPosition(false);
        // The camera writes "_Distance" to this material; the smoothing tests watch it for
        // changes.
        VoxelColorController.ObjectMaterial = _material;
    }

    public void Dispose() => _host.Dispose();

    Vector3 Pivot => _camera._CameraPivot!.position;
    static readonly Vector2 Middle = new(540f, 960f);

    /// <summary>
    /// Leaves finger 0 down, so a following TouchMove continues the same touch.
    /// </summary>
    void Hold(Vector2 at, int frames)
    {
        _host.TouchDown(0, at);
        _host.StepFrames(frames);
    }

    /// <summary>
    /// With a range of 10 to 40 the middle third runs from 20 to 30. Size 25 gives (25 - 20) / 10 =
    /// 0.5; sizes below 20 stay at 0 and sizes above 30 stay at 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(25f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(40f, 1f)]
    public void DistanceRisesOverTheMiddleThirdOfTheZoomRange(float size, float expected)
    {
        _camera._MinOrthoSize = 10f;
        _camera.MaxOrthoSize = _camera.StartingSize = 40f;
        _camera.ResetPosition(false);
        Assert.Equal(expected, _camera.DistanceFor(size), 4);
    }

    [Fact]
    public void ThePictureFollowsAOneFingerDragOnceItHasMovedFarEnough()
    {
        // The point under the finger stays under it: the camera moves against the finger.
        Vector3 under = _camera._Camera!.ScreenToWorldPoint(new Vector3(Middle.x, Middle.y, 0f));
        Hold(Middle, 10);
        // 0.2 units is 9.6 pixels, too little to start a pan.
        _host.TouchMove(0, Middle + new Vector2(0.2f * PixelsPerUnit, 0f));
        _host.StepFrames(3);
        Assert.Equal(Vector3.zero, Pivot);
        Assert.False(VoxelColorController.CameraInMotion);

        // Positions are measured from Middle, not from the last move. The pivot ends at the full
        // -0.5, so the 0.2 units ignored earlier are caught up once the pan starts.
        _host.TouchMove(0, Middle + new Vector2(0.5f * PixelsPerUnit, 0f));
        _host.StepFrames(3);
        Assert.True(VoxelColorController.CameraInMotion);
        Assert.Equal(-0.5f, Pivot.x, 3);

        // Once panning, even a small movement is followed.
        Vector2 end = Middle + new Vector2(0.6f * PixelsPerUnit, 0f);
        // This step is only 0.1 units, less than the 0.2 that was ignored before the pan began.
        _host.TouchMove(0, end);
        _host.StepFrames(3);
        Assert.Equal(-0.6f, Pivot.x, 3);
        Vector3 nowUnder = _camera._Camera.ScreenToWorldPoint(new Vector3(end.x, end.y, 0f));
        Assert.Equal(under.x, nowUnder.x, 3);
        Assert.Equal(under.y, nowUnder.y, 3);

        _host.TouchUp(0, end);
        _host.StepFrames(2);
        Assert.False(VoxelColorController.CameraInMotion);
    }

    /// <summary>
    /// The bottom fifth ends at 1920 / 5 = 384 pixels, so a start at 300 lies inside it. The 11
    /// units of the second row are 528 pixels, which takes the finger to x = 1068, still on the
    /// 1080-pixel screen. The first row moves only vertically, so there CameraInMotion is the
    /// telling check.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 0f)]          // starts in the bottom fifth
    [InlineData(960f, 11f, 0f)]         // first movement of more than 10 units
    public void SomeDragsNeverPan(float startY, float moveUnits, float expectedX)
    {
        var start = new Vector2(540f, startY);
        Hold(start, 10);
        _host.TouchMove(0, start + new Vector2(moveUnits * PixelsPerUnit, 0.5f * PixelsPerUnit));
        _host.StepFrames(5);
        Assert.Equal(expectedX, Pivot.x, 3);
        Assert.False(VoxelColorController.CameraInMotion);
    }

    [Fact]
    public void WhileHoldPaintingTheCameraNeitherPansNorPinchesNorSmooths()
    {
        // Leaves a zoom from 20 to 10 pending. Smoothing would shift the shown size within the 15
        // frames below, so an exact 20 proves it is suspended.
        _camera.LerpOrthoSize = 10f;
        VoxelColorController.IsPainting = true;
        // An unchanged version means nothing was written to the material while painting.
        int materialVersion = _material.Version;
        Hold(Middle, 10);
        _host.TouchMove(0, Middle + new Vector2(2f * PixelsPerUnit, 0f));
        _host.StepFrames(5);
        Assert.Equal(Vector3.zero, Pivot);
        Assert.Equal(20f, _camera._Camera!.orthographicSize);
        Assert.Equal(materialVersion, _material.Version);
    }

    /// <summary>
    /// Moves two fingers symmetrically about Middle, so their midpoint stays put and the pinch
    /// itself gives no reason to pan. Both fingers move before each Step, so a frame sees a
    /// matching pair. The last iteration lands exactly on endGap, where the fingers then lift.
    /// </summary>
    void Pinch(float startGap, float endGap, int steps)
    {
        _host.TouchDown(0, Middle - new Vector2(startGap / 2f, 0f));
        _host.TouchDown(1, Middle + new Vector2(startGap / 2f, 0f));
        _host.Step();
        for (int i = 1; i <= steps; i++)
        {
            float gap = startGap + (endGap - startGap) * i / steps;
            _host.TouchMove(0, Middle - new Vector2(gap / 2f, 0f));
            _host.TouchMove(1, Middle + new Vector2(gap / 2f, 0f));
            _host.Step();
        }
        _host.TouchUp(0, Middle - new Vector2(endGap / 2f, 0f));
        _host.TouchUp(1, Middle + new Vector2(endGap / 2f, 0f));
        _host.Step();
    }

    [Fact]
    public void PinchingIsClampedToTheClosestZoomAndTheAuthoredSize()
    {
        // Spreading the fingers zooms in and closing them zooms out. Both gestures are large
        // enough to hit a limit, hence the exact comparisons.
        Pinch(100f, 1000f, 20);
        Assert.Equal(PaintingCameraRig.MIN_ORTHO_SIZE, _camera.LerpOrthoSize);
        Pinch(1000f, 50f, 20);
        Assert.Equal(20f, _camera.LerpOrthoSize);
        Assert.Equal(Vector3.zero, Pivot);
    }

    [Fact]
    public void TheShownSizeFollowsTheTargetAndFeedsDistance()
    {
        // Only the target is set here; the shown size approaches it over the following frames, so
        // it is compared to two decimals. The closest zoom lies in the lowest third of the range,
        // where the distance is 0.
        _camera.LerpOrthoSize = PaintingCameraRig.MIN_ORTHO_SIZE;
        _host.StepFrames(120);
        Assert.Equal(PaintingCameraRig.MIN_ORTHO_SIZE, _camera._Camera!.orthographicSize, 2);
        Assert.Equal(0f, _material.GetFloat("_Distance"), 3);
    }

    [Fact]
    public void TheAutomaticZoomInHappensOnlyFromTheFullyZoomedOutUnlockedCamera()
    {
        // The call starts from the full size of 20, and the target has dropped to 10 or less after
        // 30 frames.
        _camera.IsMaxedZoomedOut();
        _host.StepFrames(30);
        Assert.True(_camera.LerpOrthoSize <= 10f);

        // Back to 20, so that the lock alone can be what stops the second attempt.
        _camera.ResetPosition(false);
        _camera.DisableCameraMovement();
        _camera.IsMaxedZoomedOut();
        _host.StepFrames(30);
        Assert.Equal(20f, _camera.LerpOrthoSize);
        Assert.Contains(_host.Logs, l => l.Message == "DisableCameraMovement");

        _camera.EnableCameraMovement();
        // Half a unit below the maximum already counts as not fully zoomed out, so the target
        // stays put.
        _camera.LerpOrthoSize = 19.5f;
        _camera.IsMaxedZoomedOut();
        _host.StepFrames(30);
        Assert.Equal(19.5f, _camera.LerpOrthoSize);
    }

    [Fact]
    public void ALockedCameraDoesNotPan()
    {
        _camera.DisableCameraMovement();
        Hold(Middle, 10);
        // Two units is four times the movement that starts a pan on an unlocked camera.
        _host.TouchMove(0, Middle + new Vector2(2f * PixelsPerUnit, 0f));
        _host.StepFrames(5);
        Assert.Equal(Vector3.zero, Pivot);
    }

    [Fact]
    public void TheSavedStateRestoresPivotAndZoomButNotTheCamera()
    {
        _camera._CameraPivot!.position = new Vector3(1f, 2f, 0f);
        _camera.LerpOrthoSize = 7f;
        _camera.SaveCameraState();
        // The saved position has the pivot's x and y but a depth of -50, while loading must bring
        // the pivot back at z = 0.
        Assert.Equal(new Vector3(1f, 2f, -50f), _camera.SavedParameters.position);
        _camera.ResetPosition(false);
        // Shifts the camera within the rig after saving, so a load that also wrote the camera's
        // own position would show up.
        _camera._Camera!.transform.localPosition = new Vector3(5f, 5f, -50f);
        _camera.LoadCameraState();
        Assert.Equal(new Vector3(1f, 2f, 0f), Pivot);
        Assert.Equal(7f, _camera.LerpOrthoSize);
        Assert.Equal(new Vector3(5f, 5f, -50f), _camera._Camera.transform.localPosition);
    }

    [Fact]
    public void EveryModelSceneHandsItsPlacementToThePaintingRig()
    {
        // The second placement shows that the same rig accepts a new model scene after an earlier
        // one.
        foreach (var (pivot, size) in new[] { (new Vector3(1f, 2f, 3f), 12f), (new Vector3(-4f, 0f, 8f), 30f) })
        {
            var placement = new GameObject("Model Camera");
            // Kept inactive until its fields are filled, so SceneCamera does not wake with them
            // unset.
            placement.SetActive(false);
            placement.transform.position = pivot;
            var cam = new GameObject("Camera");
            cam.transform.SetParent(placement.transform, false);
            cam.transform.localPosition = new Vector3(0f, 0f, -40f);
            var c = cam.AddComponent<Camera>();
            c.orthographic = true;
            c.orthographicSize = size;
            var sc = placement.AddComponent<SceneCamera>();
            sc._MainCamera = c;
            sc._CameraTransform = cam.transform;
            placement.SetActive(true);
            _host.Step();

            // An engine object converts to false once destroyed: the placement is gone after
            // handing over its values.
            Assert.False(placement);
            Assert.Equal(pivot, Pivot);
            // The camera keeps the placement's local offset under the moved pivot: (1, 2, 3)
            // becomes (1, 2, -37).
            Assert.Equal(pivot + new Vector3(0f, 0f, -40f), _camera._Camera!.transform.position);
            Assert.Equal(size, _camera.MaxOrthoSize);
            Assert.Equal(size, _camera.LerpOrthoSize);
            // The rig's own SceneCamera remains the instance, not the one on the destroyed
            // placement.
            Assert.Same(_camera.GetComponent<SceneCamera>(), SceneCamera.Instance);
        }
    }
}
