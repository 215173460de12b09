namespace Cubla.Engine;

/// <summary>A handle to a loaded (or once loaded) scene. The default value is an invalid scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? _data;

    internal Scene(SceneData? data) { _data = data; }

    public int handle => _data?.Handle ?? 0;
    public string name => _data?.Name ?? "";
    public string path => _data is null ? "" : "Scenes/" + _data.Name;
    public int buildIndex => _data?.BuildIndex ?? -1;

    /// <summary>True while the scene is loaded (its objects exist).</summary>
    public bool isLoaded => _data is { IsLoaded: true };

    public int rootCount => _data?.Roots.Count ?? 0;

    /// <summary>True for a scene that was ever loaded; false for the default value.</summary>
    public bool IsValid() => _data is not null;

    /// <summary>The root objects of the scene, in sibling order.</summary>
    public GameObject[] GetRootGameObjects() => _data is null ? Array.Empty<GameObject>() : _data.Roots.ToArray();

    /// <summary>Fills <paramref name="rootGameObjects"/> with the root objects of the scene.</summary>
    public void GetRootGameObjects(List<GameObject> rootGameObjects)
    {
        rootGameObjects.Clear();
        if (_data is not null) rootGameObjects.AddRange(_data.Roots);
    }

    public bool Equals(Scene other) => handle == other.handle;
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.handle == b.handle;
    public static bool operator !=(Scene a, Scene b) => a.handle != b.handle;
    public override string ToString() => name;
}
