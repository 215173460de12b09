/*
 * Exercises AudioSource components on real game objects in a HeadlessHost and judges playback by
 * isPlaying, time and the voice count of the shared AudioSettings.Mixer. A typical test makes a
 * clip with Clip, hands it to Source, starts it and then steps the host so that playback time
 * passes. The mixer is static state, so the voice counts hold only because the host is created for
 * the test and disposed after it. Clip lengths and step lengths are chosen together, so changing
 * one usually means changing the other.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Audio;

/// <summary>Sources on real objects with no audio device: silent, but time runs as if heard.</summary>
[Collection("Engine")]
public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static AudioClip Clip(float seconds, string name = "beep")
    {
        // Mono at 8000 samples a second, so 0.5 s gives 4000 samples; the cast drops any fraction
        // of a sample.
        var c = AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);
        c.SetData(Enumerable.Repeat(0.3f, c.samples).ToArray(), 0);
        return c;
    }

    AudioSource Source(AudioClip? clip = null)
    {
        var s = new GameObject("Sound").AddComponent<AudioSource>();
        // Turned off so that voices come from the test's own Play calls, even where the object is
        // switched off and on again.
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    [Fact]
    public void WithoutADevicePlaybackIsSilentButRunsForTheClipsLength()
    {
        Assert.False(AudioSettings.IsAudible);
        var s = Source(Clip(0.5f));
        s.Play();
        Assert.True(s.isPlaying);
        _host.StepSeconds(0.25f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 1);
        // 0.25 s and 0.3 s add up to 0.55 s, just past the end of the 0.5 s clip.
        _host.StepSeconds(0.3f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayCutsOffWhatWasPlayingAndOneShotsOverlap()
    {
        var ok = Clip(1f, "ok");
        var s = Source(ok);
        s.Play();
        _host.StepSeconds(0.5f);
        s.clip = Clip(1f, "cancel");
        s.Play();
        Assert.Equal(0f, s.time);
        // A second Play replaces the first voice and restarts the time at 0, so one voice remains
        // rather than two.
        Assert.Equal(1, AudioSettings.Mixer.VoiceCount);

        s.PlayOneShot(Clip(0.2f, "unlocked"));
        s.PlayOneShot(Clip(0.2f, "unlocked"), 0.5f);
        Assert.Equal(3, AudioSettings.Mixer.VoiceCount);
        // 0.3 s outlasts both 0.2 s one-shots but not the 1 s main clip, so the count falls from 3
        // to 1.
        _host.StepSeconds(0.3f);
        Assert.Equal(1, AudioSettings.Mixer.VoiceCount);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void StoppingDisablingAndDestroyingSilenceTheSource()
    {
        var s = Source(Clip(2f));
        s.Play();
        s.PlayOneShot(Clip(2f));
        // Stop ends the one-shot as well as the main clip, which takes the count from 2 to 0.
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSettings.Mixer.VoiceCount);

        s.Play();
        s.gameObject.SetActive(false);
        Assert.Equal(0, AudioSettings.Mixer.VoiceCount);
        // Play on an inactive object starts no voice and leaves a warning in the log instead of
        // throwing.
        s.Play();
        Assert.Equal(0, AudioSettings.Mixer.VoiceCount);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("switched off"));

        s.gameObject.SetActive(true);
        s.Play();
        Object.Destroy(s.gameObject);
        // Destroy waits for the end of the frame, so the voice is checked after a step.
        _host.Step();
        Assert.Equal(0, AudioSettings.Mixer.VoiceCount);
    }

    [Fact]
    public void ListenerPauseHoldsPlaybackAndLoopsNeverEnd()
    {
        var s = Source(Clip(0.5f));
        s.loop = true;
        s.Play();
        // Paused before any frame has run, so the time must still be exactly 0 a second later.
        AudioListener.pause = true;
        _host.StepSeconds(1f);
        Assert.Equal(0f, s.time);
        AudioListener.pause = false;
        // 1.2 s is two full rounds of the 0.5 s loop plus 0.2 s; the range leaves room for whole
        // frames.
        _host.StepSeconds(1.2f);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.1f, 0.3f);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectComesOn()
    {
        var go = new GameObject("Music");
        // Switched off before the component is added, so the clip is in place when activation
        // triggers play on awake, which is left at its default here.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(1f);
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void ClipAtAPointPlaysOnATemporaryObjectThatGoesAway()
    {
        AudioSource.PlayClipAtPoint(Clip(0.3f), new Vector3(1f, 2f, 3f), 0.3f);
        var temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        Assert.Equal(0.3f, temp!.GetComponent<AudioSource>()!.volume, 5);
        Assert.True(temp.transform.position == new Vector3(1f, 2f, 3f));
        // 0.5 s leaves time for the 0.3 s clip to end and for its temporary object to be
        // destroyed.
        _host.StepSeconds(0.5f);
        Assert.True(temp.IsDestroyed);
        Assert.Equal(0, AudioSettings.Mixer.VoiceCount);
    }

    [Fact]
    public void MissingClipsAreHarmless()
    {
        var s = Source();
        s.Play();
        s.PlayOneShot(null);
        AudioSource.PlayClipAtPoint(null, Vector3.zero);
        Assert.False(s.isPlaying);
        _host.Step();
    }

    [Fact]
    public void ShippedSoundsLoadAndPlay()
    {
        var click = AudioClip.LoadWav(Path.Combine(Repository.Content, "sounds", "click.wav"));
        Assert.NotNull(click);
        var s = Source(click);
        s.Play();
        // The extra 0.05 s makes sure the last frame lies beyond the clip's end.
        _host.StepSeconds(click!.length + 0.05f);
        Assert.False(s.isPlaying);
    }
}
