using BenchmarkDotNet.Attributes;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// One headless frame with a looping emitter held at about ten thousand live particles (gravity, colour and size over
/// lifetime on), against the same frame with no emitter; the difference is the particle step and its draw data.
/// </summary>
[MemoryDiagnoser]
public class ParticleStepBench
{
    HeadlessHost _host = null!;
    ParticleSystem _ps = null!;

    [Params(false, true)]
    public bool Particles;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ps = new GameObject("Fountain").AddComponent<ParticleSystem>();
        var main = _ps.main;
        main.maxParticles = 20000;
        main.startLifetime = 1f;
        main.startSpeed = new MinMaxCurve(2f, 6f);
        main.gravityModifier = 1f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        _ps.emission.rateOverTime = 10000f;
        _ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.yellow, 0f), new GradientColorKey(Color.red, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        _ps.colorOverLifetime.enabled = true;
        _ps.colorOverLifetime.color = g;
        _ps.sizeOverLifetime.enabled = true;
        _ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.EaseInOut(0f, 1f, 1f, 0f));
        if (!Particles) _ps.gameObject.SetActive(false);
        for (int i = 0; i < 90; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _ps.particleCount;
    }
}
