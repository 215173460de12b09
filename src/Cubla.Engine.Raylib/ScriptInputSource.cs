namespace Cubla.Engine.Raylib;

/// <summary>
/// Input played from an <see cref="InputScript"/>: the pointer sits where the script moved it and the
/// buttons stay as the script left them, exactly as a real mouse would report them.
/// </summary>
public sealed class ScriptInputSource : IInputSource
{
    /// <summary>Frames a wait holds the script at most before it gives up (logged) and goes on.</summary>
    public const int WAIT_LIMIT = 7200;

    readonly InputScript _script;
    readonly List<KeyCode> _releaseNext = new();
    readonly List<string> _logged = new();
    float _x, _y;
    bool _left, _right, _listening;
    string? _waitingFor;
    int _held, _heldThisWait, _lastFrame;

    /// <summary>Plays <paramref name="script"/>; the host raises <see cref="Frame"/> before each read.</summary>
    public ScriptInputSource(InputScript script) => _script = script;

    /// <summary>The frame being played (1 for the first).</summary>
    public int Frame { get; set; }

    /// <summary>The script's own frame: the frame played less the frames its waits held it.</summary>
    public int ScriptFrame => Frame - _held;

    /// <summary>The text a wait holds the script for, or null.</summary>
    public string? WaitingFor => _waitingFor;

    /// <summary>Screenshots asked for this frame.</summary>
    public List<string> ShotsThisFrame { get; } = new();

    /// <summary>Window sizes asked for this frame.</summary>
    public List<(int width, int height)> ResizesThisFrame { get; } = new();

    /// <summary>True once the script's quit command was read.</summary>
    public bool QuitAsked { get; private set; }

    /// <summary>True when the script has no command after the current frame.</summary>
    public bool Finished => _waitingFor is null && ScriptFrame >= _script.LastFrame;

    /// <inheritdoc/>
    public MouseSample Read(Letterbox picture, int windowHeight, List<KeyCode> keysDown, List<KeyCode> keysUp, System.Text.StringBuilder text)
    {
        keysUp.AddRange(_releaseNext);
        _releaseNext.Clear();
        ShotsThisFrame.Clear();
        ResizesThisFrame.Clear();
        float wheel = 0f;
        Listen();
        int step = Math.Max(0, Frame - _lastFrame);
        _lastFrame = Frame;
        if (_waitingFor is not null && !StillWaiting(step)) _waitingFor = null;
        if (_waitingFor is not null) return new MouseSample(picture.FromWindow(_x, _y, windowHeight), _left, _right, 0f);
        foreach (var c in _script.TakeFrame(ScriptFrame))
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
                case InputScript.Verb.Wait: BeginWait(c.Path); break;
            }
        }
        return new MouseSample(picture.FromWindow(_x, _y, windowHeight), _left, _right, wheel);
    }

    // Log lines are kept from the start of the run (the engine clears its listeners when it starts, so the source
    // listens from its first read on) until a wait they could end has ended.
    void Listen()
    {
        if (_listening) return;
        _listening = true;
        Application.logMessageReceivedThreaded += (message, _, _) =>
        {
            lock (_logged) _logged.Add(message);
        };
    }

    void BeginWait(string text)
    {
        _waitingFor = text;
        _heldThisWait = 0;
        if (Seen(text)) _waitingFor = null;
    }

    bool StillWaiting(int step)
    {
        if (Seen(_waitingFor!)) return false;
        _held += step;
        _heldThisWait += step;
        if (_heldThisWait < WAIT_LIMIT) return true;
        HostLog.Error($"the input script waited {WAIT_LIMIT} frames for \"{_waitingFor}\" in vain and goes on");
        return false;
    }

    bool Seen(string text)
    {
        lock (_logged)
        {
            int at = _logged.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
            if (at < 0) return false;
            _logged.RemoveRange(0, at + 1);
            return true;
        }
    }
}
