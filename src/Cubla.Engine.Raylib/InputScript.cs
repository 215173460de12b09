using System.Globalization;

namespace Cubla.Engine.Raylib;

/// <summary>
/// A scripted session for window tests: per frame, what the mouse and keyboard do and when to take
/// a screenshot or quit. One command per line, "frame command arguments", '#' starts a comment:
/// <code>
/// 10 move 270 480      pointer to window pixel (270, 480), top-left origin as the mouse reports it
/// 12 down              left button down (up, rdown, rup likewise)
/// 20 wheel -3          wheel notches, up positive
/// 25 key Escape        a key press (down this frame, up the next); names as in KeyCode
/// 30 shot a/b.png      save the game's picture after this frame is drawn
/// 40 resize 800 960    resize the window
/// 50 wait The menu     hold the script here until the game logs a line holding "The menu"
/// 60 quit              run the close-button path and end
/// </code>
/// While a wait holds, frames go by without commands and the script's own frame count stands still, so the frames
/// of later commands count on from the wait. A line logged since the previous wait ended counts.
/// </summary>
public sealed class InputScript
{
    /// <summary>What a line asks for.</summary>
    public enum Verb { Move, Down, Up, RightDown, RightUp, Wheel, Key, Shot, Resize, Quit, Wait }

    /// <summary>One command, applied at the start of its frame (frames count from 1).</summary>
    public readonly record struct Command(int Frame, Verb Verb, float X, float Y, KeyCode Key, string Path, int Line);

    readonly List<Command> _commands;
    int _next;

    InputScript(List<Command> commands) => _commands = commands;

    /// <summary>Every command in frame order.</summary>
    public IReadOnlyList<Command> Commands => _commands;

    /// <summary>The frame of the last command.</summary>
    public int LastFrame => _commands.Count == 0 ? 0 : _commands[^1].Frame;

    /// <summary>
    /// Reads a script; a malformed line throws <see cref="FormatException"/> naming the script (its file, say)
    /// and the line.
    /// </summary>
    public static InputScript Parse(string text, string baseDirectory, string scriptName = "input script")
    {
        var list = new List<Command>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            int n = i + 1;
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"{scriptName} line {n}: expected 'frame command ...', got '{lines[i].Trim()}'");
            if (list.Count > 0 && frame < list[^1].Frame)
                throw new FormatException($"{scriptName} line {n}: frame {frame} comes before frame {list[^1].Frame}");
            list.Add(ParseCommand(frame, parts, $"{scriptName} line {n}", n, baseDirectory));
        }
        return new InputScript(list);
    }

    static Command ParseCommand(int frame, string[] p, string where, int line, string baseDirectory)
    {
        void Args(int count)
        {
            if (p.Length != count + 2) throw new FormatException($"{where}: '{p[1]}' takes {count} argument(s)");
        }
        float F(int i) => float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new FormatException($"{where}: '{p[i]}' is no number");

        switch (p[1])
        {
            case "move": Args(2); return new Command(frame, Verb.Move, F(2), F(3), KeyCode.None, "", line);
            case "down": Args(0); return new Command(frame, Verb.Down, 0, 0, KeyCode.None, "", line);
            case "up": Args(0); return new Command(frame, Verb.Up, 0, 0, KeyCode.None, "", line);
            case "rdown": Args(0); return new Command(frame, Verb.RightDown, 0, 0, KeyCode.None, "", line);
            case "rup": Args(0); return new Command(frame, Verb.RightUp, 0, 0, KeyCode.None, "", line);
            case "wheel": Args(1); return new Command(frame, Verb.Wheel, 0, F(2), KeyCode.None, "", line);
            case "key":
                Args(1);
                if (!Enum.TryParse(p[2], ignoreCase: false, out KeyCode key) || key == KeyCode.None)
                    throw new FormatException($"{where}: '{p[2]}' is no key name");
                return new Command(frame, Verb.Key, 0, 0, key, "", line);
            case "shot":
                Args(1);
                // Path.GetFullPath refuses a NUL with its own ArgumentException; a script line gets the script's error.
                if (p[2].Contains('\0')) throw new FormatException($"{where}: the path holds a NUL character");
                return new Command(frame, Verb.Shot, 0, 0, KeyCode.None, Path.GetFullPath(p[2], baseDirectory), line);
            case "resize":
                Args(2);
                if (F(2) < 1 || F(3) < 1) throw new FormatException($"{where}: a window needs a positive size");
                return new Command(frame, Verb.Resize, F(2), F(3), KeyCode.None, "", line);
            case "quit": Args(0); return new Command(frame, Verb.Quit, 0, 0, KeyCode.None, "", line);
            case "wait":
                if (p.Length < 3) throw new FormatException($"{where}: 'wait' takes the text of a log line to wait for");
                return new Command(frame, Verb.Wait, 0, 0, KeyCode.None, string.Join(' ', p.Skip(2)), line);
            default: throw new FormatException($"{where}: unknown command '{p[1]}'");
        }
    }

    /// <summary>The commands of <paramref name="frame"/>, in file order, up to and with a wait; call with rising frames.</summary>
    public IEnumerable<Command> TakeFrame(int frame)
    {
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            Command c = _commands[_next++];
            yield return c;
            if (c.Verb == Verb.Wait) yield break;
        }
    }
}
