/*
 * Checks that log messages reach the log file and the registered listeners. Each engine start
 * opens a fresh log.txt and keeps the one before it as log-prev.log, so the file test runs two
 * hosts in turn on one folder.
 */
namespace Cubla.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class LogTests
{
    [Fact]
    public void Messages_go_to_the_log_file_and_the_previous_run_is_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new EngineOptions { DataPath = dir, LogToConsole = false, LogToFile = true };
            // The first host has to be disposed before the second starts, so that its log is
            // complete when it becomes the previous one.
            using (new HeadlessHost(options)) Debug.Log("first run");
            using (new HeadlessHost(options))
            {
                Debug.LogWarning("second run");
                Debug.LogError(null);
            }
            // A folder named in the options outlives its host, so it can be read here and the test
            // deletes it itself.
            var current = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Contains("[Warning] second run", current);
            Assert.Contains("[Error] Null", current);
            Assert.Contains("first run", File.ReadAllText(Path.Combine(dir, "log-prev.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Listeners_hear_messages_and_a_failing_listener_does_not_break_logging()
    {
        using var host = new HeadlessHost();
        var heard = new List<(string, LogType)>();
        Application.logMessageReceived += (m, s, t) => heard.Add((m, t));
        Application.logMessageReceived += (m, s, t) => throw new InvalidOperationException();
        Debug.LogWarning("careful");
        // The second listener throws, yet the first has its message and the host holds one log
        // entry, so the exception adds no entry of its own.
        Assert.Equal(new[] { ("careful", LogType.Warning) }, heard);
        Assert.Single(host.Logs);
    }
}
