/*
 * Checks how ModelRecords.LoadAll picks records out of a folder of JSON files. Each test gets a
 * fresh headless host, whose log list shows the refusals, and a temporary folder that Write fills
 * with one serialized VoxelImageScriptable per file.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class ModelRecordsTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    void Write(string file, string image, string scene)
        => File.WriteAllText(_folder.File(file), new VoxelImageScriptable { _ImageName = image, _MainScene = scene }.ToJson());

    [Fact]
    public void OnlyRecordsWhoseNamesCanKeySaveFilesAreLoaded()
    {
        Write("a.json", "fox", "fox");
        Write("b.json", "../escape", "../escape");
        Write("c.json", "owl", "owl-scene");
        Write("d.json", "fox", "fox");
        Write("e.json", "StartedMaps", "StartedMaps");
        File.WriteAllText(_folder.File("f.json"), "{ broken");
        Write("g.json", "hen", "hen");

        var records = ModelRecords.LoadAll(_folder.Path);

        Assert.Equal(new[] { "fox", "hen" }, records.Select(r => r.ImageName));
        // The five left out are b (a path in the name), c (image and scene differ), d (fox a
        // second time), e and f (broken JSON); loading still goes on to g.
        Assert.Equal(5, _host.Logs.Count(l => l.Type == LogType.Error && l.Message.Contains("is left out")));
    }

    [Fact]
    public void AMissingFolderListsNothing()
    {
        Assert.Empty(ModelRecords.LoadAll(_folder.File("none")));
        Assert.Contains(_host.Logs, l => l.Message.Contains("does not exist"));
    }
}
