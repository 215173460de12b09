using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>Chooses its canvas's scale so a layout made for a reference resolution fits the screen.</summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : UIBehaviour
{
    /// <summary>How the scale is chosen.</summary>
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }

    /// <summary>How width and height of the screen are weighed against the reference.</summary>
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    /// <summary>The physical unit sizes are given in for <see cref="ScaleMode.ConstantPhysicalSize"/>.</summary>
    public enum Unit { Centimeters = 0, Millimeters = 1, Inches = 2, Points = 3, Picas = 4 }

    /// <summary>The game's portrait reference resolution.</summary>
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(1080f, 1920f);

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = DEFAULT_REFERENCE_RESOLUTION;
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    float _match;
    /// <summary>0 matches the width, 1 the height, values between blend them (on a log scale).</summary>
    public float matchWidthOrHeight { get => _match; set => _match = Mathf.Clamp01(value); }

    /// <summary>The scale for <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;
    public float referencePixelsPerUnit { get; set; } = 100f;
    public Unit physicalUnit { get; set; } = Unit.Points;
    public float fallbackScreenDPI { get; set; } = 96f;
    public float defaultSpriteDPI { get; set; } = 96f;

    /// <summary>The canvas scale for a screen area of that size (pixels) and density.</summary>
    public float ComputeScaleFactor(Vector2 screenSize, float dpi)
    {
        float s;
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                var reference = referenceResolution;
                if (reference.x <= 0f || reference.y <= 0f || screenSize.x <= 0f || screenSize.y <= 0f) return 1f;
                float wRatio = screenSize.x / reference.x, hRatio = screenSize.y / reference.y;
                s = screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(wRatio, hRatio),
                    ScreenMatchMode.Shrink => MathF.Max(wRatio, hRatio),
                    // Blending on a log scale keeps halving the width and doubling the height neutral.
                    _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(wRatio), MathF.Log2(hRatio), _match)),
                };
                break;
            case ScaleMode.ConstantPhysicalSize:
                float d = dpi > 0f ? dpi : fallbackScreenDPI;
                float perInch = physicalUnit switch
                {
                    Unit.Centimeters => 2.54f,
                    Unit.Millimeters => 25.4f,
                    Unit.Inches => 1f,
                    Unit.Points => 72f,
                    _ => 6f,
                };
                s = d / perInch;
                break;
            default:
                s = scaleFactor;
                break;
        }
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    protected override void OnEnable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.isActiveAndEnabled) canvas.UpdateRootRect();
    }
}
