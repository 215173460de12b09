using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The painting component of a flat-image scene. The game paints voxel models only, so no scene carries one and
/// <see cref="Instance"/> finds none; the members answer for an image when one is given.
/// </summary>
public class ImageProcessor : MonoBehaviour
{
    public const int MAX_COLORS_AMOUNT = 256;

    /// <summary>The image being painted.</summary>
    public Sprite? Source;

    /// <summary>The image the numbers and colours are drawn into.</summary>
    public Graphic? _destinationImage;

    public int NumOfColorsField;
    public bool AllPixelsColored;
    public bool UseBucket = true;

    int _choosenColor = -1;
    float _numbersBlendThreshold = 5f;

    static Action<string>? s_onSessionFirstVoxelColored;

    static ImageProcessor() => EngineStatics.Register(static () => s_onSessionFirstVoxelColored = null);

    /// <summary>Announced at the first painted pixel of a session.</summary>
    public static event Action<string>? OnSessionFirstVoxelColored
    {
        add => s_onSessionFirstVoxelColored += value;
        remove => s_onSessionFirstVoxelColored -= value;
    }

    /// <summary>The flat-image painter of the loaded scenes, or null.</summary>
    public static ImageProcessor? Instance => FindObjectOfType<ImageProcessor>();

    /// <summary>Width and height of the image's rectangle.</summary>
    public Vector2Int Resolution => Source is null ? Vector2Int.zero : new Vector2Int((int)Source.rect.width, (int)Source.rect.height);

    /// <summary>The larger side of the image's texture.</summary>
    public int LongestResolution => Source is null ? 0 : Math.Max(Source.texture.width, Source.texture.height);

    /// <summary>The chosen colour's number; also handed to the drawing material.</summary>
    public int ChoosenColor
    {
        get => _choosenColor;
        set
        {
            _choosenColor = value;
            _destinationImage?.material?.SetInt("_ChoosenColor", value);
        }
    }

    /// <summary>How far numbers blend into colour; also handed to the drawing material.</summary>
    public float NumbersBlendThreshold
    {
        get => _numbersBlendThreshold;
        set
        {
            _numbersBlendThreshold = value;
            _destinationImage?.material?.SetFloat("_BlendUpRange", value);
        }
    }
}
