/*
 * Checks that a model which cannot be loaded ends in a logged error and not in a crash. The tests
 * register the game scene, open a model by name and step frames, since loading problems may only
 * appear while the scene loads.
 */
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class ModelLauncherTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    bool LoggedError(string text) => _host.Logs.Any(l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains(text, StringComparison.Ordinal));

    [Theory]
    [InlineData("{ this is not a model")]
    [InlineData("{\"Version\": 1, \"Name\": \"broken\", \"Frames\": []}")]
    public void ABrokenModelFileIsReportedAndTheGameGoesOn(string content)
    {
        string path = _folder.File("broken.json");
        File.WriteAllText(path, content);
        GamelogicScene.Register();
        SceneManager.RegisterScene("broken", ModelSceneLoader.LoaderFor(path));

        // Opening succeeds because the name is registered; the bad content only shows once frames
        // run.
        Assert.True(ModelLauncher.Open("broken", null));
        _host.StepFrames(30);

        Assert.True(LoggedError("broken"), string.Join("\n", _host.Logs.Select(l => l.Message)));
        Assert.NotNull(VoxelColorController.Instance);
        Assert.Null(VoxelColorController.Instance!.ObjectVolume);
        Assert.Null(VoxelColorController.ObjectMaterial);
        // A long press on the screen's middle must do nothing without a model, so no move is
        // recorded.
        _host.PointerDown(new Vector2(540f, 960f));
        _host.StepFrames(20);
        _host.PointerUp();
        _host.StepFrames(2);
        Assert.Equal(0, ReplayManager.MoveCount);
    }

    [Theory]
    [InlineData("no-such-model")]
    [InlineData("../etc/passwd")]
    public void AModelThatCannotBeOpenedIsReported(string name)
    {
        GamelogicScene.Register();
        bool opened = ModelLauncher.Open(name, null);
        _host.StepFrames(5);
        // Either an immediate refusal or a logged error will do, but the name must be logged in
        // both cases.
        Assert.True(!opened || LoggedError("can be opened"));
        Assert.True(LoggedError(name));
    }
}
