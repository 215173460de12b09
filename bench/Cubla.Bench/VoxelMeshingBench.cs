/*
 * Measures what culled meshing costs on a model cut into chunks, against copying as many bytes.
 * Setup loads and greys the model, builds every chunk once, and sizes the copy buffers from those
 * builds; the timed methods then rebuild or recolour the same chunks over and over. Two routes are
 * timed: one fills the lists held by each chunk slot, the other writes into Mesh objects with the
 * help of an occupancy. Both read one shared voxel array. The nested column turns each mean time
 * into faces per second.
 */
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Cubework;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// The culled mesher on real models: the full build of every chunk (with number tiles from a grey list) and the
/// colour-only pass of the busiest chunk, each beside a plain copy of the bytes it writes. The ratio column is
/// the cost of meshing over the cost of copying its output.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[Config(typeof(Config))]
public class VoxelMeshingBench
{
    [Params("dragon", "menger", "monu1")]
    public string Model = "dragon";

    VoxelChunkSet _set = null!;
    VoxelChunkSet.Slot _busiest = null!;
    byte[][] _fullSource = null!, _fullTarget = null!;
    byte[] _colorSource = null!, _colorTarget = null!;
    VoxelOccupancy _occupancy = null!;
    /// <summary>
    /// _meshes and _maps run parallel to _set.Chunks: index i means the same chunk in all three.
    /// </summary>
    Mesh[] _meshes = null!;
    List<int>[] _maps = null!;
    int _busiestMesh;

    sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new FacesPerSecondColumn());
            // Grouping by parameters as well as category gives each model its own copy baseline,
            // so a ratio never mixes two models.
            AddLogicalGroupRules(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var (voxels, x, y, z) = VoxelBenchModels.Load(Model);
        var greys = VoxelBenchModels.GreyOut(voxels);
        // Set before the first build, because the tiles are made from the grey list of this very
        // model.
        MeshGenerator.Tiles = new FixedTiles(Model, greys);
        _set = new VoxelChunkSet(voxels, x, y, z);
        // The busiest chunk and the buffer sizes below are read from the list counts, which are
        // empty until this build has run.
        foreach (var s in _set.Chunks) _set.Build(s, onlyColor: false);
        _busiest = _set.Busiest;
        // Only the lengths matter here: the buffers stay zero-filled, one pair per chunk, so the
        // copy is split up as the build is.
        _fullSource = _set.Chunks.Select(s => new byte[VoxelChunkSet.FullBytes(s)]).ToArray();
        _fullTarget = _set.Chunks.Select(s => new byte[VoxelChunkSet.FullBytes(s)]).ToArray();
        // A Color32 takes four bytes, so 4,000 colour entries give a 16,000-byte buffer.
        _colorSource = new byte[_busiest.Colors.Count * 4];
        _colorTarget = new byte[_busiest.Colors.Count * 4];
        // paint one voxel of the busiest chunk so the colour pass has something to change
        int idx = _busiest.FaceMap[0];
        voxels[idx].Color = new Color32(200, 30, 40, 255);

        // the chunks as a frame keeps them: meshes written in place, read from the occupancy kept beside the voxels
        _occupancy = VoxelOccupancy.Of(voxels);
        _meshes = _set.Chunks.Select(_ => new Mesh { indexFormat = IndexFormat.UInt32 }).ToArray();
        _maps = _set.Chunks.Select(_ => new List<int>()).ToArray();
        // Fills the meshes and face maps once, since the colour pass into a mesh reads the map
        // that a full build leaves.
        BuildIntoMeshes();
        _busiestMesh = Array.IndexOf(_set.Chunks, _busiest);
    }

    int BuildIntoMeshes()
    {
        int n = 0;
        var chunks = _set.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            var s = chunks[i];
            var b = MeshGenerator.BuildCulledMesh(_meshes[i], _maps[i], _set.Voxels, _occupancy, 0.1f, 0f, s.Xo, s.Yo, s.Zo, s.Xs, s.Ys, s.Zs,
                _set.X - 1, _set.Y - 1, _set.Z - 1, 0.2f);
            // Ends the write with the bounds and runs the build returned; the vertex count is read
            // after it.
            _meshes[i].EndWrite(b.Bounds, b.UsedRuns);
            n += _meshes[i].vertexCount;
        }
        return n;
    }

    [Benchmark(Description = "full build into the chunk meshes, rows from the occupancy")]
    [BenchmarkCategory("full")]
    public int FullBuildIntoMeshes() => BuildIntoMeshes();

    [Benchmark(Description = "colour pass into the busiest chunk's mesh")]
    [BenchmarkCategory("colour")]
    public int ColorPassIntoMesh()
    {
        // Works from the face map of the last full build, so no faces are searched for again.
        MeshGenerator.RecolorCulledMesh(_meshes[_busiestMesh], _set.Voxels, _maps[_busiestMesh]);
        return _meshes[_busiestMesh].vertexCount;
    }

    [Benchmark(Description = "full build, all chunks")]
    [BenchmarkCategory("full")]
    public int FullBuild()
    {
        int n = 0;
        // The summed vertex count is returned so that the work has a visible result.
        foreach (var s in _set.Chunks) { _set.Build(s, onlyColor: false); n += s.Vertices.Count; }
        return n;
    }

    [Benchmark(Baseline = true, Description = "copy full output")]
    [BenchmarkCategory("full")]
    public int CopyFullOutput()
    {
        int n = 0;
        for (int i = 0; i < _fullSource.Length; i++) { _fullSource[i].AsSpan().CopyTo(_fullTarget[i]); n += _fullSource[i].Length; }
        return n;
    }

    [Benchmark(Description = "colour pass, busiest chunk")]
    [BenchmarkCategory("colour")]
    public int ColorPass()
    {
        // Relies on the full build in Setup having filled this slot's lists and face map.
        _set.Build(_busiest, onlyColor: true);
        return _busiest.Colors.Count;
    }

    [Benchmark(Baseline = true, Description = "copy colour output")]
    [BenchmarkCategory("colour")]
    public int CopyColorOutput()
    {
        _colorSource.AsSpan().CopyTo(_colorTarget);
        return _colorTarget.Length;
    }

    /// <summary>Faces each case produces per second (the copies carry the faces of the build they stand beside).</summary>
    sealed class FacesPerSecondColumn : IColumn
    {
        /// <summary>
        /// Keeps the counts per model, as the column is asked once for each case and style while a
        /// count needs a whole build.
        /// </summary>
        static readonly Dictionary<string, (int All, int Busiest)> s_faces = new();

        static (int All, int Busiest) FacesOf(string model)
        {
            if (s_faces.TryGetValue(model, out var f)) return f;
            // Builds its own set because BenchmarkDotNet by default runs cases in a separate
            // process, where the fields filled by Setup are out of reach.
            var (voxels, x, y, z) = VoxelBenchModels.Load(model);
            var set = new VoxelChunkSet(voxels, x, y, z);
            foreach (var s in set.Chunks) set.Build(s, onlyColor: false);
            return s_faces[model] = (set.Faces, set.Busiest.Vertices.Count / 4);
        }

        public string Id => "FacesPerSecond";
        public string ColumnName => "Faces/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "faces produced (or copied) per second";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            // A case that produced no measurements shows a dash.
            if (report?.ResultStatistics is null) return "-";
            string model = (string)benchmarkCase.Parameters["Model"];
            var faces = FacesOf(model);
            bool colour = benchmarkCase.Descriptor.Categories.Contains("colour");
            // Mean is in nanoseconds, hence the 1e-9: 50,000 faces in a mean of 2,000,000 ns is
            // 50,000 / 0.002, shown as 25,000,000.
            double perSecond = (colour ? faces.Busiest : faces.All) / (report.ResultStatistics.Mean * 1e-9);
            return perSecond.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
