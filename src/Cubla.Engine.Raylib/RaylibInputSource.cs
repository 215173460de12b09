/*
 * Turns Raylib's polled state into one frame's input, with _held carrying pressed keys from one
 * Read to the next so that a release can be noticed.
 */
namespace Cubla.Engine.Raylib;

/// <summary>The real mouse and keyboard, read from Raylib once per frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    readonly HashSet<int> _held = new();
    readonly List<int> _released = new();

    /// <inheritdoc/>
    public MouseSample Read(Letterbox picture, int windowHeight, List<KeyCode> keysDown, List<KeyCode> keysUp, System.Text.StringBuilder text)
    {
        var mouse = RL.GetMousePosition();
        var position = picture.FromWindow(mouse.X, mouse.Y, windowHeight);

        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            var code = KeyMap.FromRaylib(key);
            // Add is false for a key already held, so a repeat gives no second down; unmapped keys
            // never enter _held.
            if (code != KeyCode.None && _held.Add(key)) keysDown.Add(code);
        }
        _released.Clear();
        // A key tapped between two reads gets its down and its up in the same call.
        foreach (int key in _held)
            if (!RL.IsKeyDown((Raylib_cs.KeyboardKey)key)) _released.Add(key);
        foreach (int key in _released)
        {
            _held.Remove(key);
            keysUp.Add(KeyMap.FromRaylib(key));
        }
        // Code points above 0xFFFF don't fit one char: 0x1F600 would become 0xF600.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c <= 0xFFFF) text.Append((char)c);

        return new MouseSample(position,
            RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right),
            RL.GetMouseWheelMove());
    }
}
