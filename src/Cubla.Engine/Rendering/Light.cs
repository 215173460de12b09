namespace Cubla.Engine;

/// <summary>A light; the window host lights meshes with the enabled directional lights along their forward axis.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> s_enabled = new();

    static Light() => EngineStatics.Register(() => s_enabled.Clear());

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public LightShadows shadows { get; set; } = LightShadows.None;
    public float shadowStrength { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;

    /// <summary>Layers the light reaches.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> Enabled => s_enabled;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
