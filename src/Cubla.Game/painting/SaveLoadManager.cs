using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using Cubla.Engine;

/// <summary>
/// Everything kept on disk for the models: the save folders, one painting-history file per model,
/// the started and finished lists, and the preview and share images. Almost everything is static;
/// the component wakes to create the folders and carries the catalogue's scrolling flag.
/// </summary>
public class SaveLoadManager : MonoBehaviour, IModelSaves
{
    public const string HISTORY_PATH = "/SAVES/";
    public const string SCREENSHOT_PATH = "/SCREENSHOTS/";
    public const string SHARE_PATH = "/SHARE/";
    public const string EXTENSION = ".jpg";
    public const string STARTED_MAPS_FILE_NAME = "StartedMaps";
    public const string FINISHED_MAPS_FILE_NAME = "FinishedMaps";

    /// <summary>Suffix of the transient copy written during a rewrite.</summary>
    public const string TEMP_SUFFIX = "Temp";

    /// <summary>Suffix of the copy kept of a history file that had unreadable lines.</summary>
    public const string UNREADABLE_SUFFIX = ".unreadable";

    static readonly Encoding Ascii = Encoding.ASCII;

    static SaveLoadManager? s_instance;

    // Files whose save failed and was reported in this session: one line per file, not one per autosave.
    static readonly HashSet<string> s_unsaved = new(StringComparer.Ordinal);

    static SaveLoadManager() => EngineStatics.Register(() =>
    {
        s_instance = null;
        downloadQueue.Clear();
        s_unsaved.Clear();
        width = height = THUMBNAIL_SIZE;
    });

    const int THUMBNAIL_SIZE = 512;

    /// <summary>Thumbnail size the catalogue asks for.</summary>
    public static int width = THUMBNAIL_SIZE, height = THUMBNAIL_SIZE;

    /// <summary>Thumbnail loads waiting to run on the app shell.</summary>
    public static readonly List<Coroutine> downloadQueue = new();

    bool _isScrolling;

    /// <summary>Number of preview loads in progress; tiles raise and lower it to stagger their loads.</summary>
    public int loadingIndex;

    /// <summary>Raised when the catalogue's scrolling flag changes.</summary>
    public event Action<bool>? OnScrollChange;

    /// <summary>Always false: nothing waits for the catalogue to stop scrolling.</summary>
    public bool isScrolling => false;

    /// <summary>The save manager: the one in the loaded scenes, else a new one kept alive across scene loads.</summary>
    public static SaveLoadManager Instance
    {
        get
        {
            if (s_instance) return s_instance!;
            s_instance = FindObjectOfType<SaveLoadManager>();
            if (s_instance) return s_instance!;
            var go = new GameObject("SaveLoadManager");
            s_instance = go.AddComponent<SaveLoadManager>();
            DontDestroyOnLoad(go);
            return s_instance;
        }
    }

    protected override void Awake()
    {
        if (!s_instance) s_instance = this;
        // model records clear a model's progress through the save manager
        if (ReferenceEquals(s_instance, this)) VoxelImageScriptable.Saves = this;
        PrepareSavesDirectory();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        if (ReferenceEquals(VoxelImageScriptable.Saves, this)) VoxelImageScriptable.Saves = null;
    }

    void IModelSaves.RemoveScreenshot(string name) => RemoveScreenshot(name);
    void IModelSaves.ClearHistoryFromFile(string name) => ClearHistoryFromFile(name);

    /// <summary>Stores the catalogue's scrolling flag and announces a change.</summary>
    public void ScrollingLock(bool value)
    {
        if (value == _isScrolling) return;
        _isScrolling = value;
        OnScrollChange?.Invoke(value);
    }

    /// <summary>Stops every queued thumbnail load and empties the queue.</summary>
    public static void ResetQueue()
    {
        if (UI.Instance is { } ui)
        {
            foreach (Coroutine c in downloadQueue) ui.StopCoroutine(c);
        }
        downloadQueue.Clear();
    }

    /// <summary>A routine that waits one frame.</summary>
    public static IEnumerator LoadScreenshotsOneByOne()
    {
        yield return null;
    }

