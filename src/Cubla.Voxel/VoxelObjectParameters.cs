using Cubework;
using Cubla.Engine;
using Cubla.Models;

/// <summary>
/// The palette of one model scene: the true colours in number order with their greys, voxel counts per colour,
/// the cells a bucket fill may reach, and the completion count. At start-up it makes the true colours exact
/// 8-bit colours that are never pure grey, fills the two colour maps shared by the whole app, and hands the
/// model to the painting controller.
/// </summary>
public class VoxelObjectParameters : MonoBehaviour
{
    public Volume? _ObjectVolume;

    /// <summary>The palette's values, as the model scene stores them; the members below read and write this object.</summary>
    public ModelScenePalette Palette = new();

    /// <summary>True colours, in number order.</summary>
    public List<Color> AvailableColors { get => Palette.AvailableColors; set => Palette.AvailableColors = value; }

    /// <summary>Entry i is the grey standing for colour i; its index is the number tile of its faces.</summary>
    public List<Color> GrayedColors { get => Palette.GrayedColors; set => Palette.GrayedColors = value; }

    /// <summary>Entry i is how many voxels have true colour i.</summary>
    public List<int> ColorCount { get => Palette.ColorCount; set => Palette.ColorCount = value; }

    /// <summary>Cells a bucket fill may reach.</summary>
    public List<Vector3Int> VisibleVoxels { get => Palette.VisibleVoxels; set => Palette.VisibleVoxels = value; }

    /// <summary>How many voxels the player colours to complete the model.</summary>
    public int ColorableVoxelsCount { get => Palette.ColorableVoxelsCount; set => Palette.ColorableVoxelsCount = value; }

    /// <summary>Zoom of the finished model's camera animation.</summary>
    public float ZoomInOnPreview { get => Palette.ZoomInOnPreview; set => Palette.ZoomInOnPreview = value; }

    /// <summary>
    /// The painting controller of the open painting scene, which a waking palette hands its model to; the game sets
    /// it while one is open. Null otherwise: the model is then shown as it is.
    /// </summary>
    public static IPaintingController? PaintingController { get; set; }

    /// <summary>True colour to grey of the model loaded last (8-bit, compared byte for byte).</summary>
    public static Dictionary<Color32, Color32> Color2gray = new();

    /// <summary>Grey to true colour of the model loaded last (8-bit, compared byte for byte).</summary>
    public static Dictionary<Color32, Color32> Gray2color = new();

    static VoxelObjectParameters() => EngineStatics.Register(() =>
    {
        Color2gray = new Dictionary<Color32, Color32>();
        Gray2color = new Dictionary<Color32, Color32>();
        PaintingController = null;
    });

    /// <summary>The grey nudge: a colour with r = g = b gets r one step away (254 for 255, r + 1 otherwise).</summary>
    public static Color32 ModifyIfGray(Color startColor)
    {
        Color32 c = startColor;
        if (c.r == c.g && c.g == c.b) c.r = c.r == 255 ? (byte)254 : (byte)(c.r + 1);
        return c;
    }

    protected override void Awake()
    {
        // everything is checked before anything changes: a broken palette leaves the colours and both maps as they were
        var trueColors = new List<Color>(AvailableColors.Count);
        foreach (var c in AvailableColors) trueColors.Add(ModifyIfGray(c));
        if (!TryBuildMaps(trueColors, out var toGray, out var toColor, out string problem))
        {
            Debug.LogError($"The palette of '{SceneName()}' is invalid: {problem}. The model cannot be painted.");
            return;
        }
        AvailableColors = trueColors;
        Color2gray = toGray;
        Gray2color = toColor;

        if (_ObjectVolume == null)
        {
            Debug.LogError($"The palette of '{SceneName()}' names no volume. The model cannot be painted.");
            return;
        }
        var controller = PaintingController;
        if (controller is null)
        {
            Debug.Log($"No painting controller is open; '{SceneName()}' is shown as it is");
            return;
        }
        controller.SetupGamelogic(_ObjectVolume, this);
    }

    string SceneName() => gameObject.scene.name is { Length: > 0 } n ? n : name;

    /// <summary>Rebuilds <see cref="Color2gray"/> and <see cref="Gray2color"/> from the palette; throws, changing nothing, when it is invalid.</summary>
    public void FillDictionaries()
    {
        if (!TryBuildMaps(AvailableColors, out var toGray, out var toColor, out string problem))
            throw new InvalidOperationException(problem);
        Color2gray = toGray;
        Gray2color = toColor;
    }

    bool TryBuildMaps(List<Color> trueColors, out Dictionary<Color32, Color32> toGray, out Dictionary<Color32, Color32> toColor, out string problem)
    {
        toGray = new Dictionary<Color32, Color32>(trueColors.Count);
        toColor = new Dictionary<Color32, Color32>(trueColors.Count);
        problem = "";
        if (GrayedColors.Count < trueColors.Count)
        {
            problem = $"{trueColors.Count} colours but only {GrayedColors.Count} greys";
            return false;
        }
        for (int i = 0; i < trueColors.Count; i++)
        {
            Color32 c = trueColors[i], g = GrayedColors[i];
            if (!toGray.TryAdd(c, g))
            {
                problem = $"colour {i} {c} appears twice";
                return false;
            }
            if (!toColor.TryAdd(g, c))
            {
                problem = $"grey {i} {g} appears twice";
                return false;
            }
        }
        return true;
    }
}
