namespace Cubla.Engine;

/// <summary>Where a layer's state stands: which state, how far it has played, how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? _name;
    readonly string? _layerName;
    readonly string? _tag;

    internal AnimatorStateInfo(string layerName, AnimatorState state, int fullPathHash, float normalizedTime, float length, float speedMultiplier, bool loop)
    {
        _layerName = layerName;
        _name = state.name;
        _tag = state.tag;
        shortNameHash = state.nameHash;
        this.fullPathHash = fullPathHash;
        tagHash = state.TagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    /// <summary>Time played in repeats of the state: the integer part counts loops, the fraction is the progress.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one cycle of the state takes at its own speed.</summary>
    public float length { get; }

    public float speed { get; }

    public float speedMultiplier { get; }

    public bool loop { get; }

    /// <summary>Hash of the state's name.</summary>
    public int shortNameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>Same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;

    public int tagHash { get; }

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (_name is null || name is null) return false;
        if (name == _name) return true;
        string layer = _layerName ?? "";
        return name.Length == layer.Length + 1 + _name.Length
            && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.'
            && name.EndsWith(_name, StringComparison.Ordinal);
    }

    public bool IsTag(string tag) => (_tag ?? "") == tag;
}
