namespace Cubla.Engine;

/// <summary>
/// A host that can draw one camera on demand, outside the frame's render step (for <see cref="Camera.Render"/>).
/// A host without it draws nothing then; read-back still answers from its <see cref="IEngineHost.ReadPixels"/>.
/// </summary>
public interface ICameraRenderer
{
    /// <summary>Draws the camera now into its target (its render texture, or the screen), with its clear mode.</summary>
    void RenderCamera(Camera camera);
}