    /// <summary>Kept for the app shell's call; previews reach the tiles through their own loads.</summary>
    public static void LoadScreenshot(string name, Action<Texture2D?> callback) { }

    // ---- preview and share images ----

    /// <summary>Path of the model's preview image.</summary>
    public static string GetScreenshotDirectoryForSpecifiedMap(string name)
        => Application.persistentDataPath + SCREENSHOT_PATH + name + EXTENSION;

    /// <summary>True when the model's preview exists and is longer than zero bytes.</summary>
    public static bool HasScreenshot(string name)
    {
        PrepareSavesDirectory();
        var info = new FileInfo(GetScreenshotDirectoryForSpecifiedMap(name));
        return info.Exists && info.Length > 0;
    }

    /// <summary>"file://" and the preview's path when the file exists, else null.</summary>
    public static string? BulidScreenshotPath(string name)
    {
        string path = GetScreenshotDirectoryForSpecifiedMap(name);
        return File.Exists(path) ? "file://" + path : null;
    }

    /// <summary>Deletes the model's preview when there is one.</summary>
    public static void RemoveScreenshot(string name)
    {
        if (!CheckName(name, "remove the preview")) return;
        string path = GetScreenshotDirectoryForSpecifiedMap(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>JPG quality of the preview and share images.</summary>
    public const int JPG_QUALITY = 100;

    /// <summary>
    /// Writes the texture as a JPG of quality 100 to the model's preview path, replacing an older one in one step;
    /// false (logged) when the name is no model name or the file cannot be written.
    /// </summary>
    public static bool SaveScreenshot(string fileName, Texture2D texture)
    {
        if (!CheckName(fileName, "save the preview")) return false;
        PrepareSavesDirectory();
        return TrySave("the preview of " + fileName, GetScreenshotDirectoryForSpecifiedMap(fileName), texture.EncodeToJPG(JPG_QUALITY));
    }

    /// <summary>Path of the model's share image.</summary>
    public static string GetShareImagePath(string name) => SharePath + name + EXTENSION;

    /// <summary>
    /// Writes the texture as a JPG of quality 100 to the model's share image, replacing an older one in one step;
    /// the path written, or null (logged) when the name is no model name or the file cannot be written.
    /// </summary>
    public static string? SaveShareImage(string name, Texture2D texture)
    {
        if (!CheckName(name, "save the share image")) return null;
        PrepareSavesDirectory();
        string path = GetShareImagePath(name);
        return TrySave("the share image of " + name, path, texture.EncodeToJPG(JPG_QUALITY)) ? path : null;
    }

    /// <summary>The names of all models with a preview image, in the order the file system lists them.</summary>
    public static List<string> GetAllStartedMapsBasedOnFolder()
    {
        PrepareSavesDirectory();
        var names = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Application.persistentDataPath + SCREENSHOT_PATH, "*" + EXTENSION, SearchOption.TopDirectoryOnly))
            names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }

    /// <summary>The folder of the share images.</summary>
    public static string SharePath => Application.persistentDataPath + SHARE_PATH;

    /// <summary>The address of a preview packed inside the installed application.</summary>
    public static string GetResourceDirectoryForSpecifiedMap(string name)
        => "jar:file://" + Application.dataPath + "!/assets/" + "Prevs/" + name + EXTENSION;

    /// <summary>Loads an image file into a texture and hands it to the callback (null when it cannot be read).</summary>
    public static IEnumerator BetterLoadScreenshot(string path, Action<Texture2D?> callback)
    {
        yield return null;
        Texture2D? texture = null;
        try
        {
            if (File.Exists(path))
            {
                var t = new Texture2D(2, 2);
                if (t.LoadImage(File.ReadAllBytes(path))) texture = t;
                else Debug.LogError("===> The image " + path + " cannot be decoded");
            }
        }
        catch (IOException e)
        {
            Debug.LogError("===> The image " + path + " cannot be read: " + e.Message);
        }
        callback(texture);
    }

    // ---- history files ----

