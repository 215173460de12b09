using Cubla.Engine;

/// <summary>Small colour tests used by painting: grey, white, black and the opaque copy.</summary>
public static class ColorExt
{
    /// <summary>True when r, g and b are exactly equal (alpha not looked at).</summary>
    public static bool RGBIsEqual(this Color c) => c.r == c.g && c.g == c.b;

    /// <summary>A grey whose channels are exactly 1.</summary>
    public static bool IsWhite(this Color c) => RGBIsEqual(c) && c.r == 1f;

    /// <summary>A grey whose channels are exactly 0.</summary>
    public static bool IsBlack(this Color c) => RGBIsEqual(c) && c.r == 0f;

    /// <summary>The same colour, fully opaque.</summary>
    public static Color RGB(this Color c) => new(c.r, c.g, c.b, 1f);
}
