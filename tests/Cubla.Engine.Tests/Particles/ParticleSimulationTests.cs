/*
 * Checks the particle simulation on its own, without a host: emission, forces, lifetime curves,
 * shapes, simulation spaces and play state. Emitter builds a quiet simulation with a fixed seed, a
 * test changes the settings it is about, and Run advances it in small steps. Emit creates
 * particles at once without Play, whereas bursts and rates need Play and passing time. Results are
 * read from particleCount, from copied particles, or from DrawData, which has the curves and the
 * emitter transform applied.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Particles;

public class ParticleSimulationTests
{
    /// <summary>
    /// Starts with no rate, no speed and a lifetime of 1 s, so the particles in a test are just
    /// those it asks for. The fixed seed makes each run repeatable.
    /// </summary>
    static ParticleSimulation Emitter(uint seed = 7)
    {
        var s = new ParticleSimulation { useAutoRandomSeed = false, randomSeed = seed };
        s.main.startLifetime = 1f;
        s.main.startSpeed = 0f;
        s.emission.rateOverTime = 0f;
        return s;
    }

    static void Run(ParticleSimulation s, float seconds, float step = 0.02f) => Run(s, seconds, Matrix4x4.identity, step);

    static void Run(ParticleSimulation s, float seconds, Matrix4x4 m, float step = 0.02f)
    {
        // Rounds rather than truncates, because a quotient such as 0.46 / 0.02 can land slightly
        // below 23 in float arithmetic and would lose a step.
        int n = (int)MathF.Round(seconds / step);
        for (int i = 0; i < n; i++) s.Step(step, m);
    }

    static Particle[] Particles(ParticleSimulation s)
    {
        // GetParticles fills an array supplied by the caller, so it is sized from the current
        // count first.
        var a = new Particle[s.particleCount];
        s.GetParticles(a);
        return a;
    }

    [Fact]
    public void BurstsFireAtTheirTimeAndRepeatEachCycle()
    {
        var s = Emitter();
        s.main.duration = 1f;
        s.main.startLifetime = 0.25f;
        // The second burst emits 3 particles at 0.5 s and again 0.1 s later. Particles live 0.25
        // s, so at 0.48 s the first five are gone, at 0.52 s there are 3, and at 0.62 s there are
        // 6 because the earlier three last until 0.75 s. At 1.02 s those are dead as well and the
        // next cycle has fired its 5.
        s.emission.SetBursts(new[] { new Burst(0f, 5), new Burst(0.5f, 3, 2, 0.1f) });
        s.Play();
        s.Step(0.02f, Matrix4x4.identity);
        Assert.Equal(5, s.particleCount);
        Run(s, 0.46f);
        Assert.Equal(0, s.particleCount);
        Run(s, 0.04f);
        Assert.Equal(3, s.particleCount);
        Run(s, 0.1f);
        Assert.Equal(6, s.particleCount);
        Run(s, 0.4f);
        // next cycle: the first burst again
        Assert.Equal(5, s.particleCount);
    }

    [Fact]
    public void RateOverTimeEmitsSteadilyAndLifetimeEndsParticles()
    {
        var s = Emitter();
        s.emission.rateOverTime = 20f;
        s.main.startLifetime = 0.5f;
        s.Play();
        Run(s, 0.25f);
        // A rate of 20 per second gives about 5 particles after 0.25 s. Later births and deaths
        // balance at rate times lifetime, 20 * 0.5 = 10; one either way allows for step
        // boundaries.
        Assert.InRange(s.particleCount, 4, 6);
        Run(s, 2f);
        Assert.InRange(s.particleCount, 9, 11);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var s = Emitter();
        s.main.maxParticles = 4;
        // The limit also holds for a direct Emit: the surplus six are dropped, not kept for later.
        s.Emit(10);
        Assert.Equal(4, s.particleCount);
    }

    [Fact]
    public void GravityPullsDownAtNineEightyOne()
    {
        var s = Emitter();
        s.main.startLifetime = 5f;
        s.main.gravityModifier = 1f;
        // Without a shape the particle starts at the origin, so its position is the distance
        // fallen.
        s.shape.enabled = false;
        s.Emit(1);
        // Steps of 1 ms keep the stepping error below the first decimal that is compared. The
        // exact fall after 1 s is 9.81 / 2 = 4.905.
        Run(s, 1f, 0.001f);
        var p = Particles(s)[0];
        Assert.Equal(-9.81f, p.velocity.y, 1);
        Assert.Equal(-4.905f, p.position.y, 1);
    }

    [Fact]
    public void ColourAndSizeFollowTheLifetimeCurves()
    {
        var s = Emitter();
        s.main.startLifetime = 2f;
        s.main.startSize = 2f;
        s.main.startColor = new Color(1f, 0f, 0f, 1f);
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.black, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        s.colorOverLifetime.enabled = true;
        s.colorOverLifetime.color = g;
        s.sizeOverLifetime.enabled = true;
        s.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        s.Emit(1);
        // One of two seconds is half the lifetime. The size is then 2 * 0.5 = 1, and the
        // white-to-black gradient halves red to about 128; alpha fades by half as well, and green
        // stays 0 because the start colour has none.
        Run(s, 1f);
        var d = s.DrawData;
        Assert.Equal(1, d.count);
        Assert.Equal(1f, d.sizes[0], 2);
        Assert.Equal(new Color32(128, 0, 0, 128).r, d.colors[0].r, 1.0);
        Assert.InRange(d.colors[0].a, 126, 129);
        Assert.Equal(0, d.colors[0].g);
    }

    [Fact]
    public void PaintingBurstGradientStartsInTheColourAndEndsWhite()
    {
        // colour at birth, white at death, opaque throughout: the tint of a coloured voxel's burst
        var s = Emitter();
        var g = new Gradient();
        var c = new Color(0.2f, 0.6f, 1f);
        g.SetKeys(new[] { new GradientColorKey(c, 0f), new GradientColorKey(Color.white, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        s.main.startColor = g;
        s.colorOverLifetime.enabled = true;
        s.colorOverLifetime.color = g;
        s.Emit(5);
        Assert.Equal(5, s.particleCount);
        Color32 born = s.DrawData.colors[0];
        // The gradient counts twice at birth, once as start colour and once as colour over
        // lifetime. Both give c there and they multiply, so (0.2, 0.6, 1) is drawn as (0.04, 0.36,
        // 1).
        Assert.Equal((Color32)(c * c), born);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void ShapesPlaceAndAimParticlesInsideThemselves(ParticleSystemShapeType type)
    {
        var s = Emitter();
        s.main.startSpeed = 1f;
        s.main.maxParticles = 500;
        s.shape.shapeType = type;
        s.shape.radius = 2f;
        s.shape.angle = 30f;
        s.shape.scale = new Vector3(2f, 4f, 6f);
        // Only the box takes its size from the scale. The other shapes go back to a scale of one,
        // so that the radius of 2 is the true limit in the checks below.
        if (type != ParticleSystemShapeType.Box) s.shape.scale = Vector3.one;
        s.Emit(500);
        foreach (var p in Particles(s))
        {
            Vector3 dir = p.velocity;
            // Whatever the direction, the speed must equal startSpeed, so each shape has to supply
            // a unit direction.
            Assert.Equal(1f, dir.magnitude, 3);
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(p.position.magnitude <= 2.0001f);
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(p.position.magnitude <= 2.0001f && p.position.z >= 0f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // Cone particles start on the flat disc at its base, z = 0, and spread through
                    // their direction, which stays within the 30 degree angle.
                    Assert.True(Math.Abs(p.position.z) < 1e-5f && new Vector2(p.position.x, p.position.y).magnitude <= 2.0001f);
                    Assert.True(Vector3.Angle(Vector3.forward, dir) <= 30.01f);
                    break;
                case ParticleSystemShapeType.Box:
                    // The box is centred on the emitter, so a scale of (2, 4, 6) reaches 1, 2 and
                    // 3 to either side.
                    Assert.True(Math.Abs(p.position.x) <= 1f && Math.Abs(p.position.y) <= 2f && Math.Abs(p.position.z) <= 3f);
                    Assert.True(dir == Vector3.forward);
                    break;
                case ParticleSystemShapeType.Circle:
                    Assert.True(Math.Abs(p.position.z) < 1e-5f && Math.Abs(dir.z) < 1e-5f);
                    break;
            }
        }
        // spread: the emitted points are not all in one place
        var ps = Particles(s);
        // && binds tighter than ||, so a spread of more than 1 in x is enough for any shape, and a
        // cone may instead pass by sending some particle clearly sideways.
        Assert.True(ps.Max(p => p.position.x) - ps.Min(p => p.position.x) > 1f || type == ParticleSystemShapeType.Cone && ps.Max(p => p.velocity.x) > 0.3f);
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterWorldOnesStayBehind()
    {
        var local = Emitter();
        var world = Emitter();
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        var here = Matrix4x4.Translate(new Vector3(1f, 0f, 0f));
        var there = Matrix4x4.Translate(new Vector3(5f, 0f, 0f));
        foreach (var s in new[] { local, world })
        {
            s.shape.enabled = false;
            // The transform must be set before Emit, since a world-space particle takes its birth
            // position from it. The step then moves the emitter from x = 1 to x = 5: the local
            // particle is drawn at 5, the world one stays at 1.
            s.SetTransform(here);
            s.Emit(1);
            s.Step(0.01f, there);
        }
        Assert.Equal(5f, local.DrawData.positions[0].x, 4);
        Assert.Equal(1f, world.DrawData.positions[0].x, 4);
    }

    [Fact]
    public void EmitterScaleScalesSizesAndLocalPositions()
    {
        var s = Emitter();
        s.main.startSize = 0.5f;
        s.shape.enabled = false;
        s.Emit(new EmitParams { position = new Vector3(1f, 0f, 0f) }, 1);
        // The emitter scale of 3 acts on the drawn result: size 0.5 * 3 = 1.5 and local position 1
        // * 3 = 3.
        s.Step(0.01f, Matrix4x4.Scale(new Vector3(3f, 3f, 3f)));
        Assert.Equal(1.5f, s.DrawData.sizes[0], 4);
        Assert.Equal(3f, s.DrawData.positions[0].x, 4);
    }

    [Fact]
    public void OneShotStopsEmittingAfterItsCycleAndSettlesWhenEmpty()
    {
        var s = Emitter();
        s.main.loop = false;
        s.main.duration = 0.5f;
        s.main.startLifetime = 0.3f;
        s.emission.rateOverTime = 10f;
        s.Play();
        // At 0.5 s the single cycle is over and emission ends, but particles born near the end
        // live up to 0.3 s longer, so the system still counts as playing.
        Run(s, 0.5f);
        Assert.False(s.isEmitting);
        Assert.True(s.isPlaying);
        Assert.False(s.Finished && s.particleCount > 0);
        // Another 0.4 s outlasts the 0.3 s lifetime, so the last particle is gone and Finished
        // holds. SettleIfDone is what then moves the system to stopped.
        Run(s, 0.4f);
        Assert.True(s.Finished);
        s.SettleIfDone();
        Assert.False(s.isPlaying);
        Assert.True(s.isStopped);
    }

    [Fact]
    public void StopKeepsOrClearsParticlesAndPauseFreezesThem()
    {
        var s = Emitter();
        s.emission.rateOverTime = 50f;
        s.Play();
        Run(s, 0.2f);
        int n = s.particleCount;
        s.Stop(ParticleSystemStopBehavior.StopEmitting);
        // Only 0.3 s have passed in total and particles live 1 s, so none can die yet. An
        // unchanged count therefore means that the old ones were kept and no new ones came.
        Run(s, 0.1f);
        Assert.Equal(n, s.particleCount);
        Assert.False(s.isPlaying);

        // Steps still run after Pause, but remainingLifetime must not fall.
        s.Pause();
        var before = Particles(s)[0].remainingLifetime;
        Run(s, 0.3f);
        Assert.Equal(before, Particles(s)[0].remainingLifetime);

        s.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, s.particleCount);
        Assert.True(s.isStopped);
    }

    [Fact]
    public void AFixedSeedPlaysTheSameEveryTime()
    {
        // Builds a new simulation per call with the same seed. The speed range and the sphere both
        // draw random numbers, so equal positions mean the whole sequence was repeated; after 0.3
        // s all 20 particles are still alive to compare.
        Vector3[] Play()
        {
            var s = Emitter(1234);
            s.main.startSpeed = new MinMaxCurve(1f, 3f);
            s.shape.shapeType = ParticleSystemShapeType.Sphere;
            s.emission.SetBursts(new[] { new Burst(0f, 20) });
            s.Play();
            Run(s, 0.3f);
            return Particles(s).Select(p => p.position).ToArray();
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void StartDelayHoldsEmission()
    {
        var s = Emitter();
        s.main.startDelay = 0.5f;
        s.emission.SetBursts(new[] { new Burst(0f, 3) });
        s.Play();
        // The burst at time 0 counts from the end of the 0.5 s delay: nothing is out at 0.4 s, and
        // at 0.6 s its 3 particles are there.
        Run(s, 0.4f);
        Assert.Equal(0, s.particleCount);
        Run(s, 0.2f);
        Assert.Equal(3, s.particleCount);
    }
}
