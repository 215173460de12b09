namespace Cubla.Engine;

/// <summary>Surface values of a collider. Only ray casts run here, so nothing reads them yet; they travel with the collider.</summary>
public sealed class PhysicMaterial : Object
{
    public PhysicMaterial() { }

    public PhysicMaterial(string name) { this.name = name; }

    protected internal override Object CreateCopy() => new PhysicMaterial(name + "(Clone)")
    {
        dynamicFriction = dynamicFriction,
        staticFriction = staticFriction,
        bounciness = bounciness,
        frictionCombine = frictionCombine,
        bounceCombine = bounceCombine,
    };

    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;
}
