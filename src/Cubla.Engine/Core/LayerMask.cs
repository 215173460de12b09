namespace Cubla.Engine;

/// <summary>A set of the 32 layers, one bit per layer; layer names come from a small registry.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    static readonly string[] s_builtIn = new string[32];
    static string[] s_names = new string[32];

    static LayerMask()
    {
        s_builtIn[0] = "Default";
        s_builtIn[1] = "TransparentFX";
        s_builtIn[2] = "Ignore Raycast";
        s_builtIn[4] = "Water";
        s_builtIn[5] = "UI";
        ResetNames();
        EngineStatics.Register(ResetNames);
    }

    static void ResetNames() => s_names = (string[])s_builtIn.Clone();

    int _mask;

    public LayerMask(int mask) { _mask = mask; }

    public int value { readonly get => _mask; set => _mask = value; }

    public static implicit operator int(LayerMask mask) => mask._mask;
    public static implicit operator LayerMask(int mask) => new(mask);

    /// <summary>Gives a layer a name (layers 0, 1, 2, 4 and 5 are built in and keep theirs).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        if (s_builtIn[layer] is not null) throw new ArgumentException($"layer {layer} is built in");
        s_names[layer] = name;
    }

    /// <summary>The layer index with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < 32; i++)
            if (s_names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? s_names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>True when the mask holds the layer.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (_mask & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => _mask == other._mask;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => _mask;
}
