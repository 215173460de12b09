namespace Cubla.Engine;

/// <summary>A copy of one live particle, as read with GetParticles and written back with SetParticles.</summary>
public struct Particle
{
    /// <summary>In the emitter's simulation space.</summary>
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float startSize;
    public Color32 startColor;
    /// <summary>Roll of the quad, degrees.</summary>
    public float rotation;
    /// <summary>The particle's own random value in 0..1, used to pick between two curves or colours.</summary>
    public float randomValue;
}
