/*
 * Drives VoxelColorController on a small model and checks greying, the colouring rule, taps,
 * drags, two-finger gestures, flicker and zoom. The constructor opens the fixture before each
 * test, so each starts with a grey model and no colour chosen. The painting tests then call
 * Choose, send pointer or touch input at screen points worked out from voxel coordinates, and step
 * frames so that the input takes effect. Results are read from the voxel colours, the replay list,
 * the counters per colour and the camera. Much of the controller's state is static, so the class
 * belongs to the Engine collection, whose tests do not run side by side.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

[Collection("Engine")]
public sealed class VoxelColorControllerTests : IDisposable
{
    readonly PaintingFixture _f = new();

    public VoxelColorControllerTests() => _f.Open();

    public void Dispose() => _f.Dispose();

    static readonly Color32 Red = PaintingFixture.Red, Green = PaintingFixture.Green;

    [Fact]
    public void SettingUpGreysTheModelBuildsItsNumberedFacesAndZeroesTheCounters()
    {
        for (int y = 0; y < _f.Height; y++)
            for (int x = 0; x < _f.Width; x++)
                Assert.Equal(_f.GreyAt(x, y), _f.ColorOf(x, y));
        Assert.Equal(new[] { 0, 0, 0 }, _f.Controller.VoxelsColoredPerColor);
        Assert.Same(_f.Volume.Material, VoxelColorController.ObjectMaterial);
        Assert.Equal(0.8f, VoxelColorController.ObjectMaterial!.GetFloat("_Bleach"));
        Mesh mesh = _f.Volume.Frames[0].ChunkAt(0, 0, 0)!.GetComponent<MeshFilter>()!.sharedMesh!;
        // The model is a sheet one voxel deep. Six faces per voxel, less two for each pair of
        // neighbours that hide a face of each other: a 4 by 3 sheet would give 72 - 2 * (9 + 8) =
        // 38. A face has four vertices of its own, hence the division.
        Assert.Equal(_f.Width * _f.Height * 6 - 2 * ((_f.Width - 1) * _f.Height + (_f.Height - 1) * _f.Width), mesh.vertexCount / 4);
        Assert.Equal(VoxelColorController.AvailableGrayscaleColors, _f.Controller.VoxelParameters!.GrayedColors);
        Assert.Equal(Color.white, VoxelColorController.ChosenColor);

        // The chunk colliders' ray-cast hierarchies are made off the main thread after the set-up (or by the first ray
        // that reaches a collider sooner); whatever is still missing is built at once on request.
        var colliders = _f.Volume.GetComponentsInChildren<MeshCollider>();
        Assert.NotEmpty(colliders);
        // The count returned is of hierarchies built by this call. Background work may have
        // finished none or all of them by now, so only a range can be checked; the second call
        // must find nothing left.
        Assert.InRange(VoxelColorController.PrepareColliders(_f.Volume), 0, colliders.Count(c => c.sharedMesh is not null));
        Assert.Equal(0, VoxelColorController.PrepareColliders(_f.Volume));
    }

    /// <summary>
    /// Each text is both the name of a case and the label the switch below looks for. A text that
    /// matches no label runs the default branch, so change both together.
    /// </summary>
    public static TheoryData<string> EditsAfterAGreyPass => new()
    {
        "the colour edit",
        "a full edit",
        "a write into the array, its chunk marked dirty",
        "a second paint after a second grey pass",
    };

    [Theory]
    [MemberData(nameof(EditsAfterAGreyPass))]
    public void AGreyPassGreysWhatAnyEditColouredSinceTheLastOne(string edit)
    {
        Frame frame = _f.Volume.Frames[0];
        Color32 red = _f.TrueColorAt(0, 2);
        // The model is grey already from being opened; this pass gives the edit below a finished
        // pass to come after.
        _f.Controller.GrayOutAllVoxels();
        switch (edit)
        {
            case "the colour edit":
                _f.Volume.SetVoxelColor(0, 2, 0, red);
                break;
            case "a full edit":
                _f.Volume.SetVoxelAtArrayPosition(0, 2, 0, new Voxel(VoxelState.Active, 128, red));
                break;
            case "a write into the array, its chunk marked dirty":
                // This write goes straight into the array and past the volume's own edit methods,
                // so the chunk has to be marked dirty by hand for the change to be noticed.
                frame.Voxels![VoxelGrid.Index(0, 2, 0, frame.XSize, frame.YSize)].Color = red;
                frame.SetChunkAtVoxelPositionDirty(0, 2, 0);
                break;
            default:
                _f.Volume.SetVoxelColor(0, 2, 0, red);
                _f.Controller.GrayOutAllVoxels();
                // The second pass must have greyed the first paint, or painting red again would
                // change nothing and the case would prove nothing.
                Assert.Equal(_f.GreyAt(0, 2), _f.ColorOf(0, 2));
                _f.Volume.SetVoxelColor(0, 2, 0, red);
                break;
        }
        // Makes sure the edit took hold; otherwise the grey found after the next pass could be the
        // old one.
        Assert.Equal(red, _f.ColorOf(0, 2));

        _f.Controller.GrayOutAllVoxels();
        Assert.Equal(_f.GreyAt(0, 2), _f.ColorOf(0, 2));
        _f.Host.StepFrames(2);
        Assert.All(frame.Voxels!.Where(v => v.Active), v => Assert.True(VoxelObjectParameters.Gray2color.ContainsKey(v.Color)));
    }

    /// <summary>
    /// A voxel is colourable only when it is active, still grey, and its grey belongs to the chosen
    /// colour. The colour it would get is a separate question: a grey gives its true colour when
    /// that colour or none is chosen and stays grey when another is chosen, while a painted voxel
    /// or one outside the palette keeps its colour. So the hidden grey R would turn R and still is
    /// not colourable.
    /// </summary>
    public static TheoryData<string, int, bool, string> Rule => new()
    {
        // voxel, chosen colour index (-1 none), colourable, colour it would get
        { "grey R", -1, false, "R" },
        { "grey R", 0, true, "R" },
        { "grey R", 1, false, "grey R" },
        { "painted R", 0, false, "R" },
        { "painted R", -1, false, "R" },
        { "stranger", 0, false, "stranger" },
        { "hidden grey R", 0, false, "R" },
    };

    [Theory]
    [MemberData(nameof(Rule))]
    public void TheColouringRule(string voxel, int chosen, bool colourable, string result)
    {
        Color32 stranger = new(1, 2, 3, 255);
        // Turns the names in the table into colours; any name not listed, such as "stranger",
        // gives a colour outside the palette. The "hidden" prefix does not alter the colour, only
        // the voxel state chosen below.
        Color32 Of(string name) => name switch
        {
            "grey R" or "hidden grey R" => PaintingFixture.Greys[0],
            "R" or "painted R" => Red,
            _ => stranger,
        };
        var v = new Voxel(voxel.StartsWith("hidden") ? VoxelState.Hidden : VoxelState.Active, 128, Of(voxel));
        // The index -1 has no palette entry, so it must go to SetNoColorSelected and never reach
        // the array.
        if (chosen < 0) VoxelColorController.SetNoColorSelected();
        else _f.Controller.SetChosenColor((Color)PaintingFixture.Palette[chosen]);

        Assert.Equal(colourable, _f.Controller.IsVoxelColorableWithCurrentColor(v));
        Assert.Equal(Of(result), _f.Controller.GetVoxelColor(v).Color);
        Assert.False(_f.Controller.IsVoxelColorableWithCurrentColor(null));
    }

    [Fact]
    public void ATapColoursTheVoxelOfTheChosenNumberOnlyAndRebuildsOnlyColours()
    {
        _f.Choose(0);
        Mesh mesh = _f.Volume.Frames[0].ChunkAt(0, 0, 0)!.GetComponent<MeshFilter>()!.sharedMesh!;
        // Both versions are read before any tap, so that the checks below can tell a rebuild of
        // the shape from a rebuild of the colours alone.
        int geometry = mesh.GeometryVersion, colours = mesh.ColorVersion;

        _f.TapVoxel(2, 1); // a G voxel: another number
        Assert.Equal(_f.GreyAt(2, 1), _f.ColorOf(2, 1));
        Assert.Empty(_f.Replay.voxels);
        Assert.Equal(0, _f.Controller._continousParticle!.particleCount);

        _f.TapVoxel(0, 2); // R
        Assert.Equal(Red, _f.ColorOf(0, 2));
        // The burst belongs to the painted voxel: the tap on the wrong number before it left the
        // particle count at 0.
        Assert.Equal(VoxelColorController.PARTICLE_BURST, _f.Controller._continousParticle!.particleCount);
        Assert.Equal(new[] { 1, 0, 0 }, _f.Controller.VoxelsColoredPerColor);
        Assert.Equal(new[] { new Vector3(0, 2, 0) }, _f.Replay.voxels);
        // Painting must leave the faces as they are and upload new colours only.
        Assert.Equal(geometry, mesh.GeometryVersion);
        Assert.True(mesh.ColorVersion > colours);

        // The voxel now holds its true colour and no longer a grey, so it fails the colouring rule
        // and neither the replay nor the counter grows.
        _f.TapVoxel(0, 2); // already painted: never again
        Assert.Single(_f.Replay.voxels);
        Assert.Equal(new[] { 1, 0, 0 }, _f.Controller.VoxelsColoredPerColor);
    }

    [Fact]
    public void WithNoColourChosenNothingIsPainted()
    {
        _f.TapVoxel(0, 2);
        Assert.Equal(_f.GreyAt(0, 2), _f.ColorOf(0, 2));
        Assert.Empty(_f.Replay.voxels);
    }

    /// <summary>
    /// Two ways to paint meet here: holding paints while the pointer is down, a short tap paints on
    /// release. At 60 frames a second, 3 frames are below the hold time and 9 are above it.
    /// </summary>
    [Fact]
    public void AShortTapPaintsOnReleaseAndAPressBetweenHoldAndTapTimesCountsOnce()
    {
        _f.Choose(0);
        Vector2 at = _f.ScreenOf(0, 2);
        _f.Host.PointerDown(at);
        _f.Host.StepFrames(3); // 0.05 s: too short to hold-paint
        Assert.Equal(_f.GreyAt(0, 2), _f.ColorOf(0, 2));
        _f.Host.PointerUp(at);
        _f.Host.StepFrames(2);
        Assert.Equal(Red, _f.ColorOf(0, 2));

        at = _f.ScreenOf(1, 2);
        _f.Host.PointerDown(at);
        _f.Host.StepFrames(9); // 0.15 s: hold-paints
        Assert.Equal(Red, _f.ColorOf(1, 2));
        _f.Host.PointerUp(at);
        _f.Host.StepFrames(2);
        // One voxel from each press. The second was painted during the hold, and its release must
        // not add a third entry.
        Assert.Equal(2, _f.Replay.voxels.Count);
        Assert.Equal(new[] { 2, 0, 0 }, _f.Controller.VoxelsColoredPerColor);
    }

    [Fact]
    public void ADragPaintsAStrokeOfItsNumberAndPassesOverTheRest()
    {
        _f.Choose(2); // B: the bottom row is B B B R
        // All six screen points are worked out before the pointer goes down, so they stay right
        // only while the camera keeps still during the stroke. The path runs along the bottom row
        // and then up the right-hand column.
        _f.Drag(_f.ScreenOf(0, 0), _f.ScreenOf(1, 0), _f.ScreenOf(2, 0), _f.ScreenOf(3, 0), _f.ScreenOf(3, 1), _f.ScreenOf(3, 2));
        Assert.Equal(PaintingFixture.Blue, _f.ColorOf(0, 0));
        Assert.Equal(PaintingFixture.Blue, _f.ColorOf(1, 0));
        Assert.Equal(PaintingFixture.Blue, _f.ColorOf(2, 0));
        // This R voxel lies in the middle of the path. It is skipped without ending the stroke, so
        // the count below is 5 for six points.
        Assert.Equal(_f.GreyAt(3, 0), _f.ColorOf(3, 0));
        Assert.Equal(PaintingFixture.Blue, _f.ColorOf(3, 1));
        Assert.Equal(PaintingFixture.Blue, _f.ColorOf(3, 2));
        Assert.Equal(5, _f.Replay.voxels.Count);
        Assert.False(VoxelColorController.IsPainting);
        // Ending a stroke sets the last voxel to (-1, -1, -1), which is no position in the model,
        // so the next stroke cannot take a real voxel for its predecessor.
        Assert.Equal(new Vector3(-1, -1, -1), VoxelColorController.LastClickedVoxel);
        // A drag that paints must not pan the camera as well.
        Assert.Equal(Vector3.zero, _f.CameraController._CameraPivot!.localPosition - _f.CameraController.StartPivotPosition);
    }

    [Fact]
    public void HoldingInThePaletteBandNeverPaints()
    {
        _f.Choose(2);
        // The point is in line with a B voxel but only a tenth of the way up the screen. Twenty
        // frames are well past the 9 that hold-paint elsewhere, so it is the place and not the
        // time that prevents painting.
        var band = new Vector2(_f.ScreenOf(0, 0).x, 0.1f * Screen.height);
        _f.Host.PointerDown(band);
        _f.Host.StepFrames(20);
        Assert.False(VoxelColorController.IsPainting);
        _f.Host.PointerUp(band);
        _f.Host.StepFrames(2);
        Assert.Empty(_f.Replay.voxels);
    }

    [Fact]
    public void TwoFingersNeverPaint()
    {
        _f.Choose(0);
        Vector2 at = _f.ScreenOf(0, 2);
        _f.Host.TouchDown(0, at);
        // Both fingers are down before any frame is stepped, so the first is not held alone long
        // enough to paint the R voxel beneath it.
        _f.Host.TouchDown(1, at + new Vector2(300f, 0f));
        _f.Host.StepFrames(20);
        Assert.False(VoxelColorController.IsPainting);
        _f.Host.TouchUp(1, at + new Vector2(300f, 0f));
        _f.Host.TouchUp(0, at);
        _f.Host.StepFrames(2);
        Assert.Equal(_f.GreyAt(0, 2), _f.ColorOf(0, 2));
    }

    [Fact]
    public void ATapWhoseRayHitsNothingPaintsNothing()
    {
        // Voxel (0, 0, 0) sits at the world origin, where the reset "last voxel" point lies.
        _f.Choose(2);
        Assert.Equal(Vector3.zero, VoxelColorController.LastClickedVoxel);
        _f.Tap(new Vector2(540f, 1800f));
        Assert.Equal(_f.GreyAt(0, 0), _f.ColorOf(0, 0));

        _f.TapVoxel(1, 0);
        Assert.Equal(PaintingFixture.Blue, _f.ColorOf(1, 0));
        // A miss after a real hit must not fall back on the voxel painted before; the replay keeps
        // its single entry.
        _f.Tap(new Vector2(540f, 1800f));
        Assert.Single(_f.Replay.voxels);
    }

    [Fact]
    public void TheFirstColouredVoxelIsReportedOnceToAListener()
    {
        var reports = new List<string>();
        VoxelColorController.OnSessionFirstVoxelColored += reports.Add;
        _f.Choose(0);
        _f.TapVoxel(0, 2);
        _f.TapVoxel(1, 2);
        // Two voxels are painted but one report arrives, carrying the name of the volume's object.
        Assert.Equal(new[] { _f.Volume.gameObject.name }, reports);
        Assert.True(_f.Controller.AnyVoxelsColored);
    }

    [Fact]
    public void ChoosingTheChosenColourAgainFlickersItsNumberThreeTimes()
    {
        Material m = VoxelColorController.ObjectMaterial!;
        _f.Choose(1);
        Color grey = PaintingFixture.Greys[1];
        Assert.Equal(grey, m.GetColor("_SelectedColor"));
        _f.Controller.SetChosenColor((Color)PaintingFixture.Palette[1]);
        Assert.True(_f.Controller.IsFlickering);
        // Counts changes into black, not black frames, since each flicker lasts several frames.
        // The 90 frames, 1.5 s, leave room for all three and for the grey to return.
        int blacks = 0;
        bool wasBlack = false;
        for (int i = 0; i < 90; i++)
        {
            _f.Host.Step();
            bool black = m.GetColor("_SelectedColor") == Color.black;
            if (black && !wasBlack) blacks++;
            wasBlack = black;
        }
        Assert.Equal(3, blacks);
        Assert.Equal(grey, m.GetColor("_SelectedColor"));
        Assert.False(_f.Controller.IsFlickering);

        _f.Controller.SetChosenColor((Color)PaintingFixture.Palette[1]);
        // Stops in the middle of the flicker: choosing another colour must end it at once and show
        // the new grey, with no later frame needed.
        _f.Host.StepFrames(15);
        _f.Controller.SetChosenColor((Color)PaintingFixture.Palette[0]);
        Assert.False(_f.Controller.IsFlickering);
        Assert.Equal(PaintingFixture.Greys[0], (Color32)m.GetColor("_SelectedColor"));
    }

    [Fact]
    public void TheFirstChoiceOfADrawingZoomsInOnce()
    {
        float max = _f.CameraController.MaxOrthoSize;
        _f.Choose(0);
        Assert.True(_f.CameraController.LerpOrthoSize <= 0.5f * max);
        // Puts the size back to the maximum by hand, so a second zoom would be visible. Choosing
        // another colour leaves it there; only clearing the choice lets the next one zoom in
        // again.
        _f.CameraController.LerpOrthoSize = max;
        _f.Choose(1);
        Assert.Equal(max, _f.CameraController.LerpOrthoSize);
        VoxelColorController.SetNoColorSelected();
        Assert.Equal(Color.white, VoxelColorController.ObjectMaterial!.GetColor("_SelectedColor"));
        _f.Choose(1);
        Assert.True(_f.CameraController.LerpOrthoSize <= 0.5f * max);
    }

    [Fact]
    public void TwoFingersNeverTurnAnUnfinishedModelNorPanItsCameraAndOnlyTheirSpreadZooms()
    {
        _f.Choose(0);
        Transform pivot = _f.CameraController._CameraPivot!;
        Vector3 pivotBefore = pivot.position;
        float size = _f.CameraController.LerpOrthoSize;

        // Dragged together: the spread stays, so nothing moves at all.
        _f.TwoFingerDrag(360f, 240f);
        Assert.Equal(Quaternion.identity, _f.Volume.transform.rotation);
        Assert.Equal(0f, _f.Controller.xRotated);
        Assert.Equal(pivotBefore, pivot.position);
        Assert.Equal(size, _f.CameraController.LerpOrthoSize);
        Assert.Empty(_f.Replay.voxels);

        // Pinched together: the camera zooms out; the model still does not turn.
        _f.Host.TouchDown(1, new Vector2(340f, 1100f));
        _f.Host.TouchDown(2, new Vector2(740f, 1100f));
        _f.Host.Step();
        // The fingers close from 400 to 200 pixels apart about the same middle, so the spread
        // changes while the centre stays. A larger orthographic size shows more of the scene,
        // which is zooming out.
        _f.Host.TouchMove(1, new Vector2(440f, 1100f));
        _f.Host.TouchMove(2, new Vector2(640f, 1100f));
        _f.Host.Step();
        _f.Host.TouchUp(1, new Vector2(440f, 1100f));
        _f.Host.TouchUp(2, new Vector2(640f, 1100f));
        _f.Host.StepFrames(2);
        Assert.True(_f.CameraController.LerpOrthoSize > size);
        Assert.Equal(Quaternion.identity, _f.Volume.transform.rotation);
        Assert.Equal(pivotBefore, pivot.position);
    }
}
