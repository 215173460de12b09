namespace Cubla.Models;

/// <summary>
/// The camera placement authored for a model: the rig's pivot and the orthographic camera hanging below it,
/// world positions and Euler rotations in degrees, as the scene camera hands them to the painting camera rig.
/// The size is also the largest zoom-out.
/// </summary>
public sealed class ModelSceneCamera
{
    public float[] PivotPosition = [0f, 0f, 0f];
    public float[] PivotRotation = [0f, 0f, 0f];
    public float[] CameraPosition = [0f, 0f, -50f];
    public float[] CameraRotation = [0f, 0f, 0f];
    public float OrthographicSize = 20f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
}
