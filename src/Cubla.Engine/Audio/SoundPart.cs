namespace Cubla.Engine;

/// <summary>One voice of a synthesised sound: a waveform with a pitch sweep under an attack and decay envelope.</summary>
public sealed class SoundPart
{
    /// <summary>"sine", "triangle", "square", "saw" or "noise".</summary>
    public string wave { get; set; } = "sine";
    /// <summary>Seconds from the start of the sound.</summary>
    public float start { get; set; }
    /// <summary>Seconds the part lasts.</summary>
    public float length { get; set; } = 0.1f;
    /// <summary>Pitch at the start, Hz (ignored by noise).</summary>
    public float freq { get; set; } = 440f;
    /// <summary>Pitch at the end, Hz, reached along an exponential sweep; 0 keeps the start pitch.</summary>
    public float freqEnd { get; set; }
    /// <summary>Peak amplitude, 0..1.</summary>
    public float gain { get; set; } = 0.5f;
    /// <summary>Seconds of the linear rise to the peak.</summary>
    public float attack { get; set; } = 0.005f;
    /// <summary>Shape of the fall after the attack: 1 linear, higher falls faster at first.</summary>
    public float decayPower { get; set; } = 2f;
    /// <summary>Cut-off of a one-pole low-pass filter, Hz; 0 leaves the part unfiltered.</summary>
    public float lowpass { get; set; }
}
