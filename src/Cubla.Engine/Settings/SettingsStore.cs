/*
 * Holds typed values in memory and mirrors them to a JSON file with one group per type. The first
 * access through Values runs Load, which parses the file or starts empty when it is missing,
 * unreadable or corrupt. Setters and deletes change the dictionary and set _dirty; Save and the
 * throttled SaveIfChanged write only while that flag is set. There is no locking, so calls must
 * not overlap across threads.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cubla.Engine;

/// <summary>
/// Int, float and string values by key, kept in one JSON file. The file is read on first use and written
/// atomically (a temporary file, flushed to disk, then renamed over the old one), so a write cut short
/// leaves the previous file intact; a leftover temporary file is never read.
/// </summary>
internal sealed class SettingsStore
{
    enum Kind : byte { Int, Float, String }

    /// <summary>
    /// Only the field matching Kind carries data; the others hold fixed defaults so that record
    /// equality compares like with like.
    /// </summary>
    readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    /// <summary>
    /// Asked again at each load or save rather than stored as a string.
    /// </summary>
    readonly Func<string> _path;
    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    bool _loaded;
    bool _dirty;

    public SettingsStore(Func<string> path) { _path = path; }

    public string FilePath => _path();

    Dictionary<string, Value> Values
    {
        get
        {
            if (!_loaded) Load();
            return _values;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    /// <summary>
    /// Storing under an existing key replaces its value and its type, so a key is never an int and
    /// a string at once.
    /// </summary>
    void Set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        var values = Values;
        // An equal value does not mark the store dirty. Record equality treats NaN as equal to
        // NaN, so setting NaN repeatedly causes no writes either.
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        _dirty = true;
    }

    /// <summary>
    /// A key holding another type gives the default, without conversion: a float 3 read as an int
    /// is not 3.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => key is not null && Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && Values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        // Going through Values loads the file first; otherwise stored keys would not be seen and
        // the file would stay unchanged.
        if (Values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Negative infinity makes the first elapsed time infinite, so the first changed frame saves at
    /// once.
    /// </summary>
    double _lastAutoSave = double.NegativeInfinity;

    /// <summary>
    /// The end-of-frame save: writes when something changed, at most once a second of real time, so a
    /// value changed every frame (an animated counter) does not write and flush the file every frame.
    /// </summary>
    public void SaveIfChanged(double realtime)
    {
        // After an automatic save at 10.0, a change at 10.4 stays dirty until a call at 11.0 or
        // later. Calling Save directly ignores this limit and does not move it.
        if (!_dirty || realtime - _lastAutoSave < 1.0) return;
        _lastAutoSave = realtime;
        Save();
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void Save()
    {
        if (!_loaded || !_dirty) return;
        // Cleared before the write, so a failed write is not repeated each second; the next change
        // sets it again.
        _dirty = false;
        string path = _path();
        try
        {
            AtomicFile.WriteAllBytes(path, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"the settings could not be saved to {path} ({ex.Message}); the previous file is kept and the next change retries");
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The inner using block ends the writer, which flushes its buffer into the stream, before
        // ToArray reads it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteGroup(w, "ints", Kind.Int);
            WriteGroup(w, "floats", Kind.Float);
            WriteGroup(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void WriteGroup(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        // Ordinal sorting gives the same file for the same values, whatever order they were set
        // in.
        foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, v.Int); break;
                case Kind.Float:
                    // JSON has no number for NaN or the infinities and WriteNumber rejects them,
                    // so they are written as strings that Parse turns back into floats.
                    if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                    else w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, v.Text); break;
            }
        }
        w.WriteEndObject();
    }

    void Load()
    {
        // Set before reading, so a missing or unreadable file is not tried again on each access.
        _loaded = true;
        _values.Clear();
        string path = _path();
        string tmp = path + ".tmp";
        try
        {
            if (File.Exists(tmp))
            {
                Debug.LogWarning($"an unfinished settings write {tmp} was found and discarded");
                File.Delete(tmp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }

        byte[] bytes;
        try
        {
            // A missing file is normal on a first run: the store is simply empty.
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"the settings file {path} cannot be read ({ex.Message}); starting with empty settings");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            // Removes the values parsed before the error, so a corrupt file is never half applied.
            _values.Clear();
            string aside = path + ".corrupt";
            Debug.LogError($"the settings file {path} is corrupt ({ex.Message}); starting with empty settings, the file is kept as {aside}");
            // A failed copy is ignored, since the store can go on empty without it.
            try { File.Copy(path, aside, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Fills _values directly and leaves _dirty alone, as loaded values already match the file.
    /// Unknown groups are skipped, and a key found twice keeps the last value read.
    /// </summary>
    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var group in root.EnumerateObject())
        {
            if (group.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var p in group.Value.EnumerateObject())
            {
                switch (group.Name)
                {
                    case "ints":
                        // A number with a fraction or outside the int range is skipped, but a
                        // value that is not a number throws InvalidOperationException, and Load
                        // then treats the whole file as corrupt.
                        if (p.Value.TryGetInt32(out int i)) _values[p.Name] = new Value(Kind.Int, i, 0f, null);
                        break;
                    case "floats":
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f))
                            _values[p.Name] = new Value(Kind.Float, 0, f, null);
                        else if (p.Value.ValueKind == JsonValueKind.String
                                 && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                            _values[p.Name] = new Value(Kind.Float, 0, f, null);
                        break;
                    case "strings":
                        // Values of another JSON type, null included, are skipped, which keeps
                        // Text non-null for GetString.
                        if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = new Value(Kind.String, 0, 0f, p.Value.GetString());
                        break;
                }
            }
        }
    }
}
