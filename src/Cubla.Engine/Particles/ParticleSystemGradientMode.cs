namespace Cubla.Engine;

/// <summary>How a <see cref="MinMaxGradient"/> yields its colour.</summary>
public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
    TwoGradients = 3,
    /// <summary>A random point of one gradient, drawn per particle.</summary>
    RandomColor = 4,
}
