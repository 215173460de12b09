namespace Cubla.Engine;

/// <summary>Whether live particles move with their emitter or stay where they were born in the world.</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
