namespace Cubla.Engine;

/// <summary>What happens to the emitter's object once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
    /// <summary>Call OnParticleSystemStopped on the object's components.</summary>
    Callback = 3,
}
