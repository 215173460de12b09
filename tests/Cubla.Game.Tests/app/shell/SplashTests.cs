using Cubla.Engine;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// The real splash against the start-up services: when the remote-configuration fetch ends against the moment the
/// menu is up decides when fresh values apply; a service that never starts, a late fetch and a fast one.
/// </summary>
[Collection("Engine")]
public sealed class SplashTests : OnAFreshDataFolder
{
    ShellRun NewRun(IRemoteConfigServer server, TimeSpan? fetchLatency = null, DependencyStatus dependencies = DependencyStatus.Available,
        TimeSpan? dependencyLatency = null)
    {
        _run?.Dispose();
        _run = new ShellRun(_data.Path, server: server, fetchLatency: fetchLatency, dependencies: dependencies, dependencyLatency: dependencyLatency);
        return _run;
    }

    static bool Vibra => FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_USE_VIBRA).BooleanValue;

    static int ActivateKey => PlayerPrefs.GetInt(FirebaseRemoteConfig.ACTIVATE_REMOTE_CONFIG_KEY, -1);

    // Frame by frame until the menu is up: the frame the fetch ended in and the frame the menu scene loaded in.
    static (int Answered, int MenuUp) RunToMenu(ShellRun run)
    {
        int answered = -1, menu = -1;
        for (int i = 0; i < 1500 && (menu < 0 || answered < 0 && i < 1200); i++)
        {
            run.Host.Step();
            if (answered < 0 && SplashLoader.UnitsInitialized > 0) answered = Time.frameCount;
            if (menu < 0 && SplashLoader.IsAppLoadingFinished()) menu = Time.frameCount;
        }
        return (answered, menu);
    }

    // The fetch ends after so many seconds of the splash; the splash waits for it for 3 s at most.
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(2.5, true)]
    [InlineData(4.0, false)]
    [InlineData(9.0, false)]
    public void TheMomentTheFetchEndsAgainstTheMenuDecidesWhenFreshValuesApply(double seconds, bool appliesNow)
    {
        var run = NewRun(new MemoryConfigServer { ["use_vibra"] = "true" }, TimeSpan.FromSeconds(seconds));
        int fresh = 0;
        FirebaseRemoteConfig.OnConfigActivatedImmadiately += () => fresh++;
        var (answered, menu) = RunToMenu(run);

        Assert.True(menu > 0, run.Errors);
        Assert.True(answered > 0, "the fetch never ended");
        Assert.Equal(appliesNow, answered < menu);
        Assert.Equal(appliesNow, Vibra);
        Assert.Equal(appliesNow ? 1 : 0, fresh);
        Assert.Equal(appliesNow ? -1 : 1, ActivateKey);
        Assert.True(run.Logged(appliesNow ? "REMOTE CONFIG - fresh from server or cached" : "REMOTE CONFIG - cached or default"));

        // The next start serves the values either way (kept, or activated at start), before its own fetch ends.
        run = NewRun(new MemoryConfigServer { Offline = true }, TimeSpan.FromSeconds(20));
        int nextRun = 0;
        FirebaseRemoteConfig.OnConfigActivatedAtNextRun += () => nextRun++;
        Assert.True(run.Host.RunUntil(FirebaseStartup.IsFirebaseInitialized, 60));
        Assert.True(Vibra);
        Assert.Equal(-1, ActivateKey);
        run.Host.Step();
        Assert.Equal(appliesNow ? 0 : 1, nextRun);
    }

    [Fact]
    public void AFetchFasterThanTheUnitTimeOutLetsTheMenuUpAtOnce()
    {
        var run = NewRun(new MemoryConfigServer(), TimeSpan.FromSeconds(0.5));
        var (answered, menu) = RunToMenu(run);
        Assert.True(menu > 0, run.Errors);
        // Loading starts within a few frames of the first; the menu is up well before the 3 s cap would let it.
        Assert.InRange(menu - answered, 0, 5);
        Assert.True(menu * HeadlessHost.DefaultFrameSeconds < SplashLoader.UNITS_INITIALIZATION_TIMEOUT);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, 0.05)]
    [InlineData(DependencyStatus.Available, 60.0)]
    public void AServiceThatDoesNotStartHoldsTheSplashTenSecondsAtMostAndTheDefaultsServe(DependencyStatus status, double seconds)
    {
        var run = NewRun(new MemoryConfigServer { ["use_vibra"] = "true" }, dependencies: status, dependencyLatency: TimeSpan.FromSeconds(seconds));
        var (_, menu) = RunToMenu(run);

        Assert.True(menu > 0, "the splash waited for ever: " + run.Errors);
        float at = menu * HeadlessHost.DefaultFrameSeconds;
        Assert.InRange(at, SplashLoader.SERVICE_START_TIMEOUT, SplashLoader.SERVICE_START_TIMEOUT + 1f);
        Assert.True(run.LoggedError("did not start within 10 s; the game goes on with the in-app defaults"));
        Assert.True(run.ToMenu(), run.Errors);
        Assert.False(Vibra);
    }

    [Fact]
    public void TheSplashListensForTheMenuOnlyAndStopsListeningOnceItIsUp()
    {
        var run = NewRun(new MemoryConfigServer());
        // Another scene loading while the splash waits does not count as the menu.
        SceneManager.RegisterScene("Elsewhere", _ => new GameObject("Something"));
        run.Host.StepFrames(3);
        SceneManager.LoadSceneAsync("Elsewhere", LoadSceneMode.Additive);
        run.Host.StepFrames(3);
        Assert.True(SceneManager.GetSceneByName("Elsewhere").isLoaded);
        Assert.False(SplashLoader.IsAppLoadingFinished());

        Assert.True(run.ToMenu(), run.Errors);
        Assert.Null(typeof(SceneManager).GetField("sceneLoaded", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)?
            .GetValue(null) is Delegate d ? d.GetInvocationList().FirstOrDefault(h => h.Target is SplashLoader) : null);
    }

    [Fact]
    public void TheBarRisesWhileTheSplashLoadsAndTheViewFadesOut()
    {
        var run = NewRun(new MemoryConfigServer(), TimeSpan.FromSeconds(1));
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<SplashLoader>() is not null, 10));
        var seen = new List<float>();
        for (int i = 0; i < 400 && Object.FindObjectOfType<SplashLoader>() is { } splash; i++)
        {
            seen.Add(splash.Progress);
            run.Host.Step();
        }
        Assert.NotEmpty(seen);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Contains(seen, v => v > 0f && v <= 0.5f);
        Assert.True(run.ToMenu(), run.Errors);
    }
}
