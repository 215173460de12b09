using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Platform.Analytics;

/// <summary>
/// The append-only log of analytics and attribution records: one JSON object per line in
/// "analytics/events.jsonl" under the data folder, turned over at a size limit (events.1.jsonl is the newest old
/// file). <see cref="Append"/> never touches the disk: a worker thread writes, so raising an event costs the main
/// thread a queue add. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    /// <summary>The folder of the log under the data folder.</summary>
    public const string FOLDER = "analytics";

    /// <summary>The file being written.</summary>
    public const string FILE = "events.jsonl";

    /// <summary>The size at which the file is turned over, unless the constructor is given another.</summary>
    public const long DEFAULT_MAX_BYTES = 4L * 1024 * 1024;

    /// <summary>Old files kept beside the current one.</summary>
    public const int KEPT_OLD_FILES = 3;

    /// <summary>Lines waiting for the worker at most; more are counted as dropped and logged.</summary>
    public const int QUEUE_LIMIT = 10_000;

    readonly BlockingCollection<AnalyticsEntry> _queue = new(QUEUE_LIMIT);
    readonly Thread _worker;
    readonly object _doneLock = new();
    long _added, _written;
    int _dropped;
    bool _failed;
    FileStream? _file;

    /// <param name="dataFolder">The data folder the log lives in.</param>
    /// <param name="maxBytes">The size at which the file is turned over.</param>
    public AnalyticsLog(string dataFolder, long maxBytes = DEFAULT_MAX_BYTES)
    {
        Folder = Path.Combine(dataFolder, FOLDER);
        MaxBytes = Math.Max(1024, maxBytes);
        _worker = new Thread(Work) { IsBackground = true, Name = "analytics log" };
        _worker.Start();
    }

    /// <summary>The folder holding the current and the old files.</summary>
    public string Folder { get; }

    /// <summary>The file being written.</summary>
    public string CurrentPath => Path.Combine(Folder, FILE);

    /// <summary>The size at which the file is turned over.</summary>
    public long MaxBytes { get; }

    /// <summary>Records that found the queue full and were not written.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>The files of the log, oldest first (the current one last).</summary>
    public static IEnumerable<string> Files(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, FOLDER);
        for (int i = KEPT_OLD_FILES; i >= 1; i--)
        {
            string old = Path.Combine(folder, OldName(i));
            if (File.Exists(old)) yield return old;
        }
        string current = Path.Combine(folder, FILE);
        if (File.Exists(current)) yield return current;
    }

    /// <summary>Queues one record for writing; returns at once.</summary>
    public void Append(AnalyticsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            if (_queue.TryAdd(entry)) { Interlocked.Increment(ref _added); return; }
        }
        catch (InvalidOperationException) { }
        if (Interlocked.Increment(ref _dropped) == 1)
            Debug.LogError("===> The analytics log cannot keep up (or is closed); records are dropped");
    }

    /// <summary>Waits until everything queued so far is on disk (for tests and the end of a run).</summary>
    public void Flush()
    {
        long target = Interlocked.Read(ref _added);
        lock (_doneLock)
            while (Interlocked.Read(ref _written) < target && _worker.IsAlive) Monitor.Wait(_doneLock, 1000);
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (_queue.IsAddingCompleted) return;
        _queue.CompleteAdding();
        _worker.Join();
        _queue.Dispose();
    }

    void Work()
    {
        foreach (AnalyticsEntry entry in _queue.GetConsumingEnumerable())
        {
            Write(entry);
            lock (_doneLock)
            {
                _written++;
                Monitor.PulseAll(_doneLock);
            }
        }
        _file?.Dispose();
        _file = null;
    }

    void Write(AnalyticsEntry entry)
    {
        if (_failed) return;
        try
        {
            byte[] line = Serialise(entry);
            if (_file is null) Open();
            if (_file!.Length > 0 && _file.Length + line.Length > MaxBytes)
            {
                _file.Dispose();
                _file = null;
                TurnOver();
                Open();
            }
            _file!.Write(line);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One error, then the game goes on without a log rather than failing at every event.
            _failed = true;
            Debug.LogError($"===> The analytics log {CurrentPath} cannot be written ({e.Message}); no more records are kept this run");
        }
    }

    void Open()
    {
        Directory.CreateDirectory(Folder);
        _file = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    void TurnOver()
    {
        string oldest = Path.Combine(Folder, OldName(KEPT_OLD_FILES));
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = KEPT_OLD_FILES - 1; i >= 1; i--)
        {
            string from = Path.Combine(Folder, OldName(i));
            if (File.Exists(from)) File.Move(from, Path.Combine(Folder, OldName(i + 1)));
        }
        File.Move(CurrentPath, Path.Combine(Folder, OldName(1)));
    }

    static string OldName(int i) => "events." + i.ToString(CultureInfo.InvariantCulture) + ".jsonl";

    /// <summary>The record as one line of JSON, ending in a line feed.</summary>
    public static byte[] Serialise(AnalyticsEntry entry)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("utc", entry.Utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("local", entry.Local.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("session", entry.Session);
            if (entry.UserId is not null) json.WriteString("user", entry.UserId);
            json.WriteString("service", entry.Service);
            json.WriteString("kind", entry.Kind);
            json.WriteString("name", entry.Name);
            json.WriteStartObject("params");
            foreach (var p in entry.Parameters) json.WriteString(p.Key, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        byte[] line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }
}
