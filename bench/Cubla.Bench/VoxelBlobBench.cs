/*
 * Times VoxelBlob.Read against VoxelBlob.Write on the same voxel grid, which Setup loads once per
 * model, with the read as the baseline.
 */
using BenchmarkDotNet.Attributes;
using Cubework;

namespace Cubla.Bench;

/// <summary>Inflating a real model's frame blob into its voxel grid, beside compressing it.</summary>
[MemoryDiagnoser]
public class VoxelBlobBench
{
    [Params("dragon", "menger", "monu1")]
    public string Model = "dragon";

    byte[] _blob = null!;
    Voxel[] _voxels = null!;
    int _x, _y, _z;

    [GlobalSetup]
    public void Setup()
    {
        (_voxels, _x, _y, _z) = VoxelBenchModels.Load(Model);
        // Written outside the timed methods, so Inflate measures reading alone.
        _blob = VoxelBlob.Write(_voxels, _x, _y, _z);
    }

    [Benchmark(Baseline = true)]
    public Voxel[] Inflate() => VoxelBlob.Read(_blob, _x, _y, _z);

    [Benchmark]
    public byte[] Compress() => VoxelBlob.Write(_voxels, _x, _y, _z);
}
