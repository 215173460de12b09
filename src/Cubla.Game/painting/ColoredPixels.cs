using System.Globalization;
using Cubla.Engine;

/// <summary>One painted pixel of a flat image: where, in which colour, and whether that was the right colour.</summary>
public readonly struct ColoredPixels : IEquatable<ColoredPixels>
{
    public readonly Vector2Int position;
    public readonly Color color;
    public readonly bool isGoodColor;

    public ColoredPixels(Vector2Int position, Color color, bool isGoodColor)
    {
        this.position = position;
        this.color = color;
        this.isGoodColor = isGoodColor;
    }

    /// <summary>Two records are the same pixel when their positions are equal.</summary>
    public bool Equals(ColoredPixels other) => position == other.position;

    public override bool Equals(object? obj) => obj is ColoredPixels p && Equals(p);

    // Equal records must hash alike, so only the position goes in.
    public override int GetHashCode() => position.GetHashCode();

    public static bool operator ==(ColoredPixels a, ColoredPixels b) => a.Equals(b);
    public static bool operator !=(ColoredPixels a, ColoredPixels b) => !a.Equals(b);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}): {1} ({2})", position, color, isGoodColor);
}
