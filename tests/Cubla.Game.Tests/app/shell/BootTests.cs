/*
 * Starts the game over a fresh data folder and follows it to the menu, where both start-up scenes
 * must be unloaded, tiles shown and no errors logged.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.app.shell;

[Collection("Engine")]
public sealed class BootTests : OnAFreshDataFolder
{
    [Fact]
    public void AFreshStartComesUpThroughTheSplashIntoTheMenu()
    {
        _run = new ShellRun(_data.Path);
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.True(SplashLoader.IsAppLoadingFinished());
        Assert.False(SceneManager.GetSceneByName(SplashScene.NAME).isLoaded);
        Assert.False(SceneManager.GetSceneByName(BootScene.NAME).isLoaded);
        _run.Host.StepFrames(30);
        Assert.NotEmpty(_run.DrawingsTiles);
        Assert.Equal("", _run.Errors);
    }
}
