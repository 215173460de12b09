namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Tints each particle by a colour read at its age (0 at birth, 1 at death).</summary>
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        public MinMaxGradient color = Color.white;

        internal ColorOverLifetimeModule Clone() => (ColorOverLifetimeModule)MemberwiseClone();
    }
}
