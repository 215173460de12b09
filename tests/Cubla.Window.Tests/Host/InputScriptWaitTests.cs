using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

/// <summary>A script's wait against the game's log: it needs an engine to log through.</summary>
[Collection("Engine")]
public class InputScriptWaitTests
{
    [Fact]
    public void AWaitHoldsTheScriptUntilItsLineIsLoggedAndLaterFramesCountOnFromThere()
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("""
            2 wait The menu is up
            3 down
            5 wait Opened
            6 up
            """, "/base");
        var source = new ScriptInputSource(script);
        var box = Letterbox.Fit(540, 960);
        var keys = new List<KeyCode>();
        var text = new System.Text.StringBuilder();
        bool Left(int frame)
        {
            source.Frame = frame;
            return source.Read(box, 960, keys, keys, text).Left;
        }

        Assert.False(Left(1));
        Debug.Log("Opened early");              // before the first wait ends: no later wait can take it
        Assert.False(Left(2));
        Assert.Equal("The menu is up", source.WaitingFor);
        Assert.False(Left(3));
        Assert.False(Left(40));
        Debug.Log("===> The menu is up");
        Assert.True(Left(41));                  // the wait ends and script frame 3 runs
        Assert.Equal(3, source.ScriptFrame);
        Assert.True(Left(42));
        Assert.True(Left(43));                  // script frame 5 waits again
        Assert.Equal("Opened", source.WaitingFor);
        Assert.True(Left(60));
        Debug.Log("===> Opened cat");
        Assert.False(Left(61));                 // script frame 6
        Assert.True(source.Finished);
    }
}
