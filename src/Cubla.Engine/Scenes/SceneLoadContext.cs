namespace Cubla.Engine;

/// <summary>What a scene loader gets on its worker thread: the scene's name and a way to report progress.</summary>
public sealed class SceneLoadContext
{
    volatile float _progress;

    internal SceneLoadContext(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>The loader's own progress, 0 to 1 (the operation shows it as 0 to 0.9).</summary>
    public float Progress
    {
        get => _progress;
        set => _progress = Math.Clamp(value, 0f, 1f);
    }
}
