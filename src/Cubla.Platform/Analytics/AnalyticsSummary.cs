/*
 * Turns the log files under a data folder into one printable report. Describe walks the files
 * oldest first, passes each line that is not empty to TryRead, and tallies what comes back by
 * service, kind and name. TryRead relies on Text to pull string properties out of the parsed
 * object. Nothing is kept between calls, and a bad line or unreadable file is noted in the report
 * instead of ending the run.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cubla.Platform.Analytics;

/// <summary>Counts the records of the local analytics log per service, kind and name, for the command line.</summary>
public static class AnalyticsSummary
{
    /// <summary>
    /// The counts of every file of the log in <paramref name="dataFolder"/>, busiest first, as printable text; lines
    /// that are not records are counted apart and named by file and line.
    /// </summary>
    public static string Describe(string dataFolder)
    {
        var counts = new Dictionary<(string Service, string Kind, string Name), int>();
        var sessions = new HashSet<string>(StringComparer.Ordinal);
        var bad = new List<string>();
        int records = 0;
        foreach (string file in AnalyticsLog.Files(dataFolder))
        {
            int number = 0;
            IEnumerable<string> lines;
            try { lines = File.ReadAllLines(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bad.Add(Path.GetFileName(file) + " (" + e.Message + ")");
                continue;
            }
            foreach (string line in lines)
            {
                // Counted before the empty-line check, so a reported position such as
                // events.jsonl:7 matches the line in the file, blanks included.
                number++;
                if (line.Length == 0) continue;
                if (!TryRead(line, out var key, out string session))
                {
                    bad.Add(Path.GetFileName(file) + ":" + number.ToString(CultureInfo.InvariantCulture));
                    continue;
                }
                records++;
                sessions.Add(session);
                // A new key reads as 0, so its first record stores 1.
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{records} records in {sessions.Count} sessions ({Path.Combine(dataFolder, AnalyticsLog.FOLDER)})\n");
        foreach (var ((service, kind, name), count) in counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key.Service, StringComparer.Ordinal).ThenBy(c => c.Key.Name, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"{count,7}  {service,-11} {kind,-13} {name}\n");
        // Names at most ten: with 12 entries the line gives 12, ten positions and then ", ...".
        if (bad.Count > 0)
            text.Append(CultureInfo.InvariantCulture, $"{bad.Count} lines are not records: {string.Join(", ", bad.Take(10))}{(bad.Count > 10 ? ", ..." : "")}\n");
        return text.ToString();
    }

    static bool TryRead(string line, out (string, string, string) key, out string session)
    {
        key = default;
        session = "";
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Must come before the lookups, since TryGetProperty throws InvalidOperationException
            // on a non-object, which the catch below does not cover.
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!Text(root, "service", out string service) || !Text(root, "kind", out string kind) || !Text(root, "name", out string name)) return false;
            // The result is ignored because only service, kind and name are required; a record
            // lacking a session still counts.
            Text(root, "session", out session);
            key = (service, kind, name);
            return true;
        }
        catch (JsonException) { return false; }
    }

    static bool Text(JsonElement root, string property, out string value)
    {
        value = "";
        if (!root.TryGetProperty(property, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString()!;
        return true;
    }
}
