namespace Cubla.Engine;

/// <summary>A clipboard kept in memory, for runs without a window: what is put on it is read back.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";

    /// <inheritdoc/>
    public string GetText() => _text;

    /// <inheritdoc/>
    public void SetText(string text) => _text = text ?? "";
}
