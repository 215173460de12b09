namespace Cubla.Engine;

/// <summary>
/// The CPU emitter behind <see cref="ParticleSystem"/>: the emission cycle, bursts, shapes and the per-particle
/// update, on plain arrays, independent of scene objects so it can be stepped directly.
/// </summary>
internal sealed class ParticleSimulation
{
    static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);
    const uint FirstAutoSeed = 0x2545F491u;
    // Emitters with automatic seeds take the next of a sequence that restarts with the engine, so a run
    // (and a test) looks the same every time while no two emitters share a seed.
    static uint s_autoSeed = FirstAutoSeed;

    static ParticleSimulation() => EngineStatics.Register(static () => s_autoSeed = FirstAutoSeed);

    public readonly ParticleSystem.MainModule main;
    public readonly ParticleSystem.EmissionModule emission;
    public readonly ParticleSystem.ShapeModule shape;
    public readonly ParticleSystem.ColorOverLifetimeModule colorOverLifetime;
    public readonly ParticleSystem.SizeOverLifetimeModule sizeOverLifetime;
    public readonly ParticleSystem.RotationOverLifetimeModule rotationOverLifetime;
    public readonly ParticleSystem.LimitVelocityOverLifetimeModule limitVelocityOverLifetime;

    // Particle state, one entry per live particle, kept packed: a dead particle is swapped with the last.
    Vector3[] _pos = Array.Empty<Vector3>();
    Vector3[] _vel = Array.Empty<Vector3>();
    float[] _age = Array.Empty<float>();
    float[] _life = Array.Empty<float>();
    float[] _startSize = Array.Empty<float>();
    Color[] _startColor = Array.Empty<Color>();
    float[] _rot = Array.Empty<float>();
    float[] _rand = Array.Empty<float>();
    // Draw output, refreshed after every step.
    Vector3[] _drawPos = Array.Empty<Vector3>();
    Vector3[] _drawVel = Array.Empty<Vector3>();
    float[] _drawSize = Array.Empty<float>();
    Color32[] _drawColor = Array.Empty<Color32>();
    int _count;
    // Where and in what colour particles died during the last step, world space; kept only while asked for.
    Vector3[] _deathPos = Array.Empty<Vector3>();
    Color32[] _deathColor = Array.Empty<Color32>();
    int _deathCount;

    ParticleRandom _rng;
    bool _useAutoSeed = true;
    uint _seed;
    float _time;
    float _delayLeft;
    float _rateCarry;
    int[] _burstFired = Array.Empty<int>();
    bool _playing, _emitting, _paused;
    Matrix4x4 _localToWorld = Matrix4x4.identity;

    public ParticleSimulation()
    {
        main = new();
        emission = new();
        shape = new();
        colorOverLifetime = new();
        sizeOverLifetime = new();
        rotationOverLifetime = new();
        limitVelocityOverLifetime = new();
        _rng = new ParticleRandom(NextAutoSeed());
    }

    /// <summary>A fresh emitter with copies of <paramref name="other"/>'s settings and none of its particles.</summary>
    public ParticleSimulation(ParticleSimulation other)
    {
        main = other.main.Clone();
        emission = other.emission.Clone();
        shape = other.shape.Clone();
        colorOverLifetime = other.colorOverLifetime.Clone();
        sizeOverLifetime = other.sizeOverLifetime.Clone();
        rotationOverLifetime = other.rotationOverLifetime.Clone();
        limitVelocityOverLifetime = other.limitVelocityOverLifetime.Clone();
        _useAutoSeed = other._useAutoSeed;
        _seed = other._seed;
        _rng = new ParticleRandom(_useAutoSeed ? NextAutoSeed() : _seed);
    }

    public int particleCount => _count;
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && !_paused && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float time { get => _time; set => _time = Mathf.Clamp(value, 0f, main.duration); }

    public bool useAutoRandomSeed
    {
        get => _useAutoSeed;
        set { _useAutoSeed = value; if (!value) _rng = new ParticleRandom(_seed); }
    }

    public uint randomSeed
    {
        get => _seed;
        set { _seed = value; if (!_useAutoSeed) _rng = new ParticleRandom(value); }
    }

    public void Play()
    {
        if (_paused) { _paused = false; if (_playing) return; }
        // a one-shot whose cycle is over may still have particles alive; playing again starts a new cycle
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = Math.Max(0f, main.startDelay.Evaluate(0f, _rng.Next01()));
        Array.Clear(_burstFired);
        if (!_useAutoSeed) _rng = new ParticleRandom(_seed);
    }

    public void Stop(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
    }

    public void Pause() => _paused = true;

    public void Clear() => _count = 0;

    /// <summary>Places the emitter for emissions made outside a step.</summary>
    public void SetTransform(in Matrix4x4 localToWorld) => _localToWorld = localToWorld;

    /// <summary>Emits <paramref name="count"/> particles now from the shape, whether playing or not.</summary>
    public void Emit(int count)
    {
        EmitParams none = default;
        for (int i = 0; i < count; i++) if (!Spawn(in none)) break;
        RefreshDrawData();
    }

    public void Emit(in EmitParams p, int count)
    {
        for (int i = 0; i < count; i++) if (!Spawn(in p)) break;
        RefreshDrawData();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (already scaled by the caller's time base) with the emitter at <paramref name="localToWorld"/>.</summary>
    public void Step(float dt, in Matrix4x4 localToWorld)
    {
        _localToWorld = localToWorld;
        _deathCount = 0;
        if (_paused) { RefreshDrawData(); return; }
        dt *= main.simulationSpeed;
        if (dt > 0f)
        {
            UpdateParticles(dt);
            if (_playing && _emitting) RunEmission(dt);
        }
        RefreshDrawData();
    }

    /// <summary>True when emission has finished (stopped, or a one-shot cycle done) and no particle is left.</summary>
    public bool Finished => (!_playing || !_emitting) && _count == 0;

    /// <summary>Marks the emitter as no longer playing once a finished cycle has no particles left.</summary>
    public void SettleIfDone()
    {
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    public ParticleDrawData DrawData => new(_drawPos.AsSpan(0, _count), _drawSize.AsSpan(0, _count), _drawColor.AsSpan(0, _count), _rot.AsSpan(0, _count), _drawVel.AsSpan(0, _count));

    /// <summary>True keeps the place and colour of every particle that dies in a step, for the emitter's death sub-emitters.</summary>
    public bool recordDeaths;

    /// <summary>World positions of the particles that died in the last step.</summary>
    public ReadOnlySpan<Vector3> DeathPositions => _deathPos.AsSpan(0, _deathCount);

    /// <summary>Birth colours of the particles that died in the last step.</summary>
    public ReadOnlySpan<Color32> DeathColors => _deathColor.AsSpan(0, _deathCount);

    /// <summary>Brings the draw data up to date after emissions made outside a step.</summary>
    public void RefreshAfterEmit() => RefreshDrawData();

    /// <summary>Emits <paramref name="count"/> particles around a world point, the shape laid around it, optionally in one colour.</summary>
    public void EmitAtWorldPoint(Vector3 world, Color32? color, int count)
    {
        Matrix4x4 inverse = _localToWorld.inverse;
        Vector3 local = inverse.MultiplyPoint3x4(world);
        if (!float.IsFinite(local.x) || !float.IsFinite(local.y) || !float.IsFinite(local.z)) return;
        var p = new EmitParams { position = local, applyShapeToPosition = true };
        if (color is { } c) p.startColor = c;
        for (int i = 0; i < count; i++) if (!Spawn(in p)) break;
    }

    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        for (int i = 0; i < n; i++)
        {
            buffer[i] = new Particle
            {
                position = _pos[i],
                velocity = _vel[i],
                remainingLifetime = _life[i] - _age[i],
                startLifetime = _life[i],
                startSize = _startSize[i],
                startColor = _startColor[i],
                rotation = _rot[i] * Mathf.Rad2Deg,
                randomValue = _rand[i],
            };
        }
        return n;
    }

    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        int n = Math.Min(particles.Length, main.maxParticles);
        EnsureCapacity(n);
        _count = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly Particle p = ref particles[i];
            if (p.remainingLifetime <= 0f) continue;
            int k = _count++;
            _pos[k] = p.position;
            _vel[k] = p.velocity;
            _life[k] = Math.Max(p.startLifetime, p.remainingLifetime);
            _age[k] = _life[k] - p.remainingLifetime;
            _startSize[k] = p.startSize;
            _startColor[k] = p.startColor;
            _rot[k] = p.rotation * Mathf.Deg2Rad;
            _rand[k] = p.randomValue;
        }
        RefreshDrawData();
    }

    /// <summary>Size of a particle now (start size times size over lifetime, times the emitter's scale).</summary>
    public float CurrentSize(int i) => _drawSize[i];

    public Color32 CurrentColor(int i) => _drawColor[i];

    void RunEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = main.duration;
        if (_burstFired.Length != emission._bursts.Length) _burstFired = new int[emission._bursts.Length];
        EmitParams none = default;
        while (dt > 0f)
        {
            float step = Math.Min(dt, duration - _time);
            if (step <= 0f) step = 0f;
            float t0 = _time, t1 = _time + step;
            if (emission.enabled)
            {
                _rateCarry += Math.Max(0f, emission.rateOverTime.Evaluate(t0 / duration, _rng.Next01())) * step;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                for (int i = 0; i < n; i++) if (!Spawn(in none)) break;
                FireBursts(t1, duration);
            }
            _time = t1;
            dt -= step;
            if (_time >= duration)
            {
                if (!main.loop) { _emitting = false; _time = duration; return; }
                _time = 0f;
                Array.Clear(_burstFired);
            }
            else if (step == 0f) return;
        }
    }

    void FireBursts(float t1, float duration)
    {
        var bursts = emission._bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly Burst burst = ref bursts[b];
            float interval = Math.Max(burst.repeatInterval, 0.0001f);
            while (burst.cycleCount <= 0 || _burstFired[b] < burst.cycleCount)
            {
                float at = burst.time + _burstFired[b] * interval;
                if (at >= t1 || at >= duration) break;
                _burstFired[b]++;
                if (burst.probability < 1f && _rng.Next01() >= burst.probability) continue;
                int n = (int)MathF.Round(burst.count.Evaluate(_time / duration, _rng.Next01()));
                EmitParams none = default;
                for (int i = 0; i < n; i++) if (!Spawn(in none)) break;
            }
        }
    }

    bool Spawn(in EmitParams p)
    {
        if (_count >= main.maxParticles) return false;
        float cycle = _time / main.duration;
        float life = p.hasStartLifetime ? p.startLifetime : main.startLifetime.Evaluate(cycle, _rng.Next01());
        if (!(life > 0f)) return true;

        Vector3 pos, dir;
        if (p.hasPosition && !p.applyShapeToPosition) { pos = p.position; dir = Vector3.forward; }
        else
        {
            ShapePoint(out pos, out dir);
            if (p.hasPosition) pos += p.position;
        }
        float speed = main.startSpeed.Evaluate(cycle, _rng.Next01());
        Vector3 vel = p.hasVelocity ? p.velocity : dir * speed;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        if (world)
        {
            if (!(p.hasPosition && !p.applyShapeToPosition)) pos = _localToWorld.MultiplyPoint3x4(pos);
            if (!p.hasVelocity) vel = _localToWorld.MultiplyVector(dir).normalized * speed;
        }

        EnsureCapacity(_count + 1);
        int k = _count++;
        _pos[k] = pos;
        _vel[k] = vel;
        _age[k] = 0f;
        _life[k] = life;
        _startSize[k] = p.hasStartSize ? p.startSize : main.startSize.Evaluate(cycle, _rng.Next01());
        _startColor[k] = p.hasStartColor ? p.startColor : main.startColor.Evaluate(cycle, _rng.Next01());
        _rot[k] = main.startRotation.Evaluate(cycle, _rng.Next01());
        _rand[k] = _rng.Next01();
        return true;
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        if (!shape.enabled) { pos = Vector3.zero; dir = Vector3.forward; return; }
        float radius = Math.Max(0f, shape.radius);
        // distance from the centre: uniform over the volume between the inner radius and the surface
        float inner = 1f - Mathf.Clamp01(shape.radiusThickness);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                dir = _rng.OnUnitSphere();
                if (shape.shapeType == ParticleSystemShapeType.Hemisphere && dir.z < 0f) dir.z = -dir.z;
                float r = radius * MathF.Cbrt(_rng.Range(inner * inner * inner, 1f));
                pos = dir * r;
                break;
            }
            case ParticleSystemShapeType.Circle:
            {
                float a = _rng.Range(0f, 2f * MathF.PI);
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = dir * (radius * MathF.Sqrt(_rng.Range(inner * inner, 1f)));
                break;
            }
            case ParticleSystemShapeType.Box:
            {
                pos = new Vector3(_rng.Range(-0.5f, 0.5f), _rng.Range(-0.5f, 0.5f), _rng.Range(-0.5f, 0.5f));
                dir = Vector3.forward;
                break;
            }
            default:
            {
                // cone: born on the base disc, tilted outward in proportion to the distance from the axis
                float a = _rng.Range(0f, 2f * MathF.PI);
                float rn = MathF.Sqrt(_rng.Range(inner * inner, 1f));
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (radius * rn);
                float tilt = Mathf.Clamp(shape.angle, 0f, 90f) * Mathf.Deg2Rad * rn;
                dir = radial * MathF.Sin(tilt) + Vector3.forward * MathF.Cos(tilt);
                break;
            }
        }
        if (shape.randomDirectionAmount > 0f)
            dir = Vector3.Lerp(dir, _rng.OnUnitSphere(), Mathf.Clamp01(shape.randomDirectionAmount)).normalized;
        pos = Vector3.Scale(pos, shape.scale);
        if (shape.rotation != Vector3.zero)
        {
            Quaternion q = Quaternion.Euler(shape.rotation);
            pos = q * pos;
            dir = q * dir;
        }
        pos += shape.position;
        if (dir.sqrMagnitude < 1e-12f) dir = Vector3.forward;
    }

    void UpdateParticles(float dt)
    {
        // One pass over packed arrays; module checks are hoisted out of the loop and nothing is allocated.
        float cycle = _time / main.duration;
        Vector3 g = s_gravity;
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local)
        {
            Vector3 local = _localToWorld.inverse.MultiplyVector(g);
            // an emitter scaled to nothing has no inverse: fall back to world gravity rather than spread NaN
            if (float.IsFinite(local.x) && float.IsFinite(local.y) && float.IsFinite(local.z)) g = local;
        }
        MinMaxCurve gravityMod = main.gravityModifier;
        bool hasGravity = gravityMod.mode != ParticleSystemCurveMode.Constant || gravityMod.constant != 0f;
        bool drag = limitVelocityOverLifetime.enabled;
        bool spin = rotationOverLifetime.enabled;
        MinMaxCurve dragCurve = limitVelocityOverLifetime.drag, spinCurve = rotationOverLifetime.z;

        int i = 0;
        while (i < _count)
        {
            float age = _age[i] + dt;
            if (age >= _life[i])
            {
                if (recordDeaths) RecordDeath(i);
                RemoveAt(i);
                continue;
            }
            _age[i] = age;
            float a = age / _life[i];
            Vector3 v = _vel[i];
            if (hasGravity) v += g * (gravityMod.Evaluate(cycle, _rand[i]) * dt);
            if (drag) v *= Math.Max(0f, 1f - dragCurve.Evaluate(a, _rand[i]) * dt);
            _vel[i] = v;
            _pos[i] += v * dt;
            if (spin) _rot[i] += spinCurve.Evaluate(a, _rand[i]) * dt;
            i++;
        }
    }

    void RecordDeath(int i)
    {
        if (_deathCount == _deathPos.Length)
        {
            int cap = Math.Max(16, _deathPos.Length * 2);
            Array.Resize(ref _deathPos, cap);
            Array.Resize(ref _deathColor, cap);
        }
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        _deathPos[_deathCount] = local ? _localToWorld.MultiplyPoint3x4(_pos[i]) : _pos[i];
        // its birth colour: by the end of its life a fade has taken its alpha to nothing
        _deathColor[_deathCount] = _startColor[i];
        _deathCount++;
    }

    void RefreshDrawData()
    {
        Matrix4x4 m = _localToWorld;
        float scale = MathF.Max(new Vector3(m.m00, m.m10, m.m20).magnitude, MathF.Max(new Vector3(m.m01, m.m11, m.m21).magnitude, new Vector3(m.m02, m.m12, m.m22).magnitude));
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        bool sizeOver = sizeOverLifetime.enabled, colorOver = colorOverLifetime.enabled;
        MinMaxCurve sizeCurve = sizeOverLifetime.size;
        MinMaxGradient colorGradient = colorOverLifetime.color;
        for (int i = 0; i < _count; i++)
        {
            float a = _age[i] / _life[i];
            _drawPos[i] = local ? m.MultiplyPoint3x4(_pos[i]) : _pos[i];
            _drawVel[i] = local ? m.MultiplyVector(_vel[i]) : _vel[i];
            float s = _startSize[i] * scale;
            if (sizeOver) s *= sizeCurve.Evaluate(a, _rand[i]);
            _drawSize[i] = s;
            Color c = _startColor[i];
            if (colorOver) c *= colorGradient.Evaluate(a, _rand[i]);
            _drawColor[i] = c;
        }
    }

    void RemoveAt(int i)
    {
        int last = --_count;
        if (i == last) return;
        _pos[i] = _pos[last];
        _vel[i] = _vel[last];
        _age[i] = _age[last];
        _life[i] = _life[last];
        _startSize[i] = _startSize[last];
        _startColor[i] = _startColor[last];
        _rot[i] = _rot[last];
        _rand[i] = _rand[last];
    }

    void EnsureCapacity(int n)
    {
        if (_pos.Length >= n) return;
        int cap = Math.Max(16, Math.Max(n, _pos.Length * 2));
        Array.Resize(ref _pos, cap);
        Array.Resize(ref _vel, cap);
        Array.Resize(ref _age, cap);
        Array.Resize(ref _life, cap);
        Array.Resize(ref _startSize, cap);
        Array.Resize(ref _startColor, cap);
        Array.Resize(ref _rot, cap);
        Array.Resize(ref _rand, cap);
        Array.Resize(ref _drawPos, cap);
        Array.Resize(ref _drawVel, cap);
        Array.Resize(ref _drawSize, cap);
        Array.Resize(ref _drawColor, cap);
    }

    static uint NextAutoSeed() => Interlocked.Add(ref s_autoSeed, 0x9E3779B9u);
}
