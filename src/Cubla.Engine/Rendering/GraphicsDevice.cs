namespace Cubla.Engine;

/// <summary>The device of the running host; a headless one until a host installs its own.</summary>
public static class GraphicsDevice
{
    static IGraphicsDevice? s_current;

    static GraphicsDevice() => EngineStatics.Register(() => s_current = null);

    /// <summary>The installed device; a new headless device when none was installed.</summary>
    public static IGraphicsDevice Current
    {
        get => s_current ??= new HeadlessGraphicsDevice();
        set => s_current = value;
    }

    internal static ReadOnlySpan<Color32> ReadBack(RenderTexture? source) => Current.ReadBack(source);
}
