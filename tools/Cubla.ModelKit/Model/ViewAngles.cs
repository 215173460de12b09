namespace Cubla.ModelKit.Model;

/// <summary>
/// The direction a model is first seen from, in degrees: <see cref="Pitch"/> tilts the camera down, <see cref="Yaw"/>
/// turns it about the vertical (positive turns the view to the right, so the camera moves to the model's left).
/// </summary>
public readonly record struct ViewAngles(float Yaw, float Pitch)
{
    /// <summary>Three-quarter view from the front right, a little from above.</summary>
    public static ViewAngles Default => new(-32f, 24f);
}
