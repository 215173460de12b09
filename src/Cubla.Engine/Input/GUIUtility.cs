namespace Cubla.Engine;

/// <summary>Interface helpers; the system clipboard.</summary>
public static class GUIUtility
{
    /// <summary>The system clipboard's text (the window's clipboard, or an in-memory one without a window).</summary>
    public static string systemCopyBuffer
    {
        get => EngineRuntime.Current.Clipboard.GetText();
        set => EngineRuntime.Current.Clipboard.SetText(value ?? "");
    }
}
