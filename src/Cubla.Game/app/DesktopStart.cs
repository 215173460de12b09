using System.Globalization;
using Cubla.Engine;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;

/// <summary>
/// The desktop start: registers every scene and boots the game, which comes up through the splash into the menu.
/// Options: a model name (or "--model NAME") opens that model through the shell once the menu is up;
/// "--remote-latency-ms N" and "--remote-offline" set the simulated remote-configuration network; "--show-advert" asks
/// for a rewarded advert once the menu is up (the advert network's settings are in the data folder's "ads.json").
/// </summary>
public static class DesktopStart
{
    /// <summary>Boots the game with the executable's remaining arguments; false when nothing could be started.</summary>
    public static bool Boot(IReadOnlyList<string> args)
    {
        ConfigureRemoteService(args);
        IReadOnlyList<string> models = GameScenes.RegisterAll();
        if (ModelArgument(args) is { } wanted)
        {
            if (models.Contains(wanted) && ModelRecords.Find(wanted) is { } record) OpenWhenTheMenuIsUp(record);
            else Debug.LogError($"===> There is no shipped model named \"{wanted}\"; the menu opens as usual");
        }
        if (args.Contains("--show-advert")) ShowAdvertWhenTheMenuIsUp();
        GameScenes.Boot();
        return true;
    }

    static void OpenWhenTheMenuIsUp(VoxelImageScriptable record)
    {
        void Open()
        {
            UI.OnMainScreenViewEvt -= Open;
            Debug.Log("===> Opening " + record.ImageName + " as asked on the command line");
            UI.Instance?.OpenModel(record, UI.DRAWINGS_CATEGORY);
        }
        UI.OnMainScreenViewEvt += Open;
    }

    static void ShowAdvertWhenTheMenuIsUp()
    {
        void Show()
        {
            UI.OnMainScreenViewEvt -= Show;
            Debug.Log("===> A rewarded advert is asked for, as asked on the command line");
            UI.Instance?.RunRewardedAd(UI.AdSource.None,
                () => Debug.Log("===> The advert paid its reward"),
                () => Debug.Log("===> The advert request has ended"),
                () =>
                {
                    CustomPanelsController.instance?.HidePopupPanel();
                    CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", null);
                },
                () => CustomPanelsController.instance?.HidePopupPanel(),
                null);
        }
        UI.OnMainScreenViewEvt += Show;
    }

    static string? ModelArgument(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--model") return i + 1 < args.Count ? args[i + 1] : null;
            if (a == "--remote-latency-ms") { i++; continue; }
            if (a.StartsWith('-') || a.Contains("://", StringComparison.Ordinal)) continue;
            return a;
        }
        return null;
    }

    static void ConfigureRemoteService(IReadOnlyList<string> args)
    {
        TimeSpan? latency = null;
        bool? offline = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--remote-offline") offline = true;
            else if (args[i] == "--remote-latency-ms")
            {
                if (i + 1 < args.Count && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)
                    && ms >= 0 && ms <= LocalFileRemoteConfigServer.MaxLatency.TotalMilliseconds)
                    latency = TimeSpan.FromMilliseconds(ms);
                else Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                    $"===> --remote-latency-ms needs a number of milliseconds from 0 to {LocalFileRemoteConfigServer.MaxLatency.TotalMilliseconds}; the default latency is kept"));
            }
        }
        if (latency is not null || offline is not null)
            BackendServices.Current = BackendServices.CreateForDataFolder(Application.persistentDataPath, latency, offline);
    }
}
