using System.Text;
using Cubework;
using Cubla.Engine;
using Cubla.Models;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// The main road on a shipped model, played through scripted pointer input: every colour chosen and all its voxels
/// painted by taps and drags from the model's fixed view, panning and zooming the camera but never turning the model;
/// the model completes once; quitting saves; a new run on the same data folder restores the painting by its replay.
/// </summary>
[Collection("Engine")]
public sealed class MainRoadTests : IDisposable
{
    readonly TempFolder _data = new();
    HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _data.Dispose();
    }

    HeadlessHost NewRun()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        GamelogicScene.Register();
        ModelSceneLoader.RegisterAll();
        return _host;
    }

    static VoxelColorController Controller => VoxelColorController.Instance!;
    static ReplayManager Replay => ReplayManager.Instance!;

    void OpenAndSettle(HeadlessHost host, string model)
    {
        Assert.True(PaintingSceneOpener.Open(model, ModelRecords.Find(model)));
        Assert.True(host.RunUntil(() => VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is not null, 900));
        Assert.True(host.RunUntil(() => !Controller.RotationLocked && !Replay.isReplaying, 900));
        host.StepFrames(5);
    }

    /// <summary>The shipped model with the fewest voxels to paint.</summary>
    static string SmallestModel()
    {
        string folder = Path.Combine(Repository.Content, "models");
        return Directory.EnumerateFiles(folder, "*.json")
            .Select(p => (Name: Path.GetFileNameWithoutExtension(p), File: ModelSceneFile.FromJson(File.ReadAllText(p))))
            .OrderBy(m => m.File.Palette.ColorableVoxelsCount)
            .First().Name;
    }

    // The voxels of colour c still grey, with the sides they show to the air, for a failure message.
    static IEnumerable<string> Left(int c)
    {
        var f = Controller.ObjectVolume!.Frames[0];
        Color32 grey = Controller.VoxelParameters!.GrayedColors[c];
        foreach (var v in Controller.VoxelParameters.VisibleVoxels)
        {
            if (f.GetVoxelAtArrayPosition(v.x, v.y, v.z)!.Value.Color != grey) continue;
            var faces = new List<string>();
            foreach (var (n, name) in new[] { (new Vector3Int(0,0,-1),"S"),(new Vector3Int(0,0,1),"N"),(new Vector3Int(1,0,0),"E"),(new Vector3Int(-1,0,0),"W"),(new Vector3Int(0,1,0),"T"),(new Vector3Int(0,-1,0),"B") })
                if (f.GetVoxelAtArrayPosition(v.x+n.x, v.y+n.y, v.z+n.z) is not { Active: true }) faces.Add(name);
            yield return $"{v}[{string.Join("", faces)}]";
        }
    }

    [Fact]
    public void PaintEveryColourCompleteQuitAndFindThePaintingRestored()
    {
        string model = SmallestModel();
        var host = NewRun();
        OpenAndSettle(host, model);
        var palette = Controller.VoxelParameters!;
        var colored = new List<string>();
        ReplayManager.OnModelColoredEvt += (m, _) => colored.Add(m);

        var driver = new PointerDriver(host);
        for (int c = 0; c < palette.AvailableColors.Count; c++)
        {
            Controller.SetChosenColor(palette.AvailableColors[c]);
            host.StepFrames(60);
            driver.ZoomOutFully();
            driver.PaintColour(c);
            if (!Replay.ImageColored) Assert.Equal(Quaternion.identity, Controller.ObjectVolume!.transform.rotation);
            Assert.True(Controller.IsColorComplete(c), $"colour {c + 1} of {model}: {Controller.VoxelsColoredPerColor[c]} of {palette.ColorCount[c]} painted; left: {string.Join(" ", Left(c))}");
        }

        Assert.True(driver.Taps > 0 && driver.Strokes > 0);
        Assert.True(Replay.ImageColored);
        Assert.Equal(new[] { model }, colored);
        Assert.Equal(palette.ColorableVoxelsCount, ReplayManager.MoveCount);
        List<Vector3> history = new(Replay.voxels);

        // Quitting runs the pause path: the history is on disk, byte for byte.
        host.Pause();
        host.Step();
        host.Dispose();
        _host = null;
        string saves = _data.Path + "/SAVES/";
        byte[] expected = Encoding.ASCII.GetBytes(string.Join("\n", history.Select(v => $"{(int)v.x}, {(int)v.y}, {(int)v.z}")));
        Assert.Equal(expected, File.ReadAllBytes(saves + model));
        Assert.Equal(Encoding.ASCII.GetBytes(model + "\n"), File.ReadAllBytes(saves + "FinishedMaps"));
        Assert.Empty(File.ReadAllBytes(saves + "StartedMaps"));

        // A new run on the same data folder finds the painting restored by the replay.
        host = NewRun();
        OpenAndSettle(host, model);
        Assert.True(Replay.ImageColored);
        Assert.Equal(history, Replay.voxels);
        Frame frame = Controller.ObjectVolume!.Frames[0];
        foreach (Vector3 v in history)
        {
            Color32 c = frame.GetVoxelAtArrayPosition((int)v.x, (int)v.y, (int)v.z)!.Value.Color;
            Assert.False(VoxelObjectParameters.Gray2color.ContainsKey(c), $"voxel {v} is still grey after the replay");
            Assert.True(VoxelObjectParameters.Color2gray.ContainsKey(c));
        }
        for (int c = 0; c < palette.AvailableColors.Count; c++) Assert.True(Controller.IsColorComplete(c));
        Assert.Equal(expected, File.ReadAllBytes(saves + model));
    }
}
