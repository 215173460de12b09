namespace Cubla.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class EngineRuntimeTests
{
    static int s_counter;

    static EngineRuntimeTests() => EngineStatics.Register(() => s_counter = 0);

    [Fact]
    public void A_new_engine_resets_registered_statics_and_time()
    {
        using (var host = new HeadlessHost())
        {
            s_counter = 5;
            Time.timeScale = 0.5f;
            host.StepFrames(3);
            Assert.Equal(3, Time.frameCount);
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, s_counter);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
    }

    [Fact]
    public void Without_an_engine_the_engine_calls_say_so()
    {
        using (new HeadlessHost()) { }
        var ex = Assert.Throws<InvalidOperationException>(() => new GameObject("x"));
        Assert.Contains("no engine", ex.Message);
    }

    [Fact]
    public void Time_is_scaled_capped_and_counted()
    {
        using var host = new HeadlessHost();
        host.Step(0.1f);
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Time.timeScale = 0.5f;
        host.Step(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.15f, Time.time, 5);
        Assert.Equal(0.2f, Time.realtimeSinceStartup, 5);
        Time.timeScale = 1f;
        host.Step(5f);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(5f, Time.unscaledDeltaTime, 5);
        Time.timeScale = -1f;
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_frames_run_out()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => Time.frameCount == 7, 100));
        Assert.Equal(7, Time.frameCount);
        Assert.False(host.RunUntil(() => false, 5));
        Assert.Equal(12, Time.frameCount);
    }

    [Fact]
    public void Screen_size_comes_from_the_host_each_frame()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        Assert.Equal(540, Screen.width);
        host.ScreenWidth = 600;
        host.Step();
        Assert.Equal(600, Screen.width);
        Assert.Equal(960, Screen.height);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        using var host = new HeadlessHost();
        Application.Quit(3);
        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(3, host.Runtime.ExitCode);
        Application.OpenURL("https://example.org");
        Assert.Equal(new[] { "https://example.org" }, host.OpenedUrls);
    }

    [Fact]
    public void Options_given_to_the_headless_host_are_not_changed()
    {
        var options = new EngineOptions { LogToConsole = false, LogToFile = false };
        string first;
        using (var host = new HeadlessHost(options)) first = host.DataPath;
        Assert.Null(options.DataPath);
        Assert.Null(options.WallClock);
        Assert.False(Directory.Exists(first));
        using var second = new HeadlessHost(options);
        Assert.NotEqual(first, second.DataPath);
    }
}
