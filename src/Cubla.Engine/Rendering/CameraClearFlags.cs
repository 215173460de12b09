namespace Cubla.Engine;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky; the window host draws the background colour as a plain sky.</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Only the depth buffer; colours drawn before stay.</summary>
    Depth = 3,
    Nothing = 4,
}
