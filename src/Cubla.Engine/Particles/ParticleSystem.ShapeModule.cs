namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Where particles are born relative to the emitter and which way they leave.</summary>
    public sealed class ShapeModule
    {
        /// <summary>False emits every particle at the emitter's origin, along +Z.</summary>
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        public float radius = 1f;
        /// <summary>Share of the radius particles are born in, measured inward from the surface: 0 surface only, 1 the whole volume.</summary>
        public float radiusThickness = 1f;
        /// <summary>Half-angle of the cone, in degrees.</summary>
        public float angle = 25f;
        /// <summary>Size of the box shape, and a scale applied to every shape.</summary>
        public Vector3 scale = Vector3.one;
        /// <summary>Offset of the shape from the emitter.</summary>
        public Vector3 position = Vector3.zero;
        /// <summary>Rotation of the shape, Euler degrees.</summary>
        public Vector3 rotation = Vector3.zero;
        /// <summary>0 keeps the shape's directions, 1 makes them fully random.</summary>
        public float randomDirectionAmount;

        internal ShapeModule Clone() => (ShapeModule)MemberwiseClone();
    }
}
