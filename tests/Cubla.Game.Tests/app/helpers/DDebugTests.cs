/*
 * Checks the DDebug logger by reading back the entries that the headless host captured. Messages
 * go out with a tag in front, and two static settings, a tag list and an on/off switch, decide
 * which are written; errors pass both. Changing either setting writes a banner that is itself an
 * error entry, so tests must clear it or count it in. The last tests cover the build date that
 * some error calls append and how it is worked out from a version number.
 */
using Brenmo.Helpers;
using Cubla.Engine;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class DDebugTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    LogEntry[] Written() => _host.Logs;

    [Fact]
    public void Lines_are_the_tag_a_colon_a_blank_and_the_message()
    {
        DDebug.Log("Rewarded closed", "Ads");
        DDebug.LogWarning(42, "Ads");
        DDebug.LogError("bad", "");
        Assert.Equal(new[]
        {
            (LogType.Log, "Ads: Rewarded closed"),
            (LogType.Warning, "Ads: 42"),
            (LogType.Error, ": bad"),
        }, Written().Select(l => (l.Type, l.Message)));
    }

    /// <summary>
    /// Tags match by exact case, so "ads" does not let "Ads" through, and an empty list filters
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "UI" }, "Ads", false)]
    [InlineData(new[] { "UI", "Ads" }, "Ads", true)]
    [InlineData(new[] { "ads" }, "Ads", false)]
    [InlineData(new string[0], "Ads", true)]
    public void The_tag_filter_is_exact_and_never_holds_back_errors(string[] tags, string tag, bool passes)
    {
        DDebug.EnabledTags = tags;
        // Setting the tags has just logged a banner; clearing it leaves only the three lines
        // written below.
        _host.ClearLogs();
        DDebug.Log("info", tag);
        // The overload with a context goes through the same filter, here with a null context.
        DDebug.LogWarning("warn", null, tag);
        DDebug.LogError("err", tag);
        var lines = Written().Select(l => l.Message).ToArray();
        Assert.Equal(passes, lines.Contains(tag + ": info"));
        Assert.Equal(passes, lines.Contains(tag + ": warn"));
        Assert.Contains(tag + ": err", lines);
    }

    [Fact]
    public void Switching_logs_off_announces_it_and_keeps_only_errors()
    {
        DDebug.LogsEnabled = false;
        DDebug.Log("hidden", "Ads");
        DDebug.LogError("shown", "Ads");
        Assert.Equal(new[]
        {
            "==========================\n== ONLY ERROR LOGS WILL BE DISPLAYED ==\n==========================",
            "Ads: shown",
        }, Written().Select(l => l.Message));
        Assert.All(Written(), l => Assert.Equal(LogType.Error, l.Type));
    }

    [Fact]
    public void Setting_tags_announces_them()
    {
        DDebug.EnabledTags = new[] { "Ads", "UI" };
        var banner = Written().Single();
        Assert.Equal(LogType.Error, banner.Type);
        Assert.Equal("==========================\nONLY LOGS WITH FOLLOWING TAGS WILL BE DISPLAYED:Ads\nUI\n==========================", banner.Message);
    }

    [Fact]
    public void Errors_with_a_context_and_exceptions_carry_the_build_date()
    {
        var ctx = new GameObject("ctx");
        // The overload with a context adds the build date to the line; the one with only a message
        // and a tag does not.
        DDebug.LogError("failed", ctx, "Ads");
        DDebug.LogException(new InvalidOperationException("broken"));
        var date = DDebug.GetBuildDate();
        var logs = Written();
        Assert.Equal("Ads: failed Build(" + date + ")", logs[0].Message);
        Assert.Same(ctx, logs[0].Context);
        Assert.Equal(LogType.Exception, logs[1].Type);
        // Only the end is compared, which leaves open what the line puts before the exception's
        // message.
        Assert.EndsWith("broken Build(" + date + ")", logs[1].Message);
    }

    /// <summary>
    /// The build number counts days from 1.1.2000 and the revision counts two-second units from
    /// midnight. So 25560 gives 51120 s, which is 14:12, and build 31 with revision 1830 gives 1
    /// February and 3660 s, shown as 1:1 without padding.
    /// </summary>
    [Theory]
    [InlineData(8270, 25560, "23.8.2022 14:12")]
    [InlineData(0, 0, "1.1.2000 0:0")]
    [InlineData(31, 1830, "1.2.2000 1:1")]
    public void The_build_date_comes_from_the_automatic_version(int build, int revision, string text)
    {
        Assert.Equal(text, DDebug.Format(DDebug.FromVersion(new Version(1, 0, build, revision))));
    }

    [Fact]
    public void The_build_date_of_this_build_is_in_the_pattern()
    {
        Assert.Matches(@"^\d{1,2}\.\d{1,2}\.\d{4} \d{1,2}:\d{1,2}$", DDebug.GetBuildDate());
    }
}
