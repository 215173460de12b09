/*
 * Checks particles that spawn further particles on death, along with the velocities and lengths
 * used to draw streaks. Rig builds a parent emitter with one burst and a child emitter that
 * produces nothing by itself, then links them through the parent's subEmitters. A test activates
 * or instantiates that tree, steps the host past the parent's lifetime and counts what the child
 * received. Step lengths are chosen against the two lifetimes, the parent's given to Rig and the
 * child's fixed 0.3 s, so changing either means rechecking them.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Particles;

/// <summary>
/// Death sub-emitters and the streak data: an emitter feeds another where its particles die, copies of an object
/// tree feed their own copies, and a playing burst steps without allocating once its buffers have grown.
/// </summary>
[Collection("Engine")]
public sealed class SubEmitterTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A parent of `count` particles living `life` seconds, moving along +X, and a child that bursts where they die.
    static (GameObject Root, ParticleSystem Parent, ParticleSystem Sub) Rig(int count, float life, int perDeath, bool inherit, bool template = false)
    {
        var root = template ? GameObject.CreateTemplate("Rig", typeof(ParticleSystem)) : new GameObject("Rig");
        // Keeps the parent from playing before it is configured; the caller activates the root
        // once it has been placed.
        if (!template) root.SetActive(false);
        var parent = root.GetComponent<ParticleSystem>() ?? root.AddComponent<ParticleSystem>();
        var main = parent.main;
        main.loop = false;
        main.duration = 0.1f;
        main.startLifetime = life;
        // With the shape off, particles leave along local +Z, so a life of 0.5 s puts the deaths 1
        // unit ahead of an unrotated root.
        main.startSpeed = 2f;
        main.startColor = new Color(1f, 0f, 0f, 0.5f);
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        parent.emission.rateOverTime = 0f;
        parent.emission.SetBursts(new[] { new Burst(0f, new MinMaxCurve(count)) });
        parent.shape.enabled = false;

        var child = new GameObject("Crackle");
        child.SetActive(false);
        child.transform.SetParent(root.transform, false);
        var sub = child.AddComponent<ParticleSystem>();
        sub.main.playOnAwake = false;
        sub.main.startLifetime = 0.3f;
        sub.main.startSpeed = 0f;
        sub.main.startColor = new Color(1f, 1f, 1f, 0.8f);
        sub.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room for the largest rig used here, 200 deaths with 4 particles each, or 800.
        sub.main.maxParticles = 10_000;
        // With its own emission off and playOnAwake false, the child's particles can come only
        // from parent deaths.
        sub.emission.enabled = false;
        sub.shape.enabled = false;
        // Sets only the child's own flag; under an inactive root it stays dormant until the root
        // is activated.
        child.SetActive(true);
        parent.subEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death, perDeath, inherit);
        return (root, parent, sub);
    }

    [Theory]
    [InlineData(10, 3, false)]
    [InlineData(25, 1, true)]
    public void EveryDeathOfTheParentBurstsTheSubEmitterThere(int count, int perDeath, bool inherit)
    {
        var (root, parent, sub) = Rig(count, 0.5f, perDeath, inherit);
        root.transform.position = new Vector3(1f, 2f, 3f);
        root.SetActive(true);
        _host.StepSeconds(0.3f);
        Assert.Equal(count, parent.particleCount);
        Assert.Equal(0, sub.particleCount);

        _host.StepSeconds(0.25f);   // the parent's particles have died, half a second at 2 units a second along +Z
        Assert.Equal(0, parent.particleCount);
        Assert.Equal(count * perDeath, sub.particleCount);
        var d = sub.GetDrawData();
        for (int i = 0; i < d.count; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(1f, 2f, 4f), d.positions[i]) < 0.1f, $"born at {d.positions[i]}");
            Color32 c = d.colors[i];
            // Inheriting multiplies the child's white by the parent's red, which takes green to 0.
            // Alpha is left out: 0.8 of 255 is 204, where multiplying by the parent's 0.5 would
            // give 102.
            Assert.Equal(inherit ? (byte)0 : (byte)255, c.g);     // red from the parent, or its own white
            Assert.Equal((byte)204, c.a);                          // its own alpha either way
        }
        Assert.True(root.GetComponent<ParticleSystem>()!.IsAlive(true));
        // Now at 0.95 s, past the 0.5 s of the parent's particles plus the 0.3 s of the child's.
        _host.StepSeconds(0.4f);
        Assert.False(parent.IsAlive(true));
    }

    [Fact]
    public void ACopyOfATemplateFeedsItsOwnSubEmitter()
    {
        var (template, _, _) = Rig(8, 0.2f, 2, false, template: true);
        var copy = Object.Instantiate(template, Vector3.zero, Quaternion.identity);
        var parent = copy.GetComponent<ParticleSystem>()!;
        var sub = copy.transform.Find("Crackle")!.GetComponent<ParticleSystem>()!;
        // The copied link must point to the copy's own child; a link still aimed at the template's
        // child would leave this one empty.
        Assert.Same(sub, parent.subEmitters.GetSubEmitterSystem(0));
        _host.StepSeconds(0.3f);
        // Eight deaths with two particles each, still alive 0.1 s after birth.
        Assert.Equal(16, sub.particleCount);
    }

    [Fact]
    public void AnEmitterCannotFeedItself()
    {
        var go = new GameObject("Self");
        var ps = go.AddComponent<ParticleSystem>();
        Assert.Throws<ArgumentException>(() => ps.subEmitters.AddSubEmitter(ps, ParticleSystemSubEmitterType.Death, 1, false));
        // The refused call must not leave a half-added entry behind.
        Assert.Equal(0, ps.subEmitters.subEmittersCount);
    }

    [Fact]
    public void AGoneSubEmitterIsPassedOver()
    {
        var (root, parent, sub) = Rig(5, 0.1f, 2, false);
        root.SetActive(true);
        // Destroyed before the parent's particles reach 0.1 s, so their deaths find the target
        // gone and must still complete.
        Object.Destroy(sub.gameObject);
        _host.StepSeconds(0.3f);
        Assert.Equal(0, parent.particleCount);
        Assert.False(parent.IsAlive(true));
    }

    [Fact]
    public void DrawDataCarriesWorldVelocitiesForStreaks()
    {
        var go = new GameObject("Streaks");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.startSpeed = 3f;
        ps.main.startLifetime = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, new MinMaxCurve(4)) });
        ps.shape.enabled = false;
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);   // local +Z is world +X
        go.SetActive(true);
        _host.StepSeconds(0.1f);
        var d = ps.GetDrawData();
        Assert.Equal(4, d.velocities.Length);
        // Simulation is local, yet velocities come out in world space: 3 along local +Z reads as
        // (3, 0, 0).
        for (int i = 0; i < d.count; i++) Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), d.velocities[i]) < 1e-3f, $"{d.velocities[i]}");

        var r = go.GetComponent<ParticleSystemRenderer>()!;
        r.lengthScale = 2f;
        r.velocityScale = 0.5f;
        // Size times lengthScale plus speed times velocityScale: 0.1 * 2 + 3 * 0.5 = 1.7.
        Assert.Equal(0.2f + 1.5f, r.StreakLength(0.1f, 3f), 4);
        r.lengthScale = 0.5f;
        // The formula alone gives 0.1 * 0.5 + 0 = 0.05, which is raised to the particle's size of
        // 0.1.
        Assert.Equal(0.1f, r.StreakLength(0.1f, 0f), 4);   // never shorter than the particle is wide
    }

    [Fact]
    public void APlayingBurstWithCrackleStepsWithoutAllocatingOnceWarm()
    {
        var (root, parent, sub) = Rig(200, 0.25f, 4, true);
        root.SetActive(true);
        _host.StepSeconds(0.5f);   // grown to its largest
        Assert.Equal(0, parent.particleCount);
        parent.Play();
        // Steps once outside the measurement, so the cost of restarting and bursting is not
        // counted.
        _host.Step();
        // Counts this thread only, so other threads' allocations do not blur the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) _host.Step();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against a hollow pass, in which nothing was alive to be stepped. The limit below
        // is 1 KB a frame, while even one 24-byte object for each of 200 particles would cost
        // 4,800 bytes.
        Assert.True(sub.particleCount > 0 || parent.particleCount > 0);
        // the host's own frame costs a little; the particles add nothing per particle
        Assert.True(used < 30 * 1024, $"{used} bytes over 30 frames");
    }
}
