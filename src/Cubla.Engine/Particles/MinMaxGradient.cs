/*
 * Holds a particle's colour setting and turns it into one colour on demand. The constructors
 * choose the mode, and Evaluate uses it to decide which of the four fields to read.
 * ParticleSimulation calls Evaluate at birth with a fresh random factor, and while drawing with
 * the particle's stored random value, so each particle keeps its pick between frames.
 */
namespace Cubla.Engine;

/// <summary>A particle colour that is a colour, a gradient, or a random pick between two of either.</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradientMin;
    public Gradient? gradientMax;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = colorMax = color;
        gradientMin = gradientMax = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradientMin = gradientMax = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        colorMin = colorMax = Color.white;
        gradientMin = null;
        gradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        mode = ParticleSystemGradientMode.TwoGradients;
        colorMin = colorMax = Color.white;
        gradientMin = min;
        gradientMax = max;
    }

    /// <summary>
    /// Setting this leaves mode alone, so it shows only in the Color and TwoColors modes; assigning
    /// a Color to the whole struct resets the mode too.
    /// </summary>
    public Color color { readonly get => colorMax; set => colorMax = value; }

    public Gradient? gradient { readonly get => gradientMax; set => gradientMax = value; }

    /// <summary>
    /// The colour at <paramref name="time"/> (0..1), between min and max by <paramref name="lerpFactor"/>;
    /// <see cref="ParticleSystemGradientMode.RandomColor"/> reads the gradient at the lerp factor instead.
    /// </summary>
    public readonly Color Evaluate(float time, float lerpFactor = 1f)
    {
        switch (mode)
        {
            case ParticleSystemGradientMode.Color:
                return colorMax;
            case ParticleSystemGradientMode.TwoColors:
                // Unclamped, so a factor outside 0..1 overshoots; 0.25 gives a quarter of the way
                // from min to max.
                return Color.LerpUnclamped(colorMin, colorMax, lerpFactor);
            case ParticleSystemGradientMode.Gradient:
                return gradientMax?.Evaluate(time) ?? Color.white;
            case ParticleSystemGradientMode.RandomColor:
                return gradientMax?.Evaluate(lerpFactor) ?? Color.white;
            default:
                // Also catches mode values not listed above. A missing gradient counts as white,
                // which leaves a tinted colour unchanged.
                Color a = gradientMin?.Evaluate(time) ?? Color.white, b = gradientMax?.Evaluate(time) ?? Color.white;
                return Color.LerpUnclamped(a, b, lerpFactor);
        }
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
}
