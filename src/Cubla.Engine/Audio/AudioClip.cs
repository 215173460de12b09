namespace Cubla.Engine;

/// <summary>
/// Sound held in memory as interleaved float samples (-1..1) at a frame rate, loaded from a WAV file or made by code.
/// </summary>
public sealed class AudioClip : Object
{
    float[] _data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Samples per channel (frames).</summary>
    public int samples => _data.Length / channels;

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds of sound.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples, read by the mixer without copying.</summary>
    internal ReadOnlySpan<float> Data => _data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames for code to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1000 || frequency > 384000) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, new float[(long)lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip over the given interleaved samples (kept, not copied).</summary>
    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
        => new(name, interleaved, channels, frequency);

    /// <summary>Fills <paramref name="data"/> with interleaved samples from frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (_data.Length == 0 || offsetSamples < 0) return false;
        int src = (int)((long)offsetSamples * channels % _data.Length);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = _data[src];
            if (++src == _data.Length) src = 0;
        }
        return true;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (_data.Length == 0 || offsetSamples < 0) return false;
        int dst = (int)((long)offsetSamples * channels % _data.Length);
        for (int i = 0; i < data.Length; i++)
        {
            _data[dst] = data[i];
            if (++dst == _data.Length) dst = 0;
        }
        return true;
    }

    /// <summary>Reads a WAV file; on a missing or broken file logs what was wrong and returns null.</summary>
    public static AudioClip? LoadWav(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return WavFile.Read(s, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            AudioSettings.LogError($"Could not load sound \"{path}\": {e.Message}. It will stay silent.");
            return null;
        }
    }

    /// <summary>Reads WAV bytes; on broken data logs what was wrong and returns null.</summary>
    public static AudioClip? LoadWav(byte[] bytes, string name)
    {
        try
        {
            using var s = new MemoryStream(bytes, writable: false);
            return WavFile.Read(s, name);
        }
        catch (InvalidDataException e)
        {
            AudioSettings.LogError($"Could not read sound \"{name}\": {e.Message}. It will stay silent.");
            return null;
        }
    }
}
