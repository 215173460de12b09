namespace Cubla.Engine;

/// <summary>When a sub-emitter is fed by its parent's particles.</summary>
public enum ParticleSystemSubEmitterType
{
    /// <summary>Where each parent particle dies.</summary>
    Death = 1,
}
