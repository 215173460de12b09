using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Bench;

/// <summary>
/// The painting road on the largest shipped model: one frame of hold-and-drag painting (ray cast, colouring rule,
/// counters, history, the touched chunk's colour-only pass, the whole headless frame around them), and opening the
/// model (parse, grey, full culled mesh, colliders, first ray cast).
/// </summary>
[MemoryDiagnoser]
public class PaintingBench
{
    const int FRAMES = 200;

    HeadlessHost _host = null!;
    string _data = "";
    string _model = "", _path = "";
    List<Vector2> _targets = new();
    int _next;

    [GlobalSetup(Target = nameof(HoldAndDragFrame))]
    public void SetupDrag()
    {
        Start();
        PaintingBenchSession.Open(_host, _model);
        var controller = VoxelColorController.Instance!;
        int colour = PaintingBenchSession.BiggestColour();
        controller.SetChosenColor(controller.VoxelParameters!.AvailableColors[colour]);
        _host.StepFrames(120);
        _targets = PaintingBenchSession.TargetsOf(colour, 4000);
        if (_targets.Count < FRAMES) throw new InvalidOperationException($"only {_targets.Count} voxels to paint on {_model}");
        _host.PointerDown(_targets[0]);
        _host.StepFrames(12); // past the hold's cooldown: every frame from here paints
    }

    // Painted voxels turn grey again between iterations, so every measured frame paints one.
    [IterationSetup(Target = nameof(HoldAndDragFrame))]
    public void Regrey()
    {
        VoxelColorController.Instance!.GrayOutAllVoxels();
        _host.Step();
    }

    [Benchmark(OperationsPerInvoke = FRAMES, Description = "one hold-and-drag frame")]
    [InvocationCount(1)]
    public void HoldAndDragFrame()
    {
        for (int i = 0; i < FRAMES; i++)
        {
            _host.PointerMove(_targets[_next++ % _targets.Count]);
            _host.Step();
        }
    }

    [GlobalSetup(Target = nameof(OpenModel))]
    public void SetupOpen()
    {
        Start();
        // A painting controller with no scene of its own, for the palette to hand the model to.
        UI.SceneToLoad = "";
        new GameObject("Painting").AddComponent<VoxelColorController>();
        UI.SceneToLoad = _model;
    }

    GameObject[] _opened = Array.Empty<GameObject>();

    [Benchmark(Description = "open the model: parse, grey, mesh, colliders")]
    [InvocationCount(1)]
    public bool OpenModel()
    {
        var before = SceneManager.GetActiveScene().GetRootGameObjects();
        Volume volume = ModelSceneLoader.Build(ModelSceneLoader.Parse(_path));
        _host.Step(); // the frames build their chunks once the palette is set up
        _opened = SceneManager.GetActiveScene().GetRootGameObjects().Except(before).ToArray();
        Vector3 centre = volume.transform.position;
        return Physics.Raycast(centre + new Vector3(0f, 0f, -500f), Vector3.forward, out _);
    }

    [IterationCleanup(Target = nameof(OpenModel))]
    public void CloseModel()
    {
        foreach (var go in _opened) Object.Destroy(go);
        _host.Step();
    }

    void Start()
    {
        (_model, _path, _) = PaintingBenchSession.LargestModel();
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        _host = PaintingBenchSession.NewHost(_data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
