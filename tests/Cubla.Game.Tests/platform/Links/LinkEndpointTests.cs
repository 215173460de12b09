/*
 * Exercises the socket through which a second launch hands a message to the running game. PathFor
 * derives the socket's path from the data folder, Listen opens it for the game, and HandOver plays
 * the second launch and returns Handed, NoGame or Failed. A message that arrives is put on the
 * host's main queue, so a test has to call Step before the receiver has it. Most tests collect
 * messages in a list, while the last one passes them to the deep link inbox of a whole shell run.
 * The tests share the "Engine" collection, so xUnit does not run them beside others that use the
 * engine.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Links;

namespace Cubla.Game.Tests.platform;

/// <summary>
/// The running game and a second launch meeting on the link socket, both ends in this process on a temporary runtime
/// folder: what the second launch sends reaches the game's main thread before the second launch hears "ok".
/// </summary>
[Collection("Engine")]
public sealed class LinkEndpointTests : IDisposable
{
    readonly TempFolder _runtime = new();
    readonly TempFolder _data = new();
    /// <summary>
    /// Listen gets this list's Add as its receiver, so the list holds the messages in the order in
    /// which the main thread took them.
    /// </summary>
    readonly List<string> _heard = new();

    public void Dispose()
    {
        _data.Dispose();
        _runtime.Dispose();
    }

    /// <summary>
    /// The runtime folder is passed explicitly, which keeps the sockets inside the temporary folder
    /// and away from those of a game running on this machine.
    /// </summary>
    string SocketFor(string data) => LinkEndpoint.PathFor(data, _runtime.Path);

    [Fact]
    public void AMessageHandedOverReachesTheMainThreadInTheNextFrame()
    {
        using var host = new HeadlessHost();
        string path = SocketFor(_data.Path);
        using LinkEndpoint? game = LinkEndpoint.Listen(path, host.Runtime.MainQueue, _heard.Add, out string problem);
        Assert.NotNull(game);
        Assert.Equal("", problem);

        // HandOver returns Handed before any frame has run, so "ok" means that the message is
        // queued and not that it has been acted on.
        Assert.Equal(HandOverResult.Handed, LinkEndpoint.HandOver(path, "link cubla://model/cat", out problem));
        Assert.Empty(_heard); // not on the socket's thread: on the main thread, when the frame drains its queue
        host.Step();
        Assert.Equal(["link cubla://model/cat"], _heard);

        // A line break in the message cannot make a second message.
        Assert.Equal(HandOverResult.Handed, LinkEndpoint.HandOver(path, "link a\nlink b", out _));
        host.Step();
        // The line break became a blank. Two messages would have left "link b" as the last entry.
        Assert.Equal("link a link b", _heard[^1]);
    }

    [Fact]
    public void EachDataFolderHasItsOwnSocketSoParallelRunsDoNotMeet()
    {
        using var host = new HeadlessHost();
        using var other = new TempFolder();
        // A trailing slash names the same folder, so it must lead to the same socket; otherwise a
        // second launch could miss the running game.
        Assert.Equal(SocketFor(_data.Path), SocketFor(_data.Path + "/"));
        Assert.NotEqual(SocketFor(_data.Path), SocketFor(other.Path));
        using LinkEndpoint? game = LinkEndpoint.Listen(SocketFor(_data.Path), host.Runtime.MainQueue, _heard.Add, out _);
        // A game is listening at this point, but on the socket of another data folder, so this
        // launch is told that there is none.
        Assert.Equal(HandOverResult.NoGame, LinkEndpoint.HandOver(SocketFor(other.Path), "show", out _));
        host.Step();
        Assert.Empty(_heard);
    }

    [Fact]
    public void WithoutARuntimeFolderTheSocketLivesInTheDataFolderWhenItsPathIsShortEnough()
    {
        string inData = LinkEndpoint.PathFor(_data.Path, runtimeFolder: "");
        Assert.Equal(_data.Path, Path.GetDirectoryName(inData));
        // The folder's name alone takes 120 bytes, which makes a socket path inside it too long,
        // so PathFor has to choose a place under the temp folder.
        string deep = Path.Combine(_data.Path, new string('d', 120));
        string elsewhere = LinkEndpoint.PathFor(deep, runtimeFolder: "");
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(elsewhere) <= LinkEndpoint.MAX_PATH_BYTES + 40);
        Assert.StartsWith(Path.GetTempPath(), elsewhere, StringComparison.Ordinal);
        // One more letter at the end of the folder gives another path, so the fallback still keeps
        // data folders apart when their long names begin alike.
        Assert.NotEqual(elsewhere, LinkEndpoint.PathFor(deep + "e", runtimeFolder: ""));
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderDoesNotListen()
    {
        using var host = new HeadlessHost();
        string path = SocketFor(_data.Path);
        using LinkEndpoint? game = LinkEndpoint.Listen(path, host.Runtime.MainQueue, _heard.Add, out _);
        // The first endpoint is still open here, because its using lasts to the end of the method.
        // The second Listen reports this with null and a text and does not throw.
        Assert.Null(LinkEndpoint.Listen(path, host.Runtime.MainQueue, _heard.Add, out string problem));
        Assert.Contains("already runs", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ASocketLeftByAGameThatEndedIsTakenOver()
    {
        using var host = new HeadlessHost();
        string path = SocketFor(_data.Path);
        // A game that was killed leaves the socket's file behind, with nobody listening on it.
        File.WriteAllText(path, "");
        // The file exists, yet the answer is NoGame: only somebody listening counts as a game, not
        // the presence of a file at the path.
        Assert.Equal(HandOverResult.NoGame, LinkEndpoint.HandOver(path, "show", out _));

        using LinkEndpoint? game = LinkEndpoint.Listen(path, host.Runtime.MainQueue, _heard.Add, out string problem);
        // Listen has to clear the leftover file away itself, since a Unix socket cannot be bound
        // to a path that already exists.
        Assert.NotNull(game);
        Assert.Equal(HandOverResult.Handed, LinkEndpoint.HandOver(path, "show", out problem));
        host.Step();
        Assert.Equal(["show"], _heard);
    }

    [Fact]
    public void NoSocketMeansNoGameAndAClosedGameRemovesItsSocket()
    {
        using var host = new HeadlessHost();
        string path = SocketFor(_data.Path);
        Assert.Equal(HandOverResult.NoGame, LinkEndpoint.HandOver(path, "show", out _));
        // There is no using here, because the closing is what the test looks at and has to happen
        // halfway through.
        LinkEndpoint game = LinkEndpoint.Listen(path, host.Runtime.MainQueue, _heard.Add, out _)!;
        Assert.True(File.Exists(path));
        game.Dispose();
        // The file must be gone as soon as Dispose returns; no frame is run in between.
        Assert.False(File.Exists(path));
        Assert.Equal(HandOverResult.NoGame, LinkEndpoint.HandOver(path, "show", out _));
    }

    [Fact]
    public void AnOverlongMessageIsRefusedBeforeItIsSent()
    {
        using var host = new HeadlessHost();
        string path = SocketFor(_data.Path);
        using LinkEndpoint? game = LinkEndpoint.Listen(path, host.Runtime.MainQueue, _heard.Add, out _);
        Assert.Equal(HandOverResult.Failed, LinkEndpoint.HandOver(path, "link cubla://model/" + new string('x', LinkEndpoint.MAX_MESSAGE_BYTES), out string problem));
        Assert.Contains("longer than", problem, StringComparison.Ordinal);
        host.Step();
        Assert.Empty(_heard);
    }

    [Fact]
    public void ALinkHandedToTheRunningGameBringsItsWindowForwardAndOpensTheModel()
    {
        using var data = new TempFolder();
        using var run = new ShellRun(data.Path);
        Assert.True(run.ToMenu(), run.Errors);
        int forward = 0;
        // The inbox calls this delegate to raise the window. A counter stands in for it, so the
        // test can see that one link asks exactly once.
        DeepLinkInbox.BringForward = () => forward++;
        string path = SocketFor(data.Path);
        using LinkEndpoint? game = LinkEndpoint.Listen(path, run.Host.Runtime.MainQueue, DeepLinkInbox.TakeMessage, out _);

        Assert.Equal(HandOverResult.Handed, LinkEndpoint.HandOver(path, LinkEndpoint.LINK_PREFIX + "cubla://model/cat", out string problem));
        // The hand-over only queued the message; this frame lets TakeMessage run, which asks for
        // the window and keeps the link for the shell.
        run.Host.Step();
        Assert.Equal(1, forward);
        Assert.True(run.Logged("===> The window is asked to come forward"));
        // The link arrived while the shell was in the menu, and from there the run must reach the
        // model without a further message.
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal("cat", run.Shell.CurrentScene);
    }
}
