using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;

namespace Cubla.Game.Tests.economy;

/// <summary>Helpers for runs of the whole game that look at gems and the bucket.</summary>
static class GemRun
{
    /// <summary>The menu's gem counter.</summary>
    public static CurrencyCounter MenuCounter => CurrencyCounter.Registered(CurrencyCounter.CurrencyType.Gem, CurrencyCounter.CurrencyCounterType.Menu).Single();

    /// <summary>The gem counter of the painting controls.</summary>
    public static CurrencyCounter HudCounter => CurrencyCounter.Registered(CurrencyCounter.CurrencyType.Gem, CurrencyCounter.CurrencyCounterType.Hideable).Single();

    /// <summary>The number a counter's text shows.</summary>
    public static string Shown(CurrencyCounter counter) => counter._CounterText!.text;

    /// <summary>The out-of-paint popup.</summary>
    public static OutOfColorsPopup OutOfPaint => (OutOfColorsPopup)PopupsController.Instance!._outOfColorsPopup!;

    /// <summary>Opens the first openable model of the Drawings tab and waits until it can be painted.</summary>
    public static void OpenAModel(ShellRun run)
    {
        VoxelPaintingImage tile = run.DrawingsTiles.First(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t));
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        run.Host.StepFrames(30);
    }

    /// <summary>A run whose remote configuration answers with <paramref name="values"/> (key, value) before the menu is up.</summary>
    public static ShellRun WithRemote(TempFolder data, params (string Key, string Value)[] values)
    {
        var server = new MemoryConfigServer();
        foreach (var (k, v) in values) server[k] = v;
        var run = new ShellRun(data.Path, server: server);
        Assert.True(run.ToMenu(), run.Errors);
        return run;
    }

    /// <summary>Steps until nothing of the gem animations is left running.</summary>
    public static void Settle(ShellRun run) => run.Host.StepFrames(240);

    /// <summary>A plain interface rectangle on the menu's canvas, for tokens to fly from or to.</summary>
    public static RectTransform Spot(string name, Vector2 at)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(UI.Instance!._CanvasScaler!, false);
        var rect = (RectTransform)go.transform;
        rect.position = new Vector3(at.x, at.y, 0f);
        return rect;
    }
}
