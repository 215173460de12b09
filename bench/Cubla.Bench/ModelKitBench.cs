using BenchmarkDotNet.Attributes;
using Cubla.ModelKit.Model;
using Cubla.ModelKit.Vox;

namespace Cubla.Bench;

/// <summary>The model kit on large third-party models: reading a .vox file, and what the first view reaches and the palette over it.</summary>
[MemoryDiagnoser]
public class ModelKitBench
{
    [Params("monu1", "menger", "dragon")]
    public string Model { get; set; } = "monu1";

    byte[] _file = [];
    ModelGrid _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = File.ReadAllBytes(Path.Combine(VoxelBenchModels.Folder, Model + ".vox"));
        _grid = VoxImporter.ToFrames(VoxReader.Read(_file, Model))[0];
    }

    [Benchmark]
    public int ReadVox() => VoxReader.Read(_file, Model).Models[0].Voxels.Count;

    [Benchmark]
    public int ReachableAndPalette()
    {
        var camera = CameraPlacement.Place(new Cubla.Engine.Vector3(_grid.XSize, _grid.YSize, _grid.ZSize), ViewAngles.Default).Camera;
        var reachable = Reachability.Visible(_grid, Reachability.PaintingForward(camera));
        return ModelPalette.Build(_grid, reachable).Colors.Count;
    }
}
