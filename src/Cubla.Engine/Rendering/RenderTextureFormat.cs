namespace Cubla.Engine;

/// <summary>Colour layout of a render texture; read-back always yields four bytes per texel.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    Default = 7,
    RGB565 = 4,
}
