/*
 * Checks that a text script of timed input turns into mouse, key, screenshot, resize and quit
 * events on the frames it names, and that bad lines are refused. The script is parsed once and
 * wrapped in a source, whose frame the test sets, in rising order, before each read. Results come
 * back in the returned mouse sample, in the caller's key lists and on the source itself.
 */
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class InputScriptTests
{
    [Fact]
    public void CommandsComeOutFrameByFrameWithTheirArguments()
    {
        var script = InputScript.Parse("""
            # a comment line
            3 move 10.5 20   # trailing comment
            3 down
            5 wheel -2
            5 key Escape
            7 shot out/a.png
            9 resize 800 600
            9 quit
            """, "/base");
        var source = new ScriptInputSource(script);
        // 540 x 960 fits without bars at scale 1, so only y changes below: window y 20 reads as
        // 960 - 20 = 940.
        var box = Letterbox.Fit(540, 960);
        var down = new List<KeyCode>();
        var up = new List<KeyCode>();
        var text = new System.Text.StringBuilder();

        source.Frame = 2;
        Assert.Equal(new MouseSample(new Vector2(0f, 960f), false, false, 0f), source.Read(box, 960, down, up, text));
        source.Frame = 3;
        Assert.Equal(new MouseSample(new Vector2(10.5f, 940f), true, false, 0f), source.Read(box, 960, down, up, text));
        source.Frame = 5;
        Assert.Equal(-2f, source.Read(box, 960, down, up, text).Wheel);
        Assert.Equal(new[] { KeyCode.Escape }, down);
        source.Frame = 6;
        down.Clear();
        source.Read(box, 960, down, up, text);
        Assert.Equal(new[] { KeyCode.Escape }, up);        // a key press lasts one frame
        source.Frame = 7;
        source.Read(box, 960, down, up, text);
        // The relative path in the script is resolved against the base folder given to the parser.
        Assert.Equal(new[] { Path.GetFullPath("/base/out/a.png") }, source.ShotsThisFrame);
        source.Frame = 9;
        source.Read(box, 960, down, up, text);
        Assert.Equal(new[] { (800, 600) }, source.ResizesThisFrame);
        Assert.True(source.QuitAsked);
        Assert.True(source.Finished);
    }

    [Theory]
    [InlineData("3 wait", 1)]                 // nothing to wait for
    [InlineData("move 1 2", 1)]               // no frame
    [InlineData("0 down", 1)]                 // frames count from 1
    [InlineData("2 down\n1 up", 2)]           // going back in time
    [InlineData("3 move 1", 1)]               // missing argument
    [InlineData("3 move 1 x", 1)]             // not a number
    [InlineData("3 move 1 NaN", 1)]
    [InlineData("3 key Banana", 1)]
    [InlineData("\n\n3 jump", 3)]             // unknown command, counted lines
    [InlineData("3 resize 0 100", 1)]
    [InlineData("3 quit now", 1)]
    [InlineData("1 down\n4 shot a\0b.png", 2)]  // a NUL cannot be in a path
    public void MalformedLinesAreRejectedByLine(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "/", "input script /tmp/s.txt"));
        Assert.StartsWith($"input script /tmp/s.txt line {line}:", e.Message);
    }
}
