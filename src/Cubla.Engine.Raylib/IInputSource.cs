namespace Cubla.Engine.Raylib;

/// <summary>Where a frame's desktop input comes from: the real mouse and keyboard, or a test script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Reads one frame: the pointer in game screen pixels and its buttons and wheel, the keys that went
    /// down and up, and the typed text. The lists are reused; copy what must outlive the frame.
    /// </summary>
    MouseSample Read(Letterbox picture, int windowHeight, List<KeyCode> keysDown, List<KeyCode> keysUp, System.Text.StringBuilder text);
}
