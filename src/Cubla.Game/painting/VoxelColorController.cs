using Cubework;
using Cubla.Engine;

/// <summary>The painting controller of the open painting scene.</summary>
public class VoxelColorController : MonoBehaviour
{
    static VoxelColorController? s_instance;
    static bool _isPainting;

    static VoxelColorController() => EngineStatics.Register(ResetStatics);

    /// <summary>
    /// The painting controller of the open painting scene, if any; set when it wakes. Tools that mesh a model
    /// without a painting scene may set one of their own.
    /// </summary>
    public static VoxelColorController? Instance
    {
        get => s_instance ? s_instance : null;
        set => s_instance = value;
    }

    /// <summary>The model volume's material; unset until a model is set up.</summary>
    public static Material? ObjectMaterial { get; set; }

    /// <summary>The camera is panning; painting waits meanwhile.</summary>
    public static bool CameraInMotion;

    /// <summary>A hold-paint is in progress; the camera ignores touches meanwhile.</summary>
    public static bool IsPainting
    {
        get => _isPainting;
        set => _isPainting = value;
    }

    internal Volume? _ObjectVolume;
    internal VoxelObjectParameters? _VoxelParameters;

    /// <summary>The model being painted.</summary>
    public Volume? ObjectVolume => _ObjectVolume;

    /// <summary>The grey list of the current model (its palette's greys, in number order); null before a model is set up.</summary>
    public static List<Color>? AvailableGrayscaleColors => Instance?._VoxelParameters?.GrayedColors;

    static void ResetStatics()
    {
        s_instance = null;
        _isPainting = false;
        ObjectMaterial = null;
        CameraInMotion = false;
    }

    protected override void Awake()
    {
        s_instance = this;
        MeshGenerator.UsedColors = new List<Color>();
    }

    /// <summary>Takes the model and its palette and greys the model's first frame in place (no chunk is queued).</summary>
    public void SetupGamelogic(Volume volume, VoxelObjectParameters voxelObjectParameters)
    {
        _ObjectVolume = volume;
        _VoxelParameters = voxelObjectParameters;
        InitializeVoxelGrayColors();
        ObjectMaterial = volume.Material;
    }

    /// <summary>Writes the grey of every active voxel whose colour has one straight into the first frame's array.</summary>
    public void InitializeVoxelGrayColors()
    {
        if (_ObjectVolume == null || _ObjectVolume.Frames.Count == 0 || _ObjectVolume.Frames[0]?.Voxels is not { } voxels) return;
        var map = VoxelObjectParameters.Color2gray;
        for (int i = 0; i < voxels.Length; i++)
            if (voxels[i].Active && map.TryGetValue(voxels[i].Color, out var grey)) voxels[i].Color = grey;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
