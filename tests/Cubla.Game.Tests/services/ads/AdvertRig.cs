using Brenmo.Ads;
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.services.ads;

/// <summary>
/// A headless engine with the menu's advert component alone on a desktop advert network the test sets: loads take
/// <see cref="LOAD_FRAMES"/> frames and an advert plays for one second unless the test says otherwise. One request's
/// callbacks are written to <see cref="Calls"/> in the order they ran.
/// </summary>
sealed class AdvertRig : IDisposable
{
    /// <summary>Frames a load takes.</summary>
    public const int LOAD_FRAMES = 10;

    readonly TempFolder _data = new();

    public AdvertRig(Action<AdNetworkSettings>? settings = null, bool consent = true, bool rewardedEnabled = true)
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        var s = new AdNetworkSettings { InitLatency = TimeSpan.Zero, LoadLatency = Frames(LOAD_FRAMES), AdvertSeconds = 1d };
        settings?.Invoke(s);
        Network = new AdNetwork(s);
        AdNetwork.Current = Network;
        Controller = new GameObject("Adverts").AddComponent<AdController>();
        Controller._network = Network;
        Controller._advertsConfig._isProjectRewardedEnabled = rewardedEnabled;
        Adverts.OnRewardedFailedEvent += m => Failures.Add(m);
        Adverts.OnRewardedFinishedEvent += s => Finished.Add(s);
        Controller.Initialize();
        if (consent) AdController.SetGDPRState(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public AdNetwork Network { get; }
    public AdController Controller { get; }
    public MediationAdverts Layer => Controller.Adverts!;
    public List<string> Calls { get; } = new();
    public List<string> Failures { get; } = new();
    public List<string> Finished { get; } = new();

    public static TimeSpan Frames(int n) => TimeSpan.FromSeconds(n * (double)HeadlessHost.DefaultFrameSeconds);

    public bool Available => Controller.IsRewardedAvailable();

    /// <summary>Runs until an advert is ready; false when none is after <paramref name="frames"/>.</summary>
    public bool UntilAvailable(int frames = 200) => Host.RunUntil(() => Available, frames);

    /// <summary>Asks for an advert, each callback noting its name.</summary>
    public void Show(UI.AdSource source = UI.AdSource.TVPopup) => Controller.ShowRewarded(source,
        () => Calls.Add("complete"), () => Calls.Add("closed"), () => Calls.Add("failed"), () => Calls.Add("loaded"), () => Calls.Add("opened"));

    /// <summary>Runs until the request has ended (its end handed over); false after <paramref name="frames"/>.</summary>
    public bool UntilEnded(int frames = 400) => Host.RunUntil(() => !Layer.IsRequestInProgress, frames);

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }
}
