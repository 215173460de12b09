/*
 * Checks an AudioMixer by mixing constant-valued clips and reading the samples and voice
 * positions. Clips and output mostly run at 1000 Hz, so one frame is a millisecond and positions
 * are easy to follow. Two tests go through AudioSettings, which moves voices on by elapsed time
 * when there is no working device.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Audio;

[Collection("Engine")]
public class AudioMixerTests : IDisposable
{
    /// <summary>
    /// The settings are static and outlive a test, so they are reset before and after each one.
    /// </summary>
    public AudioMixerTests() => AudioSettings.Reset();

    public void Dispose() => AudioSettings.Reset();

    static AudioClip Constant(float value, int frames, int channels = 1, int rate = 1000)
    {
        var c = AudioClip.Create("k", frames, channels, rate);
        c.SetData(Enumerable.Repeat(value, frames * channels).ToArray(), 0);
        return c;
    }

    /// <summary>
    /// The buffer is interleaved stereo, so index 2 * n is the left sample of frame n.
    /// </summary>
    static float[] Mix(AudioMixer m, int frames, int rate = 1000)
    {
        var buf = new float[frames * 2];
        m.Mix(buf, rate);
        return buf;
    }

    [Fact]
    public void MonoPlaysOnBothChannelsAtItsVolumeAndEnds()
    {
        var m = new AudioMixer();
        var v = m.Start(Constant(0.5f, 100), x => x.volume = 0.5f);
        var out1 = Mix(m, 60);
        Assert.All(out1, s => Assert.Equal(0.25f, s, 5));
        var out2 = Mix(m, 60);
        // The second buffer starts at clip frame 60, so frame 39 is the clip's last and what
        // follows is silence.
        Assert.Equal(0.25f, out2[2 * 39], 5);
        Assert.Equal(0f, out2[2 * 41]);
        Assert.True(v.finished);
        Assert.Equal(0, m.VoiceCount);
    }

    [Fact]
    public void VoicesAddUpAndTheSumIsClamped()
    {
        var m = new AudioMixer();
        m.Start(Constant(0.7f, 100), _ => { });
        m.Start(Constant(0.7f, 100), _ => { });
        // The sum of 1.4 is cut to 1.
        Assert.All(Mix(m, 10), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void PitchAndSampleRateChangeHowFastTheClipIsRead()
    {
        var m = new AudioMixer();
        var v = m.Start(Constant(0.5f, 100, rate: 2000), x => x.pitch = 1.5f);
        Mix(m, 10);
        // 10 output frames * 2000 / 1000 * pitch 1.5 = 30 clip frames.
        Assert.Equal(30.0, v.position, 6);
    }

    [Fact]
    public void LoopingWrapsMuteSilencesAndListenerVolumeScales()
    {
        var m = new AudioMixer();
        var loop = m.Start(Constant(0.4f, 10), x => x.loop = true);
        Mix(m, 25);
        // 25 frames through a clip of 10 leave the position at 5.
        Assert.Equal(5.0, loop.position, 6);
        Assert.False(loop.finished);

        AudioListener.volume = 0.5f;
        Assert.Equal(0.2f, Mix(m, 1)[0], 5);
        m.Change(loop, x => x.ignoreListenerVolume = true);
        Assert.Equal(0.4f, Mix(m, 1)[0], 5);
        m.Change(loop, x => x.mute = true);
        Assert.Equal(0f, Mix(m, 1)[0]);
    }

    [Fact]
    public void ListenerPauseHoldsVoicesThatDoNotIgnoreIt()
    {
        var m = new AudioMixer();
        var held = m.Start(Constant(0.1f, 100), _ => { });
        var free = m.Start(Constant(0.1f, 100), x => x.ignoreListenerPause = true);
        AudioListener.pause = true;
        // Advance moves voices without producing sound: 20 frames here plus 10 from Mix make 30.
        m.Advance(0.02);
        Mix(m, 10);
        Assert.Equal(0.0, held.position);
        Assert.Equal(30.0, free.position, 6);
    }

    [Fact]
    public void WithoutADevicePlaybackStillAdvancesWithRealTime()
    {
        Assert.Null(AudioSettings.Device);
        Assert.False(AudioSettings.IsAudible);
        var v = AudioSettings.Mixer.Start(Constant(0.1f, 1000), _ => { });
        AudioSettings.Update(0.25f);
        Assert.Equal(250.0, v.position, 3);
        // The total of 1.25 s exceeds the one-second clip, so the voice ends.
        AudioSettings.Update(1f);
        Assert.True(v.finished);
    }

    [Fact]
    public void DelayedVoicesWaitBeforeSounding()
    {
        var m = new AudioMixer();
        // 0.005 s is 5 frames, so frames 0 to 4 are silent.
        m.Start(Constant(0.5f, 100), x => x.delay = 0.005);
        var buf = Mix(m, 10);
        Assert.Equal(0f, buf[2 * 4]);
        Assert.Equal(0.5f, buf[2 * 5], 5);
    }

    sealed class FailingDevice : IAudioDevice
    {
        /// <summary>
        /// Reports ready, so the failure comes from Update itself.
        /// </summary>
        public bool IsReady => true;
        public int SampleRate => 48000;
        public void Update(AudioMixer mixer) => throw new InvalidOperationException("device lost");
    }

    [Fact]
    public void AFailingDeviceIsDroppedAndPlaybackGoesOnSilently()
    {
        AudioSettings.Device = new FailingDevice();
        var v = AudioSettings.Mixer.Start(Constant(0.1f, 1000), _ => { });
        AudioSettings.Update(0.1f);
        Assert.Null(AudioSettings.Device);
        // The update in which the device throws still moves the voice on by its 0.1 s.
        Assert.Equal(100.0, v.position, 3);
    }
}
