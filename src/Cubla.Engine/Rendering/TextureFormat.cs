namespace Cubla.Engine;

/// <summary>Pixel layout a texture promises; CPU pixels are always kept as four bytes per texel.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    R8 = 63,
}
