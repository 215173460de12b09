namespace Cubla.Engine;

/// <summary>
/// A CPU particle emitter: bursts and a steady rate over a cycle, lifetimes, start speed, size, rotation and colour
/// (constant or random between two), gravity, colour, size and spin over each particle's life, a birth shape, and
/// sub-emitters that burst where its particles die.
/// Every live emitter steps once per frame after late update; the window host draws its particles as camera-facing
/// quads from <see cref="GetDrawData"/> through the <see cref="ParticleSystemRenderer"/> added with it.
/// </summary>
[RequireComponent(typeof(ParticleSystemRenderer))]
public sealed partial class ParticleSystem : Component
{
    static readonly List<ParticleSystem> s_live = new();
    static ParticleSystem[] s_snapshot = Array.Empty<ParticleSystem>();

    static ParticleSystem() => EngineStatics.Register(static () =>
    {
        s_live.Clear();
        s_snapshot = Array.Empty<ParticleSystem>();
    });

    ParticleSimulation _sim = new();
    bool _woken;
    bool _live;
    bool _armed;

    public MainModule main => _sim.main;
    public EmissionModule emission => _sim.emission;
    public ShapeModule shape => _sim.shape;
    public ColorOverLifetimeModule colorOverLifetime => _sim.colorOverLifetime;
    public SizeOverLifetimeModule sizeOverLifetime => _sim.sizeOverLifetime;
    public RotationOverLifetimeModule rotationOverLifetime => _sim.rotationOverLifetime;
    public LimitVelocityOverLifetimeModule limitVelocityOverLifetime => _sim.limitVelocityOverLifetime;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _sim.particleCount;

    /// <summary>True from Play until it is stopped, or until a one-shot cycle has ended and its last particle died.</summary>
    public bool isPlaying => _sim.isPlaying;

    /// <summary>True while playing and still in an emitting cycle.</summary>
    public bool isEmitting => _sim.isEmitting;

    /// <summary>True when not playing, not paused and without particles.</summary>
    public bool isStopped => _sim.isStopped;

    public bool isPaused => _sim.isPaused;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get => _sim.time; set => _sim.time = value; }

    /// <summary>False makes every play follow <see cref="randomSeed"/>, so it looks the same each time.</summary>
    public bool useAutoRandomSeed { get => _sim.useAutoRandomSeed; set => _sim.useAutoRandomSeed = value; }

    public uint randomSeed { get => _sim.randomSeed; set => _sim.randomSeed = value; }

    /// <summary>Starts emitting (or resumes after a pause); a system already emitting goes on as it is.</summary>
    public void Play(bool withChildren = true) => Each(withChildren, static p =>
    {
        p._sim.Play();
        p._armed = true;
    });

    /// <summary>Stops emitting; with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> the live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var p in Targets(withChildren)) p._sim.Stop(stopBehavior);
    }

    /// <summary>Freezes emission and particles where they are until the next Play.</summary>
    public void Pause(bool withChildren = true) => Each(withChildren, static p => p._sim.Pause());

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => Each(withChildren, static p => p._sim.Clear());

    /// <summary>Emits <paramref name="count"/> particles now from the shape at the object's present pose, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        _sim.SetTransform(transform.localToWorldMatrix);
        _sim.Emit(count);
    }

    /// <summary>Emits particles with some values given instead of the emitter's own.</summary>
    public void Emit(EmitParams emitParams, int count)
    {
        if (count <= 0) return;
        _sim.SetTransform(transform.localToWorldMatrix);
        _sim.Emit(in emitParams, count);
    }

    /// <summary>True while it plays or has live particles (children included by default).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var p in Targets(withChildren))
            if (p._sim.isPlaying || p._sim.particleCount > 0) return true;
        return false;
    }

    /// <summary>Runs the emitter <paramref name="t"/> seconds ahead in steps of a thirtieth of a second, then leaves it paused.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var p in Targets(withChildren))
        {
            if (restart)
            {
                p._sim.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
                p._sim.Play();
            }
            else if (!p._sim.isPlaying) p._sim.Play();
            var m = p.transform.localToWorldMatrix;
            for (float left = Math.Max(0f, t); left > 0f; left -= 1f / 30f)
                p._sim.Step(Math.Min(left, 1f / 30f), m);
            p._sim.Pause();
        }
    }

    /// <summary>Copies the live particles into <paramref name="particles"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] particles) => _sim.GetParticles(particles);

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="particles"/>.</summary>
    public void SetParticles(Particle[] particles, int size) => _sim.SetParticles(particles.AsSpan(0, Math.Clamp(size, 0, particles.Length)));

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles.Length);

    /// <summary>The live particles in world space for drawing: positions, quad edge lengths, colours, rolls.</summary>
    public ParticleDrawData GetDrawData() => _sim.DrawData;

    /// <summary>Fills <paramref name="into"/> with every emitter on an active object, for the host to draw.</summary>
    public static void GetLiveSystems(List<ParticleSystem> into)
    {
        into.Clear();
        into.AddRange(s_live);
    }

    // ---- engine side

    internal override void SyncLifecycle()
    {
        bool active = !IsDestroyed && gameObject.activeInHierarchy;
        if (active == _live) return;
        _live = active;
        if (active)
        {
            s_live.Add(this);
            _woken = true;
            if (main.playOnAwake) Play(false);
        }
        else
        {
            // an emitter switched off loses its particles, as it would on screen
            s_live.Remove(this);
            _sim.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            _armed = false;
        }
    }

    internal override void RunDestroyCallbacks()
    {
        s_live.Remove(this);
        _live = false;
    }

    internal override void ResetForCopy()
    {
        _sim = new ParticleSimulation(_sim);
        _woken = _live = _armed = false;
    }

    /// <summary>True once the emitter has been on an active object.</summary>
    internal bool Woken => _woken;

    internal ParticleSimulation Simulation => _sim;

    /// <summary>Steps every live emitter; called by the engine each frame.</summary>
    internal static void UpdateAll(float deltaTime, float unscaledDeltaTime)
    {
        int n = s_live.Count;
        if (n == 0) return;
        if (s_snapshot.Length < n) s_snapshot = new ParticleSystem[Math.Max(n, s_snapshot.Length * 2)];
        s_live.CopyTo(s_snapshot);
        for (int i = 0; i < n; i++)
        {
            var p = s_snapshot[i];
            s_snapshot[i] = null!;
            if (!p._live || p.IsDestroyed) continue;
            try { p.StepFrame(p.main.useUnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Debug.LogException(e, p); }
        }
    }

    void StepFrame(float dt)
    {
        _sim.recordDeaths = _subSystems.Length > 0;
        _sim.Step(dt, transform.localToWorldMatrix);
        if (_sim.recordDeaths) FeedSubEmitters();
        if (!_armed || !_sim.Finished) return;
        _armed = false;
        _sim.SettleIfDone();
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Callback:
                gameObject.SendMessage("OnParticleSystemStopped", null, SendMessageOptions.DontRequireReceiver);
                break;
        }
    }

    List<ParticleSystem> Targets(bool withChildren)
    {
        var list = new List<ParticleSystem>();
        if (withChildren) GetComponentsInChildren(true, list);
        else list.Add(this);
        return list;
    }

    void Each(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren) { action(this); return; }
        foreach (var p in Targets(true)) action(p);
    }
}
