using System.Globalization;
using Cubla.Engine;
using Cubla.Models;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;

/// <summary>
/// The desktop start until the menu exists: registers the painting scene and the shipped model scenes, starts the
/// services, puts up the app shell with the in-game controls and opens one model straight into painting: the one
/// named on the command line, else the first shipped.
/// Options: a model name (or "--model NAME"); "--remote-latency-ms N" and "--remote-offline" set the simulated
/// remote-configuration network.
/// </summary>
public static class DesktopStart
{
    /// <summary>Boots the game with the executable's remaining arguments; false when no model could be opened.</summary>
    public static bool Boot(IReadOnlyList<string> args)
    {
        ConfigureRemoteService(args);
        GamelogicScene.Register();
        IReadOnlyList<string> models = ModelSceneLoader.RegisterAll();
        ModelLauncher.StartServices();

        string? wanted = ModelArgument(args);
        string? model = null;
        if (wanted is not null)
        {
            if (models.Contains(wanted)) model = wanted;
            else Debug.LogError($"===> There is no shipped model named \"{wanted}\"; opening the first one instead");
        }
        model ??= ModelRecords.All.Select(r => r.MainScene).FirstOrDefault(models.Contains) ?? models.FirstOrDefault();
        if (model is null)
        {
            Debug.LogError("===> No model is shipped; nothing to paint");
            return false;
        }
        Debug.Log("===> Opening " + model);
        BuildPaintingShell();
        return ModelLauncher.Open(model, ModelRecords.Find(model));
    }

    /// <summary>
    /// The app shell with the in-game controls on a canvas of its own, and the message panel above it: what a start
    /// straight into a model needs of the menu scene.
    /// </summary>
    public static UI BuildPaintingShell()
    {
        var kit = GameUIKit.Create();
        var canvas = kit.Canvas("In-game Canvas").Active(false);
        var ui = canvas.GameObject.AddComponent<UI>();
        InGameHudScreen.Build(kit, canvas, ui);
        canvas.Active(true);
        CustomPanelsScreen.Build(kit);
        return ui;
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
