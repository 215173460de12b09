/*
 * Writes each log message to a bounded list in memory, to the console if enabled, and to a file if
 * one could be opened. The constructor sets the old file aside and opens a new one; Write then
 * does all three steps under one lock, so they share the same message order. Losing the file never
 * stops the other two. Listeners are not called from here.
 */
using System.Text;

namespace Cubla.Engine;

/// <summary>
/// Where log messages go: the console, a log file in the data folder (the previous run's file is kept
/// beside it), a bounded in-memory list, and the application's listeners. Safe from any thread.
/// </summary>
internal sealed class LogSink : IDisposable
{
    const int MaxKept = 5000;

    readonly object _lock = new();
    readonly bool _console;
    readonly List<LogEntry> _kept = new();
    StreamWriter? _file;

    public LogSink(bool console, string? filePath)
    {
        _console = console;
        // A null path means no file at all. Otherwise "game.log" is renamed to "game-prev.log",
        // replacing an older one, before the new file is created.
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            if (File.Exists(filePath))
                File.Move(filePath, Path.Combine(Path.GetDirectoryName(filePath)!, Path.GetFileNameWithoutExtension(filePath) + "-prev.log"), true);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception ex)
        {
            // Any failure to open leaves the sink usable without a file.
            _file = null;
            Console.Error.WriteLine($"[Warning] the log file {filePath} cannot be written ({ex.Message}); logging to the console only");
        }
    }

    /// <summary>A copy of the messages kept so far (the last 5000).</summary>
    public LogEntry[] Entries
    {
        get { lock (_lock) return _kept.ToArray(); }
    }

    public void ClearEntries()
    {
        lock (_lock) _kept.Clear();
    }

    public void Write(LogType type, string message, string stackTrace, Object? context)
    {
        lock (_lock)
        {
            // At 5000 entries the oldest 500 go at once, so the list then moves between 4501 and
            // 5000 and its front is not shifted for every message.
            if (_kept.Count == MaxKept) _kept.RemoveRange(0, MaxKept / 10);
            _kept.Add(new LogEntry(type, message, stackTrace, context));
            string prefix = type switch
            {
                LogType.Error => "[Error] ",
                LogType.Assert => "[Assert] ",
                LogType.Warning => "[Warning] ",
                LogType.Exception => "[Exception] ",
                _ => "",
            };
            string text = stackTrace.Length > 0 ? prefix + message + "\n" + stackTrace : prefix + message;
            if (_console)
            {
                if (type == LogType.Log) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            // After a failed write _file stays null, and later messages skip the file.
            try { _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff") + " " + text); }
            catch (IOException) { _file = null; }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
