namespace Cubla.Engine;

/// <summary>How a particle's quad is laid out.</summary>
public enum ParticleSystemRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's roll.</summary>
    Billboard = 0,
    /// <summary>Facing the camera and drawn out behind the particle along its motion: a streak.</summary>
    Stretch = 1,
}
