namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Scales each particle's size by a value read at its age (0 at birth, 1 at death).</summary>
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        public MinMaxCurve size = 1f;
        public float sizeMultiplier { get => size.mode == ParticleSystemCurveMode.Constant ? size.constant : size.curveMultiplier; set { if (size.mode == ParticleSystemCurveMode.Constant) size.constant = value; else size.curveMultiplier = value; } }

        internal SizeOverLifetimeModule Clone() => (SizeOverLifetimeModule)MemberwiseClone();
    }
}
