namespace Cubla.Engine;

/// <summary>A number of particles emitted at once at a time of the emitter's cycle, optionally repeated.</summary>
public struct Burst
{
    /// <summary>Seconds into the emitter's cycle.</summary>
    public float time;
    /// <summary>How many particles (drawn between two constants when given a range).</summary>
    public MinMaxCurve count;
    /// <summary>How many times it fires per cycle; 0 repeats for the rest of the cycle.</summary>
    public int cycleCount;
    /// <summary>Seconds between repeats.</summary>
    public float repeatInterval;
    /// <summary>Chance (0..1) that each repeat fires.</summary>
    public float probability;

    public Burst(float time, short count) : this(time, new MinMaxCurve(count)) { }

    public Burst(float time, short minCount, short maxCount) : this(time, new MinMaxCurve(minCount, maxCount)) { }

    public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }

    public short minCount { readonly get => (short)count.constantMin; set => count.constantMin = value; }

    public short maxCount { readonly get => (short)count.constantMax; set => count.constantMax = value; }
}
