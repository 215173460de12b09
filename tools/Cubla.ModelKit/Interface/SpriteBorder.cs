namespace Cubla.ModelKit.Interface;

/// <summary>The 9-slice border of a sprite in pixels: the strips kept at their size while the middle stretches.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    /// <summary>True when the four strips leave at least one pixel of middle in each direction of a sprite of that size.</summary>
    public bool FitsWithin(int width, int height)
        => Left >= 0 && Bottom >= 0 && Right >= 0 && Top >= 0 && Left + Right < width && Bottom + Top < height;
}
