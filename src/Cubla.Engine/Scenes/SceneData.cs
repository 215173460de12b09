namespace Cubla.Engine;

/// <summary>The runtime record behind a <see cref="Scene"/>: its roots in order and its load state.</summary>
internal sealed class SceneData
{
    public readonly int Handle;
    public readonly string Name;
    public readonly int BuildIndex;
    public readonly List<GameObject> Roots = new();
    public bool IsLoaded;
    public bool IsPersistent;

    /// <summary>False while the scene is being built: its objects exist but do not wake until it is complete.</summary>
    public bool IsLive;

    public SceneData(int handle, string name, int buildIndex)
    {
        Handle = handle;
        Name = name;
        BuildIndex = buildIndex;
    }

    public void AddRoot(GameObject go) => Roots.Add(go);
    public void RemoveRoot(GameObject go) => Roots.Remove(go);

    public override string ToString() => $"{Name} #{Handle}";
}
