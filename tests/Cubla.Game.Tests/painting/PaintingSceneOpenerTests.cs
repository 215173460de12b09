/*
 * Feeds the painting scene models that cannot be opened and checks that the failure is logged
 * while the engine keeps running with no volume to paint. Each test registers the painting scene,
 * calls PaintingSceneOpener.Open, then steps the headless host's frames before it reads the logs
 * and the controller.
 */
using Cubla.Game.Tests.app;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Game.Tests.painting;

[Collection("Engine")]
public sealed class PaintingSceneOpenerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The "or" belongs to the type pattern, so the text must match for errors and exceptions
    /// alike.
    /// </summary>
    bool LoggedError(string text) => _host.Logs.Any(l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The first text is not valid JSON; the second is, but its frame list is empty.
    /// </summary>
    [Theory]
    [InlineData("{ this is not a model")]
    [InlineData("{\"Version\": 1, \"Name\": \"broken\", \"Frames\": []}")]
    public void ABrokenModelFileIsReportedAndTheGameGoesOn(string content)
    {
        string path = _folder.File("broken.json");
        File.WriteAllText(path, content);
        GamelogicScene.Register();
        SceneManager.RegisterScene("broken", ModelSceneLoader.LoaderFor(path));

        // True here does not vouch for the file's content: the failure is looked for only after
        // the frames below.
        Assert.True(PaintingSceneOpener.Open("broken", null));
        _host.StepFrames(30);

        Assert.True(LoggedError("broken"), string.Join("\n", _host.Logs.Select(l => l.Message)));
        Assert.NotNull(VoxelColorController.Instance);
        Assert.Null(VoxelColorController.Instance!.ObjectVolume);
        Assert.Null(VoxelColorController.ObjectMaterial);
        // Held for 20 frames and then released, a press with no model must not count as a move.
        _host.PointerDown(new Vector2(540f, 960f));
        _host.StepFrames(20);
        _host.PointerUp();
        _host.StepFrames(2);
        Assert.Equal(0, ReplayManager.MoveCount);
    }

    [Theory]
    // a safe name that no scene has: the painting scene opens, says so and stays empty
    [InlineData("no-such-model", true, "===> No model scene named \"no-such-model\" can be opened; the painting scene stays empty")]
    // a name that is no safe file name: refused before anything loads
    [InlineData("../etc/passwd", false, "===> \"../etc/passwd\" is not a model that can be opened")]
    public void AModelThatCannotBeOpenedIsReported(string name, bool opened, string error)
    {
        GamelogicScene.Register();
        Assert.Equal(opened, PaintingSceneOpener.Open(name, null));
        _host.StepFrames(5);

        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message == error);
        // For the refused name this also proves that no painting controller came up.
        Assert.Equal(opened, VoxelColorController.Instance is not null);
        Assert.Null(VoxelColorController.Instance?.ObjectVolume);
    }
}
