using Cubla.Engine;

namespace Cubla.Game.Tests.platform;

static class ServiceLatency
{
    /// <summary>A latency of so many headless frames of the default length.</summary>
    public static TimeSpan Frames(int n) => TimeSpan.FromSeconds(n * (double)HeadlessHost.DefaultFrameSeconds);
}
