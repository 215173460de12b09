using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.economy.televisor;

/// <summary>
/// A headless run of the game at the menu for the Televisor: the wall clock set by the test (it does not follow the
/// frames), the desktop advert network loading at once and playing one-second adverts, with helpers that open the
/// ladder, watch an advert to its end and spin the wheel.
/// </summary>
sealed class TelevisorRun : IDisposable
{
    public readonly ShellRun Run;

    /// <param name="data">The data folder (kept between runs of one test).</param>
    /// <param name="local">The local time the wall clock starts at.</param>
    /// <param name="tvParams">The remote "tv_params", when not the in-app one.</param>
    /// <param name="beforeStart">Runs before the first frame (stored settings, for one).</param>
    public TelevisorRun(TempFolder data, DateTime local, string? tvParams = null, Action? beforeStart = null)
    {
        var server = new MemoryConfigServer();
        if (tvParams is not null) server[RemoteConfigVariables.PROPERTY_TELEVISOR_PARAMETERS] = tvParams;
        Run = new ShellRun(data.Path, server: server);
        Run.Host.WallClockFollowsFrames = false;
        beforeStart?.Invoke();
        Run.Host.WallClock.Set(local);
        Network.Settings.LoadLatency = TimeSpan.Zero;
        Network.Settings.AdvertSeconds = 1d;
        Assert.True(Run.ToMenu(), Run.Errors);
        Run.Host.StepFrames(5);
    }

    public HeadlessHost Host => Run.Host;
    public static AdNetwork Network => AdNetwork.Current;
    public static TVControler Icon => TVControler.Instance!;
    public static TVPopup Popup => PopupsController.Instance!._TVPopup!;
    public static WheelOfFortune Wheel => Popup._TVWheel!;
    public static bool IconShows => Icon._Icon!.activeSelf;
    public static string Badge => Icon._TelevisorAlert!._Container!.activeSelf ? Icon._TelevisorAlert._TextContent!.text : "";
    public static string ButtonText => Popup._TVWatchAdBtnText!.text;
    public static bool ButtonOn => Popup._TVWatchAdBtn!.interactable;

    StandInAdvertPanel AdvertPanel => Object.FindObjectOfType<StandInAdvertPanel>()!;
    bool AdvertOnScreen => AdvertPanel._panel is { alpha: 1f } group && group.gameObject.activeInHierarchy;

    /// <summary>Clicks the menu's Televisor icon; the popup is up afterwards.</summary>
    public void Open()
    {
        Run.Click(Icon._Icon!.GetComponent<Button>()!);
        Assert.True(Popup.isActiveAndEnabled, Run.Errors);
        Host.StepFrames(3);
    }

    /// <summary>Presses the watch button and watches the advert to its end and closes it; the line then climbs for <paramref name="settleSeconds"/>.</summary>
    public void WatchAdvert(float settleSeconds = 1.5f)
    {
        Run.Click(Popup._TVWatchAdBtn!);
        Assert.True(Host.RunUntil(() => AdvertOnScreen, 120), "no advert showed\n" + Run.Errors);
        Assert.True(Host.RunUntil(() => AdvertPanel._closeButton!.activeSelf, 200), Run.Errors);
        Run.Click(AdvertPanel._closeButton!.transform);
        Assert.True(Host.RunUntil(() => !AdvertOnScreen, 120));
        Host.StepSeconds(settleSeconds);
    }

    /// <summary>Presses the spin button and waits until the wheel has paid.</summary>
    public void SpinToTheEnd()
    {
        Assert.True(Popup.IsSpinButton);
        Run.Click(Popup._TVWatchAdBtn!);
        Assert.True(Popup.IsSpinning);
        Assert.True(Host.RunUntil(() => !Popup.IsSpinning, 2000), "the wheel never stopped");
    }

    /// <summary>Unfinished routines on a component.</summary>
    public static int Routines(MonoBehaviour behaviour) => behaviour._routines?.Count(r => !r.IsFinished) ?? 0;

    public void Dispose() => Run.Dispose();
}
