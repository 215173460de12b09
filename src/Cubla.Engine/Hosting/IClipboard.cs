namespace Cubla.Engine;

/// <summary>The system clipboard's text, as a host reaches it. Called on the main thread.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when there is none.</summary>
    string GetText();

    /// <summary>Puts text on the clipboard.</summary>
    void SetText(string text);
}
