namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Spins each particle's quad, in radians per second, read at its age.</summary>
    public sealed class RotationOverLifetimeModule
    {
        public bool enabled;
        public MinMaxCurve z = 0f;

        internal RotationOverLifetimeModule Clone() => (RotationOverLifetimeModule)MemberwiseClone();
    }
}
