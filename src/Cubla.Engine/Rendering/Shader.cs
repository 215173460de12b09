namespace Cubla.Engine;

/// <summary>
/// A shader by name. The window host maps the name to its GPU program; the engine only keeps the name,
/// the render queue and the defaults of declared properties.
/// </summary>
public sealed class Shader : Object
{
    // Property ids are interned for the whole process so that ids cached in static fields stay valid
    // across engine instances; the table only ever grows with names used in code.
    static readonly Dictionary<string, int> s_ids = new();
    static readonly List<string> s_names = new();
    static readonly object s_idLock = new();

    static readonly Dictionary<string, Shader> s_shaders = new();

    readonly Dictionary<int, float> _floatDefaults = new();
    readonly Dictionary<int, Vector4> _vectorDefaults = new();
    readonly HashSet<int> _textures = new();

    static Shader() => EngineStatics.Register(() => { lock (s_shaders) s_shaders.Clear(); });

    Shader(string name) { this.name = name; }

    /// <summary>The shader of that name; made on first request, so every name resolves (the host warns about names it has no program for).</summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_shaders)
        {
            if (!s_shaders.TryGetValue(name, out var s)) s_shaders[name] = s = new Shader(name);
            return s;
        }
    }

    /// <summary>A stable id for a property name, the same for every call with that name.</summary>
    public static int PropertyToID(string name)
    {
        lock (s_idLock)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The property name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string IDToName(int id)
    {
        lock (s_idLock) return (uint)id < (uint)s_names.Count ? s_names[id] : "";
    }

    /// <summary>Queue drawn in; below 2500 opaque front to back, from 2500 on transparent back to front.</summary>
    public int renderQueue { get; set; } = 2000;

    /// <summary>Declares a float property and its default.</summary>
    public Shader DeclareFloat(string property, float defaultValue)
    {
        _floatDefaults[PropertyToID(property)] = defaultValue;
        return this;
    }

    /// <summary>Declares a colour or vector property and its default.</summary>
    public Shader DeclareVector(string property, Vector4 defaultValue)
    {
        _vectorDefaults[PropertyToID(property)] = defaultValue;
        return this;
    }

    /// <summary>Declares a texture property (default none).</summary>
    public Shader DeclareTexture(string property)
    {
        _textures.Add(PropertyToID(property));
        return this;
    }

    /// <summary>True when the property is declared.</summary>
    public bool Declares(int id) => _floatDefaults.ContainsKey(id) || _vectorDefaults.ContainsKey(id) || _textures.Contains(id);

    internal bool TryFloatDefault(int id, out float value) => _floatDefaults.TryGetValue(id, out value);
    internal bool TryVectorDefault(int id, out Vector4 value) => _vectorDefaults.TryGetValue(id, out value);
}
