namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Slows particles down: a share of their speed lost per second, read at their age.</summary>
    public sealed class LimitVelocityOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Fraction of velocity removed per second (0 none, 1 all within a second).</summary>
        public MinMaxCurve drag = 0f;

        internal LimitVelocityOverLifetimeModule Clone() => (LimitVelocityOverLifetimeModule)MemberwiseClone();
    }
}
