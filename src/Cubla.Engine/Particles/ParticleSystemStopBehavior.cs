namespace Cubla.Engine;

/// <summary>Whether stopping an emitter also removes the particles already alive.</summary>
public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}
