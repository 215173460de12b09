namespace Cubla.Engine.Tests;

[Collection("Engine")]
public sealed class ClockTests
{
    [Fact]
    public void The_headless_wall_clock_is_settable_and_moves_with_the_frames()
    {
        using var host = new HeadlessHost();
        host.WallClock.Set(new DateTime(2024, 2, 28, 23, 59, 59));
        Assert.Equal(new DateTime(2024, 2, 28), Clock.Today);
        host.Step(1f);
        Assert.Equal(new DateTime(2024, 2, 29), Clock.Today);
        Assert.Equal(new DateTime(2024, 2, 29, 0, 0, 0), Clock.Now);
        host.WallClockFollowsFrames = false;
        host.Step(1f);
        Assert.Equal(new DateTime(2024, 2, 29, 0, 0, 0), Clock.Now);
    }

    [Fact]
    public void A_new_engine_puts_back_the_machine_clock()
    {
        using (new HeadlessHost()) { }
        using var rt = new EngineRuntime(new HeadlessHostless(), new EngineOptions { LogToConsole = false, LogToFile = false, DataPath = Path.GetTempPath() });
        Assert.IsType<SystemWallClock>(Clock.Source);
    }

    sealed class HeadlessHostless : IEngineHost
    {
        public int ScreenWidth => 10;
        public int ScreenHeight => 10;
        public float ScreenDpi => 96;
        public void PollInput(InputFeed feed) { }
        public void Render() { }
        public void ReadPixels(Object? source, int x, int y, int width, int height, Span<Color32> destination) { }
        public void OpenURL(string url) { }
    }
}
