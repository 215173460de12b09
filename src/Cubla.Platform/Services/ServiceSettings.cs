namespace Cubla.Platform.Services;

/// <summary>How a simulated service behaves: its latency, how often it fails, whether it is offline, whether answers are held.</summary>
public sealed class ServiceSettings
{
    /// <summary>How long an answer takes, in the engine's unscaled time; the work may change it per call.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>The share of calls, from 0 to 1, that fail as a network would; drawn from <see cref="Seed"/>.</summary>
    public double FailureRate { get; set; }

    /// <summary>When true every call fails (after its latency) without running its work.</summary>
    public bool Offline { get; set; }

    /// <summary>When true answers wait, after their latency, until <see cref="SimulatedService.ReleaseHeld"/> (tests say "after the menu is up").</summary>
    public bool HoldAnswers { get; set; }

    /// <summary>Seed of the failure draws, read when the service is made, so a run fails the same calls every time.</summary>
    public int Seed { get; set; } = 1;
}
