using Cubla.Engine;

namespace Cubla.Game.Tests.app;

static class HostWaits
{
    /// <summary>
    /// Steps frames until the condition holds, giving worker threads real time between frames; false when it never
    /// held within a generous real-time limit (a hang guard, not a timing check).
    /// </summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, int limitSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
