namespace Cubla.Engine;

/// <summary>The drawing side of a host: draws cameras and reads drawn pixels back to the CPU.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws one camera now into its target (its render texture, or the screen).</summary>
    void Render(Camera camera);

    /// <summary>
    /// The pixels last drawn into the render texture (or the screen when null), bottom row first,
    /// as many as the target has texels. For a render texture this is its <see cref="RenderTexture.PixelBuffer"/>, now filled.
    /// </summary>
    ReadOnlySpan<Color32> ReadBack(RenderTexture? source);
}
