namespace Cubla.Engine;

/// <summary>Values that replace the emitter's own for particles emitted by hand; unset ones come from the emitter.</summary>
public struct EmitParams
{
    Vector3 _position, _velocity;
    float _startSize, _startLifetime;
    Color32 _startColor;

    internal bool hasPosition, hasVelocity, hasStartSize, hasStartLifetime, hasStartColor;

    /// <summary>Birth position in simulation space (added to the shape's point unless the shape is skipped).</summary>
    public Vector3 position { readonly get => _position; set { _position = value; hasPosition = true; } }
    public Vector3 velocity { readonly get => _velocity; set { _velocity = value; hasVelocity = true; } }
    public float startSize { readonly get => _startSize; set { _startSize = value; hasStartSize = true; } }
    public float startLifetime { readonly get => _startLifetime; set { _startLifetime = value; hasStartLifetime = true; } }
    public Color32 startColor { readonly get => _startColor; set { _startColor = value; hasStartColor = true; } }

    /// <summary>With a position given: true adds the shape's point to it, false places the particle exactly there.</summary>
    public bool applyShapeToPosition;
}
