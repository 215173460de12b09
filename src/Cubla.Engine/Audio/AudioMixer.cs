namespace Cubla.Engine;

/// <summary>
/// Mixes every playing voice into interleaved stereo floats for the audio device, or, with no device,
/// moves every playhead on with real time. Safe to call from a device thread: state changes take a lock.
/// </summary>
public sealed class AudioMixer
{
    readonly object _gate = new();
    readonly List<AudioVoice> _voices = new();

    /// <summary>Channels of the mixed output (always stereo).</summary>
    public const int OutputChannels = 2;

    internal int VoiceCount { get { lock (_gate) return _voices.Count; } }

    internal AudioVoice Start(AudioClip clip, Action<AudioVoice> setup)
    {
        var v = new AudioVoice(clip);
        lock (_gate)
        {
            setup(v);
            _voices.Add(v);
        }
        return v;
    }

    /// <summary>Changes a voice under the lock, so a device thread never sees half a change.</summary>
    internal void Change(AudioVoice v, Action<AudioVoice> change)
    {
        lock (_gate) change(v);
    }

    internal void Stop(AudioVoice v)
    {
        lock (_gate)
        {
            v.finished = true;
            _voices.Remove(v);
        }
    }

    internal void StopAll()
    {
        lock (_gate)
        {
            foreach (var v in _voices) v.finished = true;
            _voices.Clear();
        }
    }

    /// <summary>Advances every playhead by <paramref name="seconds"/> of real time without making sound.</summary>
    internal void Advance(double seconds)
    {
        lock (_gate)
        {
            bool paused = AudioListener.pause;
            foreach (var v in _voices)
            {
                if (!v.Advancing(paused)) continue;
                double s = seconds;
                if (v.delay > 0) { double d = Math.Min(v.delay, s); v.delay -= d; s -= d; if (s <= 0) continue; }
                v.Move(s * v.clip.frequency * Math.Max(0f, v.pitch));
            }
            _voices.RemoveAll(v => v.finished);
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo at <paramref name="sampleRate"/>) with the mix of every
    /// playing voice at the listener's volume, moving their playheads; the result is clamped to -1..1.
    /// </summary>
    public void Mix(Span<float> output, int sampleRate)
    {
        // Per-sample work is a linear read of each clip's array with two-tap interpolation; nothing is allocated.
        output.Clear();
        int frames = output.Length / OutputChannels;
        lock (_gate)
        {
            bool paused = AudioListener.pause;
            float master = AudioListener.volume;
            foreach (var v in _voices)
            {
                if (!v.Advancing(paused)) continue;
                int start = 0;
                if (v.delay > 0)
                {
                    int wait = (int)Math.Min(frames, Math.Ceiling(v.delay * sampleRate));
                    v.delay = Math.Max(0, v.delay - (double)frames / sampleRate);
                    start = wait;
                    if (start >= frames) continue;
                }
                float gain = v.mute ? 0f : v.volume * (v.ignoreListenerVolume ? 1f : master);
                double step = (double)v.clip.frequency / sampleRate * Math.Max(0f, v.pitch);
                MixVoice(v, output, start, frames, gain, step);
            }
            _voices.RemoveAll(v => v.finished);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    static void MixVoice(AudioVoice v, Span<float> output, int start, int frames, float gain, double step)
    {
        ReadOnlySpan<float> d = v.clip.Data;
        int ch = v.clip.channels, n = v.clip.samples;
        if (n == 0) { v.finished = true; return; }
        for (int f = start; f < frames; f++)
        {
            double p = v.position;
            int i0 = (int)p;
            float frac = (float)(p - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : v.loop ? 0 : i0;
            float l0 = d[i0 * ch], l1 = d[i1 * ch];
            float r0 = ch > 1 ? d[i0 * ch + 1] : l0, r1 = ch > 1 ? d[i1 * ch + 1] : l1;
            output[f * 2] += (l0 + (l1 - l0) * frac) * gain;
            output[f * 2 + 1] += (r0 + (r1 - r0) * frac) * gain;
            v.Move(step);
            if (v.finished) break;
        }
    }
}
