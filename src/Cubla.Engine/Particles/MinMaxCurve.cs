namespace Cubla.Engine;

/// <summary>A particle value that is a constant, a curve, or a random pick between two of either.</summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curveMin;
    public AnimationCurve? curveMax;
    /// <summary>Scale applied to curve values.</summary>
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
        curveMin = curveMax = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMin = curveMax = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        constantMin = constantMax = 0f;
        curveMin = null;
        curveMax = curve;
        curveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        mode = ParticleSystemCurveMode.TwoCurves;
        constantMin = constantMax = 0f;
        curveMin = min;
        curveMax = max;
        curveMultiplier = multiplier;
    }

    /// <summary>The single constant (the upper one of two).</summary>
    public float constant { readonly get => constantMax; set => constantMax = value; }

    /// <summary>The single curve (the upper one of two).</summary>
    public AnimationCurve? curve { readonly get => curveMax; set => curveMax = value; }

    /// <summary>The value at <paramref name="time"/> (0..1 through a lifetime or the emitter's duration), between min and max by <paramref name="lerpFactor"/>.</summary>
    public readonly float Evaluate(float time, float lerpFactor = 1f)
    {
        switch (mode)
        {
            case ParticleSystemCurveMode.Constant:
                return constantMax;
            case ParticleSystemCurveMode.TwoConstants:
                return constantMin + (constantMax - constantMin) * lerpFactor;
            case ParticleSystemCurveMode.Curve:
                return (curveMax?.Evaluate(time) ?? 0f) * curveMultiplier;
            default:
                float a = curveMin?.Evaluate(time) ?? 0f, b = curveMax?.Evaluate(time) ?? 0f;
                return (a + (b - a) * lerpFactor) * curveMultiplier;
        }
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
