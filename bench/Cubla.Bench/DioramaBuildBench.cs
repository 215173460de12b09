using BenchmarkDotNet.Attributes;
using Cubla.ModelKit.Content;
using Cubla.ModelKit.Model;
using Cubla.ModelKit.Pictures;

namespace Cubla.Bench;

/// <summary>One large diorama through the kit: its recipe read and drawn, the scene made, the picture rendered, the files encoded.</summary>
[MemoryDiagnoser]
public class DioramaBuildBench
{
    [Params("castle", "pirate-ship", "treehouse")]
    public string Model { get; set; } = "castle";

    string _path = "";
    ModelSource _source = null!;
    BuiltModel _built = null!;

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Repository.Content, "sources", Model + ".recipe");
        _source = ModelSource.Load(_path);
        _built = BuiltModel.From(_source);
    }

    /// <summary>Scene, record and picture, as the build makes them.</summary>
    [Benchmark(Description = "whole model")]
    public int Whole()
    {
        var m = BuiltModel.From(ModelSource.Load(_path));
        return m.SceneJson.Length + m.RecordJson.Length + m.Picture.EncodePng().Length;
    }

    /// <summary>The recipe parsed and its steps drawn into the grid.</summary>
    [Benchmark(Description = "recipe to grid")]
    public int Grid() => ModelSource.Load(_path).Frames[0].Length;

    /// <summary>Sealing, what the first view reaches, the palette, the voxel blob and the reachable mask.</summary>
    [Benchmark(Description = "scene")]
    public int Scene()
    {
        var g = _source.Frames[0];
        var copy = new ModelGrid(g.XSize, g.YSize, g.ZSize);
        g.Cells.CopyTo(copy.Cells, 0);
        return ModelSceneWriter.Build(Model, [copy], _source.View).Palette.Colors.Count;
    }

    [Benchmark(Description = "picture")]
    public int Picture() => PictureRenderer.Render(_built.Frame0, _source.View, BuiltModel.PICTURE_SIZE).Width;

    /// <summary>The scene and record as JSON and the picture as PNG.</summary>
    [Benchmark(Description = "files")]
    public int Files() => _built.SceneJson.Length + _built.RecordJson.Length + _built.Picture.EncodePng().Length;
}
