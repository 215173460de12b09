/*
 * Runs small interface components directly on a headless engine and reads the effect from what the
 * host records: opened addresses, log entries, stored preferences and mixer voices. The tests
 * share no objects of their own, but the localisation service and the mixer are reached through
 * static members, so a test sets up what it relies on.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.app;

/// <summary>Text links, the language list on the plain drop-down, and the interface sounds against the replay music.</summary>
[Collection("Engine")]
public sealed class LinksAndSoundsTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false, ContentPath = Cubla.Testing.Repository.Content });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("cubla://model/cat", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void ALinkOpensOnlyAWebAddress(string id, bool opened)
    {
        Assert.Equal(opened, HyperLinkTMP.Open(id));
        // A refused address must leave the list of opened ones empty as well as return false.
        Assert.Equal(opened, _host.OpenedUrls.Count == 1);
        if (!opened) Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("is not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkActionRunsOnlyForALinkThatHasOne()
    {
        var go = new GameObject("Links");
        var caller = go.AddComponent<FuncCallerFromLinkTMP>();
        int ran = 0;
        caller._ActionsToRun.Add(() => ran++);
        caller.Run(0);
        // One action is registered, so only index 0 exists; 1 and -1 must be ignored without
        // throwing.
        caller.Run(1);
        caller.Run(-1);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData(1, "German")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void TheLanguageListMapsItsOptionToALanguageAndRefusesOneItLacks(int option, string? language)
    {
        // Current is static, so a new service keeps the language set by one case out of the next.
        LocalisationService.Current = new LocalisationService(Path.Combine(Cubla.Testing.Repository.Content, "localisation"), _ => null);
        var go = new GameObject("Languages");
        var list = go.AddComponent<LanguageDropdown>();
        list._LanguageIds.AddRange(new[] { "English", "German" });
        int raised = 0;
        list.OnLanguageSet.AddListener(() => raised++);
        list.Evt_SetLanguage(option);
        Assert.Equal(language ?? "English", LocalisationService.Current.CurrentLanguage);
        Assert.Equal(language is null ? 0 : 1, raised);
        // The choice is stored only when accepted: option 1 saves "German", while 2 and -1 leave
        // the key unset.
        Assert.Equal(language, PlayerPrefs.HasKey(GameSettingsPrefs.KEY_LANGUAGE_SET) ? PlayerPrefs.GetString(GameSettingsPrefs.KEY_LANGUAGE_SET) : null);
    }

    [Fact]
    public void AClickDuringTheReplayMusicLeavesTheMusicPlaying()
    {
        var go = new GameObject("Sounds");
        // Kept inactive until the clips are assigned, so the component finds them when it wakes.
        go.SetActive(false);
        var sounds = go.AddComponent<SoundManager>();
        sounds.clickOK = AudioClip.Create("click", 4410, 1, 44100);
        sounds.clickCancel = AudioClip.Create("cancel", 4410, 1, 44100);
        // 441000 samples at 44100 per second last ten seconds, against a tenth of a second for the
        // clicks.
        sounds.replaySound3D = AudioClip.Create("replay", 441000, 1, 44100);
        go.SetActive(true);

        sounds.PlayReplayMusic();
        sounds.PlayOKSound();
        sounds.PlayCancelSound();
        // The music and two clicks make three voices; asking for the music again below must not
        // add a fourth.
        Assert.Equal(3, AudioSettings.Mixer.VoiceCount);
        Assert.Same(sounds.replaySound3D, go.GetComponent<AudioSource>()!.clip);
        sounds.PlayReplayMusic();
        Assert.Equal(3, AudioSettings.Mixer.VoiceCount);
    }
}
