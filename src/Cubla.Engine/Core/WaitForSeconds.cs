namespace Cubla.Engine;

/// <summary>Waits the given seconds of game time (the time scale applies); never ends in the frame it was yielded.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    internal readonly float m_Seconds;

    public WaitForSeconds(float seconds) { m_Seconds = seconds; }
}
