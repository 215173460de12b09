/*
 * Checks AnalyticsLog, which appends records to files in the data folder, and AnalyticsSummary,
 * which counts them. Each test appends entries, flushes and disposes the log, and only then reads
 * the files, so that the log's worker is no longer writing to them. The cases are turning over at
 * a size limit, a line that is no record, and a folder that cannot be made.
 */
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.services.analytics;
using Cubla.Platform.Analytics;

namespace Cubla.Game.Tests.platform;

/// <summary>The local analytics log: lines written by its worker, turned over at the size limit, and the summary that counts them.</summary>
[Collection("Engine")]
public sealed class AnalyticsLogTests : IDisposable
{
    readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The value holds a quotation mark, so it survives only if the JSON is escaped properly. Its
    /// number tells afterwards which lines were kept; the reader skips the first two characters to
    /// reach it.
    /// </summary>
    static AnalyticsEntry Entry(string name, int i) => new("analytics", "event", name,
        new[] { KeyValuePair.Create("value", "n\"" + i) }, new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc),
        new DateTimeOffset(2026, 3, 1, 13, 0, 0, TimeSpan.FromHours(1)), "s1", null);

    [Fact]
    public void The_log_turns_over_at_its_limit_keeps_three_old_files_and_loses_no_line_in_between()
    {
        using (var log = new AnalyticsLog(_data.Path, maxBytes: 4096))
        {
            for (int i = 0; i < 200; i++) log.Append(Entry(i % 3 == 0 ? "RewardedRequest" : "screen_view", i));
            log.Flush();
        }
        var files = AnalyticsLog.Files(_data.Path).ToList();
        // Files come oldest first, with the file in use last, so reading them in this order gives
        // the records in the order they were appended.
        Assert.Equal(new[] { "events.3.jsonl", "events.2.jsonl", "events.1.jsonl", "events.jsonl" }, files.Select(Path.GetFileName));
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 4096));

        // What is kept is the newest run of lines, unbroken, each a whole record.
        var values = AnalyticsRig.ReadRecords(_data.Path).Select(r => int.Parse(r.Params["value"][2..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(199, values[^1]);
        // The oldest lines may be gone, but there must be no gap: if the first kept were 120,
        // there would have to be 80 values, 120 to 199.
        Assert.Equal(Enumerable.Range(values[0], values.Count), values);
    }

    [Fact]
    public void The_summary_counts_records_per_name_and_names_the_lines_that_are_not_records()
    {
        using (var log = new AnalyticsLog(_data.Path))
        {
            for (int i = 0; i < 5; i++) log.Append(Entry("RewardedRequest", i));
            log.Append(Entry("AppStart", 0));
            log.Flush();
        }
        File.AppendAllText(Path.Combine(_data.Path, AnalyticsLog.FOLDER, AnalyticsLog.FILE), "{\"torn\n");
        string summary = AnalyticsSummary.Describe(_data.Path);
        string[] lines = summary.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("6 records in 1 sessions", lines[0]);
        Assert.Matches(@"^\s+5\s+analytics\s+event\s+RewardedRequest$", lines[1]);
        Assert.Matches(@"^\s+1\s+analytics\s+event\s+AppStart$", lines[2]);
        // Six records were written, so the torn line added by hand is the seventh.
        Assert.Equal("1 lines are not records: events.jsonl:7", lines[3]);
        // A folder that does not exist counts as an empty log.
        Assert.StartsWith("0 records in 0 sessions", AnalyticsSummary.Describe(Path.Combine(_data.Path, "none")));
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_takes_records_without_failing()
    {
        // A file where the log's folder should be.
        File.WriteAllText(Path.Combine(_data.Path, AnalyticsLog.FOLDER), "in the way");
        // This test needs a host because the log reports its failure through the engine's log.
        using var host = new Cubla.Engine.HeadlessHost(new Cubla.Engine.EngineOptions { DataPath = _data.Path, LogToConsole = false, LogToFile = false });
        using (var log = new AnalyticsLog(_data.Path))
        {
            for (int i = 0; i < 5; i++) log.Append(Entry("AppStart", i));
            log.Flush();
        }
        var errors = host.Logs.Where(l => l.Type == Cubla.Engine.LogType.Error).Select(l => l.Message).ToList();
        // Five appends and a flush all meet the same obstacle, yet one error is logged.
        Assert.Contains("cannot be written", Assert.Single(errors));
        Assert.Empty(AnalyticsLog.Files(_data.Path));
    }
}
