/*
 * Turns a recipe into audio by adding its parts into one float buffer, then applying the recipe
 * volume and clamping. Render sizes the buffer and passes it to RenderPart for each part in list
 * order. The noise state is passed along by reference, so noise parts continue one sequence and
 * reordering them changes their samples. WaveOf supplies the numbers RenderPart switches on, and
 * recipe parsing uses its -1 to reject unknown names.
 */
namespace Cubla.Engine;

/// <summary>Renders <see cref="SoundRecipe"/>s into mono clips: oscillators and noise under simple envelopes.</summary>
public static class SoundSynth
{
    internal static int WaveOf(string wave) => wave switch
    {
        "sine" => 0,
        "triangle" => 1,
        "square" => 2,
        "saw" => 3,
        "noise" => 4,
        _ => -1,
    };

    /// <summary>The recipe as a mono clip at <paramref name="sampleRate"/>, its length the end of its last part.</summary>
    public static AudioClip Render(SoundRecipe recipe, int sampleRate)
    {
        // Max throws on an empty list, so a recipe needs at least one part; SoundRecipe.ParseList
        // enforces this.
        float end = recipe.parts.Max(p => p.start + p.length);
        int frames = Math.Max(1, (int)MathF.Ceiling(end * sampleRate));
        var mix = new float[frames];
        // The fixed seed makes the same recipe render identical noise each time. It must not be
        // zero, because the xorshift in NextNoise would then stay at zero.
        uint noise = 0x1234567u;
        foreach (var p in recipe.parts) RenderPart(p, mix, sampleRate, ref noise);
        for (int i = 0; i < frames; i++) mix[i] = Math.Clamp(mix[i] * recipe.volume, -1f, 1f);
        return AudioClip.FromSamples(recipe.name, mix, 1, sampleRate);
    }

    static void RenderPart(SoundPart p, float[] mix, int rate, ref uint noise)
    {
        int wave = WaveOf(p.wave);
        int first = (int)(p.start * rate);
        int count = Math.Min(mix.Length - first, (int)MathF.Ceiling(p.length * rate));
        float f0 = Math.Max(1f, p.freq), f1 = p.freqEnd > 0f ? p.freqEnd : f0;
        float attack = Math.Clamp(p.attack, 0f, p.length);
        // one-pole low-pass: y += a * (x - y)
        float a = p.lowpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * p.lowpass / rate) : 1f;
        double phase = 0;
        float y = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float u = t / p.length;
            float freq = f0 * MathF.Pow(f1 / f0, u);
            // Phase is accumulated step by step, so the waveform stays continuous while the
            // frequency sweeps.
            phase += freq / rate;
            phase -= Math.Floor(phase);
            float ph = (float)phase;
            float x = wave switch
            {
                0 => MathF.Sin(2f * MathF.PI * ph),
                1 => 1f - 4f * MathF.Abs(ph - 0.5f),
                2 => ph < 0.5f ? 1f : -1f,
                3 => 2f * ph - 1f,
                _ => NextNoise(ref noise),
            };
            y += a * (x - y);
            // With length 0.1, attack 0 and decayPower 2, t = 0.05 gives (1 - 0.5)^2 = 0.25. A
            // zero attack skips the division by it.
            float env = t < attack ? t / attack : MathF.Pow(1f - (t - attack) / Math.Max(1e-6f, p.length - attack), Math.Max(0.1f, p.decayPower));
            mix[first + i] += y * env * p.gain;
        }
    }

    static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        // The top 24 bits, 0 to 16777215, map to -1 up to just below 1.
        return (s >> 8) * (2f / 16777216f) - 1f;
    }
}
