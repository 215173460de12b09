/*
 * Drives a headless painting scene and checks the preview and share images it writes on pause, on
 * a clear and on request. The constructor opens a fixture over a temporary data folder, and each
 * test then paints, steps the host and reads the files back from that folder. Because the image
 * content is just the host's clear colour, changing that colour between two captures shows which
 * capture wrote a file. The camera tests first move the view off its start, so a capture that
 * failed to restore it would show.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// The preview capture headless: the helping camera's read-back answers with the host's plain colour, so the tests
/// see what is written where, and that the painting is left as the player had it.
/// </summary>
[Collection("Engine")]
public sealed class PreviewCaptureTests : IDisposable
{
    static readonly Color32 Backdrop = new(30, 160, 90, 255);

    readonly TempFolder _data = new();
    readonly PaintingFixture _f;

    public PreviewCaptureTests()
    {
        _f = new PaintingFixture(dataPath: _data.Path);
        _f.Host.ClearColor = Backdrop;
        _f.Open();
    }

    /// <summary>
    /// The fixture goes first because it works inside the temporary folder, which is removed after
    /// it.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        _data.Dispose();
    }

    string Preview => _data.Path + "/SCREENSHOTS/fixture.jpg";
    string ShareImage => _data.Path + "/SHARE/fixture.jpg";

    static Texture2D Decoded(string path)
    {
        // The 2 by 2 size is only a placeholder: LoadImage replaces it with the size of the
        // decoded image, which the size check on the preview relies on.
        var t = new Texture2D(2, 2);
        Assert.True(t.LoadImage(File.ReadAllBytes(path)), path + " does not decode");
        return t;
    }

    /// <summary>
    /// JPEG is lossy, so the summed difference of red, green and blue may reach 6, with alpha
    /// ignored. Against (30, 160, 90), a pixel of (32, 158, 91) differs by 5 and passes.
    /// </summary>
    static void AssertNear(Color32 expected, Color32 actual)
        => Assert.True(Math.Abs(expected.r - actual.r) + Math.Abs(expected.g - actual.g) + Math.Abs(expected.b - actual.b) <= 6, $"{actual} is not {expected}");

    /// <summary>
    /// Needs a scene in which nothing is painted yet, since it expects the move count to be exactly
    /// 1 afterwards.
    /// </summary>
    void PaintOne()
    {
        _f.Choose(0);
        _f.TapVoxel(0, 2);
        Assert.Equal(1, ReplayManager.MoveCount);
    }

    void PauseAndResume()
    {
        _f.Host.Pause();
        _f.Host.Step();
        _f.Host.Resume();
        _f.Host.Step();
    }

    [Fact]
    public void OnlyAModelThePlayerHasTouchedGetsAPreviewAndSoIsListedAsStarted()
    {
        // With no move recorded the pause writes no file, and since the started list is built from
        // the screenshot folder, it stays empty too.
        PauseAndResume();
        Assert.False(File.Exists(Preview));
        Assert.Empty(SaveLoadManager.GetAllStartedMapsBasedOnFolder());
        Assert.True(_f.Logged("No preview for fixture: nothing is painted yet"));

        PaintOne();
        PauseAndResume();
        Texture2D preview = Decoded(Preview);
        Assert.Equal((GamelogicScene.PREVIEW_SIZE, GamelogicScene.PREVIEW_SIZE), (preview.width, preview.height));
        Assert.Equal(TextureFormat.RGB24, preview.format);
        AssertNear(Backdrop, preview.GetPixel(256, 256));
        Assert.Equal(new[] { "fixture" }, SaveLoadManager.GetAllStartedMapsBasedOnFolder());
        // The preview's Temp copy must not outlive the write.
        Assert.False(File.Exists(Preview + "Temp"));
    }

    [Fact]
    public void ACaptureOnPauseLeavesBleachRotationAndCameraAsThePlayerHadThem()
    {
        PaintOne();                                         // the first choice has zoomed in
        _f.CameraController._CameraPivot!.position += new Vector3(2f, -1f, 0f);
        _f.Volume.transform.rotation = Quaternion.Euler(10f, 20f, 0f);
        // Thirty frames let the camera settle, so the exact comparison below is not disturbed by a
        // glide still under way.
        _f.Host.StepFrames(30);
        Material material = VoxelColorController.ObjectMaterial!;
        var before = (
            Pivot: _f.CameraController._CameraPivot.position,
            Camera: _f.Camera.transform.position,
            Shown: _f.Camera.orthographicSize,
            Target: _f.CameraController.LerpOrthoSize,
            Bleach: material.GetFloat(ReplayManager.BLEACH_PARAM),
            Rotation: _f.Volume.transform.rotation);
        Assert.Equal(VoxelColorController.BLEACH_PAINTING, before.Bleach);
        // Guards the test itself: at the starting size, a capture that wrongly left the camera at
        // its start would go unnoticed.
        Assert.True(before.Target < _f.CameraController.StartingSize);

        // No frame is stepped between the pause and the checks, so the file must be written, and
        // the view restored, within the pause call.
        _f.Host.Pause();
        Assert.True(File.Exists(Preview));
        Assert.Equal(before, (
            _f.CameraController._CameraPivot.position,
            _f.Camera.transform.position,
            _f.Camera.orthographicSize,
            _f.CameraController.LerpOrthoSize,
            material.GetFloat(ReplayManager.BLEACH_PARAM),
            _f.Volume.transform.rotation));
        _f.Host.Resume();
        _f.Host.StepFrames(30);
        Assert.Equal(before.Shown, _f.Camera.orthographicSize, 3);   // no glide back from the start placement

        // The helping camera is off again, drawing to its own target on its own background.
        Camera helping = _f.Replay.helpingCamera!;
        Assert.False(helping.gameObject.activeSelf);
        Assert.Same(_f.Replay.videoRenderTexture, helping.targetTexture);
        Assert.Equal(CameraClearFlags.Skybox, helping.clearFlags);
        Assert.Equal(Color.white, helping.backgroundColor);
    }

    [Fact]
    public void AClearStoresTheGreyModelAsThePreviewAndKeepsThePlayersView()
    {
        PaintOne();
        // Writes a first preview in the backdrop colour, so the grey found later proves that the
        // clear replaced it.
        PauseAndResume();
        _f.CameraController._CameraPivot!.position += new Vector3(-3f, 2f, 0f);
        _f.Host.StepFrames(30);
        Vector3 pivot = _f.CameraController._CameraPivot.position;
        float shown = _f.Camera.orthographicSize, target = _f.CameraController.LerpOrthoSize;

        var grey = new Color32(120, 120, 120, 255);
        _f.Host.ClearColor = grey;
        ReplayManager.ResetMap();
        _f.Host.Step();

        AssertNear(grey, Decoded(Preview).GetPixel(100, 400));   // taken at the end of the clear's frame
        Assert.Equal(pivot, _f.CameraController._CameraPivot.position);
        Assert.Equal(shown, _f.Camera.orthographicSize);
        Assert.Equal(target, _f.CameraController.LerpOrthoSize);
        Assert.Equal(VoxelColorController.BLEACH_PAINTING, VoxelColorController.ObjectMaterial!.GetFloat(ReplayManager.BLEACH_PARAM));
        Assert.Equal(Quaternion.identity, _f.Volume.transform.rotation);   // the clear itself turns the model upright
    }

    [Fact]
    public void AHundredCapturesLeaveNoTextureBehind()
    {
        PaintOne();
        // One capture runs before counting, so textures kept for reuse after the first capture
        // belong to the baseline and only growth per capture fails the test.
        ReplayManager.MakeScreenshot("");
        _f.Host.Step();
        int live = Texture.liveCount;
        for (int i = 0; i < 100; i++)
        {
            ReplayManager.MakeScreenshot(i % 2 == 0 ? "" : "fixture");
            // Runs at i = 0, 10, up to 90, mixing ten share images into the hundred previews.
            if (i % 10 == 0) _ = ReplayManager.MakeShareImage("");
            _f.Host.Step();
        }
        Assert.Equal(live, Texture.liveCount);
    }

    [Fact]
    public void ShareImagesHaveACallOfTheirOwnAndPreviewNamesCannotLeaveTheirFolder()
    {
        PaintOne();
        // An empty name stands for the open model, so the returned path is the one for fixture.
        Assert.Equal(SaveLoadManager.GetShareImagePath("fixture"), ReplayManager.MakeShareImage(""));
        AssertNear(Backdrop, Decoded(ShareImage).GetPixel(10, 10));
        Assert.False(File.Exists(Preview));

        // The share image is deleted first, so a preview name that escaped into the share folder
        // would show as a new file.
        File.Delete(ShareImage);
        ReplayManager.MakeScreenshot("../SHARE/fixture");
        Assert.False(File.Exists(ShareImage));
        Assert.Empty(Directory.GetFiles(_data.Path + "/SCREENSHOTS"));
        Assert.True(_f.Logged("\"../SHARE/fixture\" is not a model name"));
        // The two savers refuse a bad name differently: the preview saver returns false, the share
        // saver returns null.
        Assert.False(SaveLoadManager.SaveScreenshot("../SHARE/fixture", new Texture2D(4, 4)));
        Assert.Null(SaveLoadManager.SaveShareImage("../SAVES/fixture", new Texture2D(4, 4)));
        Assert.Empty(Directory.GetFiles(_data.Path + "/SHARE"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PreparingTheCamerasPutsTheHelpingCameraOverThePaintingCameraAtItsStart(bool zoomIn)
    {
        _f.CameraController._CameraPivot!.position += new Vector3(4f, 4f, 0f);
        _f.CameraController.LerpOrthoSize = 5f;
        _f.Host.StepFrames(30);
        Camera helping = _f.Replay.helpingCamera!;
        // Starts from a full-width rect. Without zooming in, the width must become 1920 / 1080,
        // about 1.78, while zooming in keeps it at 1.
        helping.rect = new Rect(0f, 0f, 1f, 1f);

        _f.Replay.PrepareCameras(zoomIn);

        Assert.Equal(_f.CameraController.StartingPosition, _f.Camera.transform.position);
        Assert.Equal(_f.CameraController.StartingSize, _f.Camera.orthographicSize);
        Assert.Equal(_f.Camera.transform.position, helping.transform.position);
        Assert.Equal(_f.Camera.transform.rotation, helping.transform.rotation);
        Assert.Equal(_f.CameraController.StartingSize - _f.Controller.VoxelParameters!.ZoomInOnPreview, helping.orthographicSize);
        float width = zoomIn ? 1f : 1920f / 1080f;
        Assert.Equal(new Rect(0f, 0f, width, 1f), helping.rect);
        Assert.True(helping.gameObject.activeSelf);
    }
}
