namespace Cubla.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing quads, each tinted by its
/// particle's colour; the material's main texture (if any) is the quad's picture. Added with the particle system.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? _system;

    /// <summary>Square billboards, or streaks drawn out along each particle's motion.</summary>
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;

    /// <summary>A streak's length in particle sizes, before its speed adds to it.</summary>
    public float lengthScale = 2f;

    /// <summary>World units a streak grows per unit of its particle's speed.</summary>
    public float velocityScale;

    /// <summary>A streak's length for a particle of <paramref name="size"/> moving at <paramref name="speed"/>.</summary>
    public float StreakLength(float size, float speed) => MathF.Max(size, size * lengthScale + speed * velocityScale);

    /// <summary>The emitter drawn, or null when the object has none.</summary>
    public ParticleSystem? particleSystem
    {
        get
        {
            if (!_system) _system = GetComponent<ParticleSystem>();
            return _system ? _system : null;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var ps = particleSystem;
            if (ps is null) return new Bounds(transform.position, Vector3.zero);
            var d = ps.GetDrawData();
            if (d.count == 0) return new Bounds(transform.position, Vector3.zero);
            Vector3 min = d.positions[0], max = d.positions[0];
            float size = 0f;
            for (int i = 0; i < d.count; i++)
            {
                min = Vector3.Min(min, d.positions[i]);
                max = Vector3.Max(max, d.positions[i]);
                size = MathF.Max(size, d.sizes[i]);
            }
            var b = new Bounds((min + max) * 0.5f, max - min);
            b.Expand(size);
            return b;
        }
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _system = null;
    }
}
