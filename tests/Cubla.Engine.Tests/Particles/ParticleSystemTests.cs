/*
 * Steps particle emitters with a headless host and checks their particle counts, positions,
 * colours and play state. Each test takes a quiet emitter from the Emitter helper, switches on the
 * features it needs, emits or plays, steps the host and reads the result back. xUnit builds a new
 * instance of the class for each test case, so every case gets its own host and disposes it
 * afterwards. Some state is static and outlives a host's objects, such as Time.timeScale; classes
 * in the same xUnit collection do not run in parallel, which keeps them from disturbing each other
 * through it.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Particles;

/// <summary>Emitters on real objects, stepped by the headless host.</summary>
[Collection("Engine")]
public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns off the rate, the shape and the start speed and fixes the seed, so particles appear
    /// only through what a test adds and stay where they were born. A burst at time 0 therefore
    /// outlives the 0.2 s duration and dies at about 0.5 s, which the step lengths below rely on.
    /// </summary>
    static ParticleSystem Emitter(GameObject go, bool playOnAwake = false)
    {
        var ps = go.AddComponent<ParticleSystem>();
        // Comes before the settings, so nothing emitted when the component was added survives into
        // the test with default values.
        ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        // The module is a handle on the emitter's own settings: writes through this local reach
        // ps.
        var main = ps.main;
        main.playOnAwake = playOnAwake;
        main.startLifetime = 0.5f;
        main.startSpeed = 0f;
        main.loop = false;
        main.duration = 0.2f;
        ps.emission.rateOverTime = 0f;
        ps.shape.enabled = false;
        ps.useAutoRandomSeed = false;
        return ps;
    }

    [Fact]
    public void TheVoxelBurstEmitsFiveAtTheObjectFacingTheHitNormal()
    {
        // activate the emitter, move it to the hit point, turn it along the normal, tint it and emit five
        var go = new GameObject("Burst");
        // Configured while inactive, so that activation finds the finished settings.
        go.SetActive(false);
        var ps = Emitter(go);
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.radius = 0.01f;
        ps.shape.angle = 20f;
        ps.main.startSpeed = 2f;
        go.SetActive(true);
        var point = new Vector3(3f, 1f, -2f);
        var normal = new Vector3(0f, 1f, 0f);
        go.transform.position = point;
        // Turns local +Z, the axis the cone opens along, onto the normal.
        go.transform.rotation = Quaternion.LookRotation(normal);
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.white, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        ps.main.startColor = g;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = g;
        ps.Emit(5);

        Assert.Equal(5, ps.particleCount);
        var d = ps.GetDrawData();
        // The bound leaves room for the cone's base radius of 0.01.
        for (int i = 0; i < d.count; i++) Assert.True(Vector3.Distance(point, d.positions[i]) < 0.02f);
        // At 2 units a second the particles are now about 0.4 units out, far enough to measure a
        // direction, and at 0.4 of their life, where the gradient gives (1, 0.4, 0.4); multiplied
        // by a red start colour, green and blue are still 0.
        _host.StepSeconds(0.2f);
        d = ps.GetDrawData();
        for (int i = 0; i < d.count; i++)
        {
            Vector3 travel = d.positions[i] - point;
            // The cone's half angle is 20 degrees. A birth offset of 0.01 seen over 0.4 units adds
            // about 1.4 more, so 23 leaves a small margin.
            Assert.True(Vector3.Angle(normal, travel) < 23f, $"particle {i} left at {Vector3.Angle(normal, travel)} degrees");
            // start colour (red) times colour over lifetime (red fading to white): stays red
            Assert.Equal(new Color32(255, 0, 0, 255), d.colors[i]);
        }
        // 0.6 s in total, past the 0.5 s lifetime.
        _host.StepSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenAnInstantiatedCopyWakesAndCopiesAreIndependent()
    {
        var template = GameObject.CreateTemplate("Firework");
        var ps = Emitter(template, playOnAwake: true);
        ps.emission.SetBursts(new[] { new Burst(0f, 30) });
        // The template has playOnAwake set but does not wake, so it holds no particles here, nor
        // after its copies have played.
        Assert.Equal(0, ps.particleCount);

        var a = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = Object.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.identity).GetComponent<ParticleSystem>()!;
        Assert.True(a.isPlaying && b.isPlaying);
        _host.Step();
        Assert.Equal(30, a.particleCount);
        Assert.Equal(30, b.particleCount);
        Assert.Equal(0, ps.particleCount);
        // Changing one copy's module must not show through in the other, which would happen if
        // copies shared their settings objects.
        a.main.startSize = 9f;
        Assert.NotEqual(9f, b.main.startSize.constant);
        Assert.Equal(10f, b.GetDrawData().positions[0].x, 3);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Callback)]
    public void StopActionsRunOnceTheLastParticleHasDied(ParticleSystemStopAction action)
    {
        var go = new GameObject("Stars");
        var listener = go.AddComponent<StopListener>();
        var ps = Emitter(go);
        ps.main.stopAction = action;
        ps.emission.SetBursts(new[] { new Burst(0f, 4) });
        ps.Play();
        // At 0.4 s the 0.2 s duration is over but the particles, living 0.5 s, are not: the action
        // must wait for them. The next step reaches 0.7 s.
        _host.StepSeconds(0.4f);
        Assert.True(ps.particleCount > 0);
        Assert.False(go.IsDestroyed);
        Assert.True(go.activeSelf);
        _host.StepSeconds(0.3f);
        switch (action)
        {
            case ParticleSystemStopAction.Destroy: Assert.True(go.IsDestroyed); break;
            case ParticleSystemStopAction.Disable: Assert.False(go.activeSelf); break;
            default: Assert.Equal(1, listener.stopped); Assert.False(ps.isPlaying); break;
        }
    }

    /// <summary>
    /// Counts calls rather than setting a flag, so a repeated callback would show up. The engine
    /// finds the private method by its name.
    /// </summary>
    sealed class StopListener : MonoBehaviour
    {
        public int stopped;
        void OnParticleSystemStopped() => stopped++;
    }

    [Fact]
    public void PlayStopAndClearReachChildEmitters()
    {
        var root = new GameObject("Show");
        var parent = Emitter(root);
        var child = new GameObject("Sparks");
        child.transform.SetParent(root.transform, false);
        var sparks = Emitter(child);
        parent.main.loop = sparks.main.loop = true;
        parent.emission.rateOverTime = sparks.emission.rateOverTime = 50f;
        parent.Play();
        Assert.True(sparks.isPlaying);
        _host.StepSeconds(0.2f);
        Assert.True(sparks.particleCount > 0);
        // Without children only the parent stops; the plain Stop() below reaches the child as
        // well.
        parent.Stop(false);
        Assert.True(sparks.isEmitting);
        parent.Stop();
        Assert.False(sparks.isEmitting);
        // Stopping ends emission but leaves living particles, so the emitter counts as alive until
        // Clear removes them.
        Assert.True(parent.IsAlive());
        parent.Clear();
        Assert.Equal(0, sparks.particleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void SwitchingTheObjectOffClearsItAndTheHostCanListLiveEmitters()
    {
        var go = new GameObject("Sparkle");
        var ps = Emitter(go);
        ps.Emit(10);
        var live = new List<ParticleSystem>();
        ParticleSystem.GetLiveSystems(live);
        Assert.Contains(ps, live);
        go.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        // Passes the same list again, so the call has to replace its contents; appending would
        // leave the old entry in place.
        ParticleSystem.GetLiveSystems(live);
        Assert.DoesNotContain(ps, live);
    }

    [Fact]
    public void UnscaledEmittersKeepMovingWhenTheGameIsPaused()
    {
        var a = Emitter(new GameObject("a"));
        var b = Emitter(new GameObject("b"));
        b.main.useUnscaledTime = true;
        // Long enough that neither particle dies during the half second stepped below.
        a.main.startLifetime = b.main.startLifetime = 5f;
        a.main.gravityModifier = b.main.gravityModifier = 1f;
        a.Emit(1);
        b.Emit(1);
        Time.timeScale = 0f;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, a.GetDrawData().positions[0].y);
        // Free fall at 9.81 for 0.5 s is about 1.2 units, so -0.5 is passed comfortably without
        // depending on the integration step.
        Assert.True(b.GetDrawData().positions[0].y < -0.5f);
        // The scale is static, so it is put back for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void SimulateRunsAheadAndPauses()
    {
        var ps = Emitter(new GameObject("Pre"));
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.emission.rateOverTime = 10f;
        ps.Simulate(1f);
        Assert.True(ps.isPaused);
        // Ten a second living 0.5 s each settle at about five alive; one either way allows for
        // births and deaths on the boundary.
        Assert.InRange(ps.particleCount, 4, 6);
        int n = ps.particleCount;
        _host.StepSeconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        ps.Play();
        _host.StepSeconds(0.5f);
        Assert.InRange(ps.particleCount, 4, 6);
    }

    [Fact]
    public void ARendererComesWithTheEmitterAndIsListedForTheHost()
    {
        var go = new GameObject("Confetti");
        var ps = Emitter(go);
        var r = go.GetComponent<ParticleSystemRenderer>();
        Assert.NotNull(r);
        Assert.Same(ps, r!.particleSystem);
        Assert.Contains(r, Renderer.Enabled);
        ps.Emit(new EmitParams { position = new Vector3(2f, 0f, 0f), startSize = 1f }, 1);
        ps.Emit(new EmitParams { position = new Vector3(-2f, 4f, 0f), startSize = 1f }, 1);
        var b = r.bounds;
        // Bounds include the particles' size: centres at x = -2 and 2 and y = 4, each widened by
        // half of size 1, give -2.5, 2.5 and 4.5.
        Assert.True(b.min.x <= -2.5f && b.max.x >= 2.5f && b.max.y >= 4.5f);
        go.SetActive(false);
        Assert.DoesNotContain(r, Renderer.Enabled);
    }
}
