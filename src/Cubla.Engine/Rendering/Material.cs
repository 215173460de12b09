namespace Cubla.Engine;

/// <summary>
/// A shader with named parameters: floats, colours and vectors, textures with offset and scale, and a render queue.
/// A parameter that was never set reads as the shader's declared default, else zero.
/// </summary>
public sealed class Material : Object
{
    static readonly int ColorId = Shader.PropertyToID("_Color");
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    readonly Dictionary<int, float> _floats = new();
    readonly Dictionary<int, Vector4> _vectors = new();
    readonly Dictionary<int, Texture?> _textures = new();
    readonly Dictionary<int, Vector4> _textureST = new();
    int _renderQueue = -1;

    /// <summary>A material of the shader with its colour white.</summary>
    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
        _vectors[ColorId] = new Vector4(1f, 1f, 1f, 1f);
    }

    /// <summary>A copy of another material: same shader, parameters and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    protected internal override Object CreateCopy() => new Material(this) { name = name + "(Clone)" };

    public Shader shader { get; set; }

    /// <summary>Grows on every parameter change, so a host can skip unchanged uniform uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The "_Color" parameter.</summary>
    public Color color { get => GetColor(ColorId); set => SetColor(ColorId, value); }

    /// <summary>The "_MainTex" parameter.</summary>
    public Texture? mainTexture { get => GetTexture(MainTexId); set => SetTexture(MainTexId, value); }

    public Vector2 mainTextureOffset { get => GetTextureOffset(MainTexId); set => SetTextureOffset(MainTexId, value); }
    public Vector2 mainTextureScale { get => GetTextureScale(MainTexId); set => SetTextureScale(MainTexId, value); }

    /// <summary>The queue set here, or the shader's when none was set (-1 sets it back to the shader's).</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : shader.renderQueue;
        set { _renderQueue = value < 0 ? -1 : value; Version++; }
    }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>True when the shader declares the property or a value has been set for it.</summary>
    public bool HasProperty(int id) => shader.Declares(id) || _floats.ContainsKey(id) || _vectors.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) { _floats[id] = value; Version++; }
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : shader.TryFloatDefault(id, out v) ? v : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int id) => (int)GetFloat(id);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => SetVector(id, value);
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => GetVector(id);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) { _vectors[id] = value; Version++; }
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : shader.TryVectorDefault(id, out v) ? v : default;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) { _textures[id] = value; Version++; }
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var t) && t ? t : null;

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);
    public void SetTextureOffset(int id, Vector2 offset) { var st = ST(id); _textureST[id] = new Vector4(st.x, st.y, offset.x, offset.y); Version++; }
    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int id) { var st = ST(id); return new Vector2(st.z, st.w); }

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);
    public void SetTextureScale(int id, Vector2 scale) { var st = ST(id); _textureST[id] = new Vector4(scale.x, scale.y, st.z, st.w); Version++; }
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int id) { var st = ST(id); return new Vector2(st.x, st.y); }

    /// <summary>Takes over every parameter and the queue of another material (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _floats.Clear(); foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        _vectors.Clear(); foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        _textures.Clear(); foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        _textureST.Clear(); foreach (var kv in source._textureST) _textureST[kv.Key] = kv.Value;
        _renderQueue = source._renderQueue;
        Version++;
    }

    /// <summary>Float parameters set on this material, by property id (for hosts).</summary>
    public IReadOnlyDictionary<int, float> Floats => _floats;

    /// <summary>Colour and vector parameters set on this material, by property id (for hosts).</summary>
    public IReadOnlyDictionary<int, Vector4> Vectors => _vectors;

    /// <summary>Texture parameters set on this material, by property id (for hosts; destroyed textures read as null).</summary>
    public IReadOnlyDictionary<int, Texture?> Textures => _textures;

    Vector4 ST(int id) => _textureST.TryGetValue(id, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);
}
