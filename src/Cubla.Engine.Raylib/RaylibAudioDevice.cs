namespace Cubla.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio stream: each frame, every buffer the device has played is refilled
/// from the engine's mixer. Without a sound card <see cref="IsReady"/> is false and the engine runs silently.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per stream buffer: about 43 ms at 48 kHz, so a slow frame does not starve the card.</summary>
    public const int BUFFER_FRAMES = 2048;

    const int SAMPLE_RATE = 48000;

    readonly float[] _buffer = new float[BUFFER_FRAMES * AudioMixer.OutputChannels];
    Raylib_cs.AudioStream _stream;
    bool _open;

    /// <summary>Opens the default output; logs and stays silent when there is none.</summary>
    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            HostLog.Info("no audio device; the game runs silently");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        _stream = RL.LoadAudioStream(SAMPLE_RATE, 32, (uint)AudioMixer.OutputChannels);
        if (!RL.IsAudioStreamValid(_stream))
        {
            HostLog.Error("the audio stream could not be opened; the game runs silently");
            RL.CloseAudioDevice();
            return;
        }
        RL.PlayAudioStream(_stream);
        _open = true;
    }

    /// <inheritdoc/>
    public bool IsReady => _open;

    /// <inheritdoc/>
    public int SampleRate => SAMPLE_RATE;

    /// <inheritdoc/>
    public void Update(AudioMixer mixer)
    {
        if (!_open) return;
        // Refill only what was played; at most the stream's two buffers per frame.
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_buffer, SAMPLE_RATE);
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, BUFFER_FRAMES);
        }
    }

    /// <summary>Closes the stream and the device.</summary>
    public void Dispose()
    {
        if (!_open) { if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice(); return; }
        _open = false;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
