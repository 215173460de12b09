using System.Runtime.InteropServices;

namespace Cubla.Engine.Raylib;

/// <summary>The desktop clipboard through the window (the window must be open; main thread only).</summary>
internal sealed unsafe class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public string GetText() => Marshal.PtrToStringUTF8((nint)RL.GetClipboardText()) ?? "";

    /// <summary>Puts text on the clipboard; the window's clipboard ends text at a NUL, so the text is cut there (logged).</summary>
    public void SetText(string text)
    {
        text ??= "";
        int nul = text.IndexOf('\0');
        if (nul >= 0)
        {
            HostLog.Error($"clipboard text holds a NUL character at {nul}: only the text before it is copied");
            text = text[..nul];
        }
        RL.SetClipboardText(text);
    }
}
