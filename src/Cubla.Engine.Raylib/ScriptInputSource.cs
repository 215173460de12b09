namespace Cubla.Engine.Raylib;

/// <summary>
/// Input played from an <see cref="InputScript"/>: the pointer sits where the script moved it and the
/// buttons stay as the script left them, exactly as a real mouse would report them.
/// </summary>
public sealed class ScriptInputSource : IInputSource
{
    readonly InputScript _script;
    readonly List<KeyCode> _releaseNext = new();
    float _x, _y;
    bool _left, _right;

    /// <summary>Plays <paramref name="script"/>; the host raises <see cref="Frame"/> before each read.</summary>
    public ScriptInputSource(InputScript script) => _script = script;

    /// <summary>The frame being played (1 for the first).</summary>
    public int Frame { get; set; }

    /// <summary>Screenshots asked for this frame.</summary>
    public List<string> ShotsThisFrame { get; } = new();

    /// <summary>Window sizes asked for this frame.</summary>
    public List<(int width, int height)> ResizesThisFrame { get; } = new();

    /// <summary>True once the script's quit command was read.</summary>
    public bool QuitAsked { get; private set; }

    /// <summary>True when the script has no command after the current frame.</summary>
    public bool Finished => Frame >= _script.LastFrame;

    /// <inheritdoc/>
    public MouseSample Read(Letterbox picture, int windowHeight, List<KeyCode> keysDown, List<KeyCode> keysUp, System.Text.StringBuilder text)
    {
        keysUp.AddRange(_releaseNext);
        _releaseNext.Clear();
        ShotsThisFrame.Clear();
        ResizesThisFrame.Clear();
        float wheel = 0f;
        foreach (var c in _script.TakeFrame(Frame))
        {
            switch (c.Verb)
            {
                case InputScript.Verb.Move: _x = c.X; _y = c.Y; break;
                case InputScript.Verb.Down: _left = true; break;
                case InputScript.Verb.Up: _left = false; break;
                case InputScript.Verb.RightDown: _right = true; break;
                case InputScript.Verb.RightUp: _right = false; break;
                case InputScript.Verb.Wheel: wheel += c.Y; break;
                case InputScript.Verb.Key: keysDown.Add(c.Key); _releaseNext.Add(c.Key); break;
                case InputScript.Verb.Shot: ShotsThisFrame.Add(c.Path); break;
                case InputScript.Verb.Resize: ResizesThisFrame.Add(((int)c.X, (int)c.Y)); break;
                case InputScript.Verb.Quit: QuitAsked = true; break;
            }
        }
        return new MouseSample(picture.FromWindow(_x, _y, windowHeight), _left, _right, wheel);
    }
}