    /// <summary>
    /// Creates the save, preview and share folders when missing; false when they cannot be made (a read-only data
    /// folder): readers then find nothing and each save reports its own failure.
    /// </summary>
    public static bool PrepareSavesDirectory()
    {
        string root = Application.persistentDataPath;
        try
        {
            Directory.CreateDirectory(root + HISTORY_PATH);
            Directory.CreateDirectory(root + SCREENSHOT_PATH);
            Directory.CreateDirectory(root + SHARE_PATH);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Full path of a file in the save folder.</summary>
    public static string HistoryPath(string name) => Application.persistentDataPath + HISTORY_PATH + name;

    /// <summary>
    /// Writes the model's history as "x, y, z" lines joined by line feeds (no trailing one), in ASCII; no history
    /// writes an empty file. The new file replaces the old one in one step, so a crash leaves the old file or the
    /// new one, and a save that cannot be written leaves the old one and is reported once ("cannot save ...").
    /// </summary>
    public static void SaveHistoryToFile(string name, List<Vector3>? history)
    {
        if (!CheckName(name, "save the history")) return;
        PrepareSavesDirectory();
        string path = HistoryPath(name);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxHistoryBytes(history?.Count ?? 0));
        try
        {
            int length = EncodeHistory(history, buffer);
            TrySave(name, path, buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The history text as written to disk.</summary>
    public static string FormatHistory(IReadOnlyList<Vector3>? history)
    {
        var buffer = new byte[MaxHistoryBytes(history?.Count ?? 0)];
        return Ascii.GetString(buffer, 0, EncodeHistory(history, buffer));
    }

    // Longest line: three coordinates of up to 16 characters, two ", " and a line feed.
    static int MaxHistoryBytes(int entries) => Math.Max(1, entries * (3 * 16 + 5));

    // Writes the lines straight into bytes: whole numbers as integers, anything else as the float's own text.
    // No string per entry, so a long history saves in a few milliseconds.
    static int EncodeHistory(IReadOnlyList<Vector3>? history, byte[] buffer)
    {
        if (history is null) return 0;
        Span<byte> span = buffer;
        int at = 0;
        for (int i = 0; i < history.Count; i++)
        {
            if (i > 0) span[at++] = (byte)'\n';
            Vector3 v = history[i];
            at += EncodeCoordinate(v.x, span[at..]);
            span[at++] = (byte)','; span[at++] = (byte)' ';
            at += EncodeCoordinate(v.y, span[at..]);
            span[at++] = (byte)','; span[at++] = (byte)' ';
            at += EncodeCoordinate(v.z, span[at..]);
        }
        return at;
    }

    static int EncodeCoordinate(float f, Span<byte> into)
    {
        int written;
        if (f == MathF.Floor(f) && f >= -2147483648f && f < 2147483648f)
        {
            ((int)f).TryFormat(into, out written, default, CultureInfo.InvariantCulture);
            return written;
        }
        string text = f.ToString(CultureInfo.InvariantCulture);
        int n = Math.Min(text.Length, 16);
        for (int k = 0; k < n; k++) into[k] = (byte)text[k];
        return n;
    }

    /// <summary>
    /// Reads the model's history; no file or an empty one gives an empty list. Lines that are blank,
    /// malformed, not whole non-negative numbers or repeat an earlier voxel are skipped and logged, and
    /// the file as found is kept beside it with ".unreadable" appended, so nothing the player painted is lost.
    /// A "Temp" copy left without its file is taken as the history only when every line of it reads.
    /// </summary>
    public static List<Vector3> LoadHistoryFromFile(string name)
    {
        if (!CheckName(name, "load the history")) return new List<Vector3>();
        PrepareSavesDirectory();
        string path = HistoryPath(name);
        RecoverInterruptedHistory(name, path);
        if (!HistoryFileExist(name)) return new List<Vector3>();

        byte[] bytes = File.ReadAllBytes(path);
        Debug.LogWarning("Loading file from: " + name);
        int skipped = 0;
        List<Vector3> result = ParseHistory(bytes, (line, problem) =>
        {
            Debug.LogError($"===> History of {name}, line {line} skipped: {problem}");
            skipped++;
        }, out int lines);

        if (skipped > 0)
        {
            string keep = path + UNREADABLE_SUFFIX;
            try
            {
                File.Copy(path, keep, overwrite: true);
                Debug.LogError($"===> History of {name}: {skipped} of {lines} lines were unreadable; the file as found is kept at {keep}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"===> History of {name}: {skipped} of {lines} lines were unreadable, and no copy could be kept at {keep} ({e.Message}); the file stays as found");
            }
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Load success]: Loaded {0} entries from {1}", result.Count, path));
        return result;
    }

    // The lines of a history in order; each line that cannot be taken goes to skip with its number and the problem.
    static List<Vector3> ParseHistory(ReadOnlySpan<byte> all, Action<int, string> skip, out int lines)
    {
        var result = new List<Vector3>(all.Length / 8);
        var seen = new HashSet<Vector3>(all.Length / 8);
        lines = 0;
        int start = 0;
        while (start <= all.Length)
        {
            int end = all[start..].IndexOf((byte)'\n');
            ReadOnlySpan<byte> line = end < 0 ? all[start..] : all.Slice(start, end);
            lines++;
            // The usual line parses without a string; anything unusual goes the careful way for its message.
            if (!TryParseWholeLine(line, out Vector3 v) && !TryParseHistoryLine(Ascii.GetString(line), out v, out string? problem))
                skip(lines, problem!);
            else if (!seen.Add(v))
                skip(lines, $"voxel {v.x}, {v.y}, {v.z} is already listed");
            else result.Add(v);
            if (end < 0) break;
            start += end + 1;
        }
        return result;
    }

    // "12, 0, 7": three runs of digits separated by commas, blanks allowed around each number.
    static bool TryParseWholeLine(ReadOnlySpan<byte> line, out Vector3 position)
    {
        position = default;
        Span<int> xyz = stackalloc int[3];
        int i = 0;
        for (int k = 0; k < 3; k++)
        {
            while (i < line.Length && line[i] == (byte)' ') i++;
            int digits = 0;
            long n = 0;
            while (i < line.Length && line[i] >= (byte)'0' && line[i] <= (byte)'9')
            {
                n = n * 10 + (line[i] - (byte)'0');
                if (n > int.MaxValue) return false;
                i++;
                digits++;
            }
            if (digits == 0) return false;
            while (i < line.Length && line[i] == (byte)' ') i++;
            if (k < 2)
            {
                if (i >= line.Length || line[i] != (byte)',') return false;
                i++;
            }
            xyz[k] = (int)n;
        }
        if (i != line.Length) return false;
        position = new Vector3(xyz[0], xyz[1], xyz[2]);
        return true;
    }

    /// <summary>Parses one "x, y, z" line of whole non-negative numbers; a trailing carriage return is allowed.</summary>
    public static bool TryParseHistoryLine(string line, out Vector3 position, out string? problem)
    {
        position = default;
        string trimmed = line.TrimEnd('\r');
        if (trimmed.Trim().Length == 0) { problem = "blank line"; return false; }
        string[] parts = trimmed.Split(',');
        if (parts.Length != 3) { problem = $"expected three numbers in \"{Shorten(trimmed)}\""; return false; }
        Span<int> xyz = stackalloc int[3];
        for (int k = 0; k < 3; k++)
        {
            if (!int.TryParse(parts[k].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                // A number written with a decimal point is still fine when it is whole ("12.0").
                if (!double.TryParse(parts[k].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
                    || !double.IsFinite(d) || d != Math.Floor(d) || d > int.MaxValue || d < int.MinValue)
                {
                    problem = $"\"{Shorten(parts[k].Trim())}\" is not a whole number";
                    return false;
                }
                n = (int)d;
            }
            if (n < 0) { problem = $"coordinate {n} is negative"; return false; }
            xyz[k] = n;
        }
        position = new Vector3(xyz[0], xyz[1], xyz[2]);
        problem = null;
        return true;
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>True when the model's history file exists and is longer than zero bytes.</summary>
    public static bool HistoryFileExist(string name)
    {
        if (!CheckName(name, "look up the history")) return false;
        PrepareSavesDirectory();
        var info = new FileInfo(HistoryPath(name));
        return info.Exists && info.Length > 0;
    }

    /// <summary>Deletes the model's history file, logging whether there was one.</summary>
    public static void ClearHistoryFromFile(string name)
    {
        if (!CheckName(name, "clear the history")) return;
        PrepareSavesDirectory();
        string path = HistoryPath(name);
        // An interrupted rewrite must not bring the cleared history back later.
        if (File.Exists(path + TEMP_SUFFIX)) File.Delete(path + TEMP_SUFFIX);
        if (!File.Exists(path))
        {
            Debug.Log("History isnt saved for" + path);
            return;
        }
        File.Delete(path);
        Debug.Log("History cleared successfully!");
    }

    // ---- model lists ----

    public static void RegisterMapStarted(string name) => RegisterMapChange(name, STARTED_MAPS_FILE_NAME);
    public static void UnregisterMapStarted(string name) => UnregisterMapChange(name, STARTED_MAPS_FILE_NAME);
    public static void RegisterMapFinished(string name) => RegisterMapChange(name, FINISHED_MAPS_FILE_NAME);
    public static void UnregisterMapFinished(string name) => UnregisterMapChange(name, FINISHED_MAPS_FILE_NAME);

    /// <summary>Names of the models with progress that are not finished.</summary>
    public static List<string> GetAllStartedMaps() => GetAllMaps(STARTED_MAPS_FILE_NAME);

    /// <summary>Names of the finished models.</summary>
    public static List<string> GetAllFinishedMaps() => GetAllMaps(FINISHED_MAPS_FILE_NAME);

    /// <summary>Started names followed by finished names, as they are.</summary>
    public static List<string> GetStartedAndFinishedMaps()
    {
        var all = GetAllStartedMaps();
        all.AddRange(GetAllFinishedMaps());
        return all;
    }

    /// <summary>Adds the name to a list file unless it is there already.</summary>
    public static void RegisterMapChange(string name, string listFile)
    {
        if (!CheckName(name, "list the model")) return;
        PrepareSavesDirectory();
        string path = HistoryPath(listFile);
        RecoverInterruptedRewrite(path);
        if (File.Exists(path))
        {
            List<string> list = GetAllMaps(listFile);
            if (list.Contains(name)) return;
            list.Add(name + "\n");
            SaveMapStatus(list, listFile);
        }
        else
        {
            TrySave(listFile, path, Ascii.GetBytes(name + "\n"));
        }
    }

    /// <summary>Removes the first occurrence of the name from a list file; nothing happens when it is not listed.</summary>
    public static void UnregisterMapChange(string name, string listFile)
    {
        if (!CheckName(name, "unlist the model")) return;
        PrepareSavesDirectory();
        string path = HistoryPath(listFile);
        RecoverInterruptedRewrite(path);
        if (!File.Exists(path)) return;
        List<string> list = GetAllMaps(listFile);
        if (!list.Remove(name)) return;
        SaveMapStatus(list, listFile);
    }

    /// <summary>Rewrites a list file with its entries joined by line feeds.</summary>
    public static void SaveMapStatus(List<string> list, string listFile)
    {
        TrySave(listFile, HistoryPath(listFile), Ascii.GetBytes(string.Join("\n", list)));
    }

    /// <summary>The names in a list file, empty entries dropped; no file gives an empty list.</summary>
    public static List<string> GetAllMaps(string listFile)
    {
        PrepareSavesDirectory();
        string path = HistoryPath(listFile);
        RecoverInterruptedRewrite(path);
        if (!File.Exists(path)) return new List<string>();
        return new List<string>(Ascii.GetString(File.ReadAllBytes(path)).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // ---- files written in one step ----

    /// <summary>Writes the bytes to the "Temp" copy, then moves it over the file in one step.</summary>
    static void RewriteFile(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes, path + TEMP_SUFFIX);

    /// <summary>
    /// Rewrites the file; when it cannot be written (a read-only folder, a folder in its place) the file as it was stays,
    /// and one line "cannot save &lt;what&gt;: &lt;reason&gt;" is logged per file and session. False when nothing was written.
    /// </summary>
    static bool TrySave(string what, string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            RewriteFile(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (s_unsaved.Add(path)) Debug.LogError($"cannot save {what}: {WhyUnwritable(path, e)}");
            return false;
        }
        if (s_unsaved.Remove(path)) Debug.Log($"===> Saved {what} again after an earlier failure");
        return true;
    }

    static string WhyUnwritable(string path, Exception e)
    {
        if (Directory.Exists(path)) return $"a folder is in the way at {path}";
        if (Directory.Exists(path + TEMP_SUFFIX)) return $"a folder is in the way at {path + TEMP_SUFFIX}";
        for (string? folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder)) return $"a file is in the way of the folder {folder}";
        }
        return e.Message;
    }

    /// <summary>
    /// A "Temp" copy left by a rewrite that stopped before its move: when the file itself is gone the copy is
    /// the newest complete content and takes its place; when the file is there the copy may be half written and goes.
    /// </summary>
    static void RecoverInterruptedRewrite(string path)
    {
        string temp = path + TEMP_SUFFIX;
        if (!File.Exists(temp)) return;
        TryTidy(temp, () =>
        {
            if (File.Exists(path))
            {
                File.Delete(temp);
                Debug.LogWarning("===> Removed the unfinished rewrite " + temp);
            }
            else
            {
                File.Move(temp, path);
                Debug.LogWarning("===> Recovered " + path + " from its unfinished rewrite");
            }
        });
    }

    /// <summary>
    /// The history's own recovery: a "Temp" copy without its file may have been cut off while it was written, so it
    /// takes the file's place only when every line reads; otherwise it is kept aside as unreadable and not used.
    /// </summary>
    static void RecoverInterruptedHistory(string name, string path)
    {
        string temp = path + TEMP_SUFFIX;
        if (!File.Exists(temp) || File.Exists(path))
        {
            RecoverInterruptedRewrite(path);
            return;
        }
        TryTidy(temp, () =>
        {
            string? firstProblem = null;
            byte[] bytes = File.ReadAllBytes(temp);
            // An empty copy is an empty history, as an empty file is.
            if (bytes.Length > 0) ParseHistory(bytes, (line, problem) => firstProblem ??= $"line {line}: {problem}", out _);
            if (firstProblem is null)
            {
                File.Move(temp, path);
                Debug.LogWarning("===> Recovered " + path + " from its unfinished rewrite");
                return;
            }
            string keep = temp + UNREADABLE_SUFFIX;
            File.Move(temp, keep, overwrite: true);
            Debug.LogError($"===> History of {name}: the unfinished rewrite {temp} does not read whole ({firstProblem}); it is kept at {keep} and not used");
        });
    }

    // A folder that refuses the tidying (read-only) leaves the copy where it is; the load goes on without it.
    static void TryTidy(string temp, Action tidy)
    {
        try { tidy(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"===> The unfinished rewrite {temp} could not be tidied up ({e.Message}); it is left as it is");
        }
    }

    // ---- model names ----

    /// <summary>
    /// True for a name that is safe as a file name in the save folders: 1 to 100 printable ASCII characters,
    /// no path separators, not "." or "..", not one of the list files' names and not ending in "Temp".
    /// </summary>
    public static bool IsValidModelName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100) return false;
        foreach (char c in name)
        {
            if (c < 0x20 || c > 0x7e || c == '/' || c == '\\' || c == ':' || c == '*' || c == '?' || c == '"' || c == '<' || c == '>' || c == '|')
                return false;
        }
        if (name == "." || name == "..") return false;
        if (name == STARTED_MAPS_FILE_NAME || name == FINISHED_MAPS_FILE_NAME) return false;
        if (name.EndsWith(TEMP_SUFFIX, StringComparison.Ordinal) || name.EndsWith(UNREADABLE_SUFFIX, StringComparison.Ordinal)) return false;
        if (name.Trim() != name) return false;
        return true;
    }

    static bool CheckName(string name, string what)
    {
        if (IsValidModelName(name)) return true;
        Debug.LogError($"===> Refused to {what}: \"{name}\" is not a valid model name");
        return false;
    }
}
