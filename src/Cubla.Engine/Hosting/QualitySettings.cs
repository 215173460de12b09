namespace Cubla.Engine;

/// <summary>Rendering settings the window host follows.</summary>
public static class QualitySettings
{
    /// <summary>0: no vertical sync (the target frame rate rules); 1: wait for every vertical blank.</summary>
    public static int vSyncCount
    {
        get => EngineRuntime.Current.VSyncCount;
        set => EngineRuntime.Current.VSyncCount = Math.Clamp(value, 0, 4);
    }
}
