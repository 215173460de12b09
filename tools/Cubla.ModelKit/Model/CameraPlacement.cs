using Cubla.Engine;
using Cubla.Models;

namespace Cubla.ModelKit.Model;

/// <summary>
/// Places the orthographic camera of a model scene: it looks at the model's centre (the world origin) from
/// the model's view angles, sized so the whole model fits a portrait screen above the palette bar.
/// </summary>
public static class CameraPlacement
{
    /// <summary>Width over height of the portrait screen the game is laid out for.</summary>
    public const float SCREEN_ASPECT = 1080f / 1920f;

    /// <summary>Share of the half-height below the centre that stays clear of the palette bar.</summary>
    public const float CLEAR_BELOW_CENTRE = 0.68f;

    /// <summary>Room left around the model, as a factor.</summary>
    public const float MARGIN = 1.08f;

    /// <summary>The camera record and the preview zoom for a box of <paramref name="size"/> world units centred on the origin.</summary>
    public static (ModelSceneCamera Camera, float ZoomInOnPreview) Place(Vector3 size, ViewAngles view)
    {
        var rotation = Quaternion.Euler(view.Pitch, view.Yaw, 0f);
        var (halfWidth, halfHeight) = ProjectedHalfExtents(size, rotation);

        float orthoSize = MathF.Max(halfHeight / CLEAR_BELOW_CENTRE, halfWidth / SCREEN_ASPECT) * MARGIN;
        // The preview camera frames a square: it can come in until the model just fits with the same margin.
        float previewSize = MathF.Max(halfWidth, halfHeight) * MARGIN;
        float zoom = MathF.Max(0f, orthoSize - previewSize);

        float distance = size.magnitude + 10f;
        var cameraPosition = rotation * new Vector3(0f, 0f, -distance);
        var euler = rotation.eulerAngles;
        var camera = new ModelSceneCamera
        {
            PivotPosition = [0f, 0f, 0f],
            PivotRotation = Round(ModelSceneFile.FromVector3(euler)),
            CameraPosition = Round(ModelSceneFile.FromVector3(cameraPosition)),
            CameraRotation = Round(ModelSceneFile.FromVector3(euler)),
            OrthographicSize = Round(orthoSize),
            NearClipPlane = 0.3f,
            FarClipPlane = Round(distance * 2f + 10f),
        };
        return (camera, Round(zoom));
    }

    /// <summary>Half the width and height of the box's outline as the camera of <paramref name="rotation"/> sees it.</summary>
    public static (float HalfWidth, float HalfHeight) ProjectedHalfExtents(Vector3 size, Quaternion rotation)
    {
        var right = rotation * Vector3.right;
        var up = rotation * Vector3.up;
        float hw = 0f, hh = 0f;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? -size.x / 2 : size.x / 2,
                (corner & 2) == 0 ? -size.y / 2 : size.y / 2,
                (corner & 4) == 0 ? -size.z / 2 : size.z / 2);
            hw = MathF.Max(hw, MathF.Abs(Vector3.Dot(p, right)));
            hh = MathF.Max(hh, MathF.Abs(Vector3.Dot(p, up)));
        }
        return (hw, hh);
    }

    // Three decimals keep the stored numbers short and the same from run to run.
    static float Round(float v)
    {
        float r = MathF.Round(v, 3, MidpointRounding.ToEven);
        return r == 0f ? 0f : r; // no negative zero in the files
    }

    static float[] Round(float[] v) => [Round(v[0]), Round(v[1]), Round(v[2])];
}
