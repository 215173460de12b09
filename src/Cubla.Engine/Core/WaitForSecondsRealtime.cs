namespace Cubla.Engine;

/// <summary>Waits the given seconds of real time (the time scale does not apply).</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    double _until = -1;

    public WaitForSecondsRealtime(float time) { waitTime = time; }

    /// <summary>The seconds to wait; the wait starts when first checked, and restarts when reused.</summary>
    public float waitTime { get; set; }

    public override bool keepWaiting
    {
        get
        {
            double now = Time.realtimeSinceStartupAsDouble;
            if (_until < 0) _until = now + waitTime;
            bool wait = now < _until;
            if (!wait) _until = -1;
            return wait;
        }
    }

    public override void Reset() => _until = -1;
}
