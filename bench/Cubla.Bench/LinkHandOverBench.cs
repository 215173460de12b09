using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Platform.Links;

namespace Cubla.Bench;

/// <summary>
/// A link handed from a second start to the running game over the link socket: connecting, sending, the game's
/// socket thread queueing it and answering, and the next frame handing it to the game's receiver. The target for the
/// whole road, to the model's load beginning, is 200 ms; this is the part the socket adds.
/// </summary>
[MemoryDiagnoser]
public class LinkHandOverBench
{
    HeadlessHost _host = null!;
    LinkEndpoint _game = null!;
    string _folder = "", _socket = "";
    int _heard;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false });
        _folder = Path.Combine(Path.GetTempPath(), "cubla-bench-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _socket = LinkEndpoint.PathFor(_folder, _folder);
        _game = LinkEndpoint.Listen(_socket, _host.Runtime.MainQueue, _ => _heard++, out string problem)
                ?? throw new InvalidOperationException(problem);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int HandOverAndDeliver()
    {
        if (LinkEndpoint.HandOver(_socket, LinkEndpoint.LINK_PREFIX + "cubla://model/cat", out string problem) != HandOverResult.Handed)
            throw new InvalidOperationException(problem);
        _host.Step();
        return _heard;
    }
}
