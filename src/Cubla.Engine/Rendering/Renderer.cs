namespace Cubla.Engine;

/// <summary>
/// Draws something with materials. Enabled renderers on active objects are listed for the host,
/// which draws each for every camera whose culling mask holds the object's layer.
/// </summary>
public abstract class Renderer : Behaviour
{
    static readonly List<Renderer> s_enabled = new();

    static Renderer() => EngineStatics.Register(() => s_enabled.Clear());

    Material?[] _materials = Array.Empty<Material?>();
    bool[] _instanced = Array.Empty<bool>();

    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> Enabled => s_enabled;

    /// <summary>The first material, shared with whoever else holds it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? Live(_materials[0]) : null;
        set
        {
            if (_materials.Length == 0) { _materials = new Material?[1]; _instanced = new bool[1]; }
            _materials[0] = value;
            _instanced[0] = false;
        }
    }

    /// <summary>All materials, shared; the array is a copy.</summary>
    public Material?[] sharedMaterials
    {
        get
        {
            var copy = new Material?[_materials.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = Live(_materials[i]);
            return copy;
        }
        set
        {
            _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            _instanced = new bool[_materials.Length];
        }
    }

    /// <summary>
    /// This renderer's own first material: on first use a copy of the shared one is made and put in its place,
    /// so changes here touch no other renderer. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material? material
    {
        get => Instance(0);
        set
        {
            sharedMaterial = value;
            if (_instanced.Length > 0) _instanced[0] = value is not null;
        }
    }

    /// <summary>This renderer's own materials (copies made as for <see cref="material"/>); the array is a copy.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = Instance(i);
            return result;
        }
        set
        {
            sharedMaterials = value;
            for (int i = 0; i < _instanced.Length; i++) _instanced[i] = _materials[i] is not null;
        }
    }

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Order among renderers of the same queue; higher draws later.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The bounds of what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Materials without copying, for hosts; destroyed ones read as null.</summary>
    public ReadOnlySpan<Material?> MaterialSpan => _materials;

    protected override void OnEnable() => s_enabled.Add(this);

    // A copied renderer shares the materials as they are, but owns none of them: its first use of
    // `material` makes its own copy, so edits never reach the original.
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _materials = (Material?[])_materials.Clone();
        _instanced = new bool[_materials.Length];
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    Material? Instance(int i)
    {
        if (i >= _materials.Length) return null;
        var m = Live(_materials[i]);
        if (m is null) return null;
        if (!_instanced[i])
        {
            m = new Material(m) { name = m.name + " (Instance)" };
            _materials[i] = m;
            _instanced[i] = true;
        }
        return m;
    }

    static Material? Live(Material? m) => m ? m : null;

    /// <summary>The world-space box around a local box under a transform.</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = c, extents = ext };
    }
}
