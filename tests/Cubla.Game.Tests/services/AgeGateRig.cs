using Cubla.Engine;
using Cubla.Engine.UI.Building;
using Cubla.Game.Tests.app;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.services;

/// <summary>
/// A headless engine on a data folder of its own, with the shipped sprites and texts (in English) and a canvas
/// of one unit per screen pixel to place the first-start screens on, with a popup registry for them. A restart keeps
/// the data folder.
/// </summary>
sealed class AgeGateRig : IDisposable
{
    readonly TempFolder _data = new();
    GameObject? _ageTemplate, _consentTemplate;

    public AgeGateRig() => Start();

    public HeadlessHost Host { get; private set; } = null!;
    public LocalisationService Texts { get; private set; } = null!;
    public UIKit Kit { get; private set; } = null!;
    public RectTransform Canvas { get; private set; } = null!;

    void Start()
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        Texts = LocalisationService.Current;
        Texts.SetLanguage("English");
        Kit = new UIKit(new ContentSprites(Path.Combine(Repository.Content, "ui")), Texts);
        Canvas = Kit.Canvas("Canvas").RectTransform;
        new GameObject("Popups").AddComponent<PopupsController>();
        _ageTemplate = _consentTemplate = null;
        Host.Step();
    }

    /// <summary>Quits (the settings are written) and starts a new engine on the same data folder.</summary>
    public void Restart()
    {
        PlayerPrefs.Save();
        Host.Dispose();
        Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }

    /// <summary>Places a copy of the age question's template on the canvas, as the start-up and the settings do.</summary>
    public AgeVerification AskAge(bool cancelable = false)
    {
        _ageTemplate ??= AgeVerificationScreen.Template(Kit);
        var age = Object.Instantiate(_ageTemplate, Canvas, false).GetComponent<AgeVerification>()!;
        age.SetCancelable(cancelable);
        return age;
    }

    /// <summary>Places a copy of the consent screen's template on the canvas (hidden until it is set up).</summary>
    public SubScreenGDPR PlaceConsent()
    {
        _consentTemplate ??= ConsentScreen.Template(Kit);
        return Object.Instantiate(_consentTemplate, Canvas, false).GetComponent<SubScreenGDPR>()!;
    }

    public static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetWorldBounds().center;

    /// <summary>Presses and releases on the middle of an interface object, one frame each.</summary>
    public void Click(Component target) => Click(Host, target);

    /// <inheritdoc cref="Click(Component)"/>
    public static void Click(HeadlessHost host, Component target)
    {
        host.PointerDown(Centre(target));
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Presses on the picker, drags it <paramref name="dy"/> up (down when negative) in six frames, lets go.</summary>
    public void DragPicker(AgeVerification age, float dy) => DragPicker(Host, age, dy);

    /// <inheritdoc cref="DragPicker(AgeVerification, float)"/>
    public static void DragPicker(HeadlessHost host, AgeVerification age, float dy)
    {
        var from = Centre(age._Age!);
        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= 6; i++)
        {
            host.PointerMove(from + new Vector2(0f, dy * i / 6f));
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    /// <summary>
    /// The player's way to a band: a first drag (which takes "---" away), then wheel notches over the picker until
    /// the band of index <paramref name="band"/> is in the middle and the picker rests.
    /// </summary>
    public void ChooseBand(AgeVerification age, int band) => ChooseBand(Host, age, band);

    /// <inheritdoc cref="ChooseBand(AgeVerification, int)"/>
    public static void ChooseBand(HeadlessHost host, AgeVerification age, int band)
    {
        DragPicker(host, age, 60f);
        host.StepSeconds(2f);
        host.PointerMove(Centre(age._Age!));
        for (int guard = 0; guard < 8 && Array.IndexOf(age.Ages, age.CentredText()) != band; guard++)
        {
            host.Scroll(Array.IndexOf(age.Ages, age.CentredText()) > band ? 1f : -1f);
            host.StepSeconds(0.5f);
        }
        Assert.Equal(age.Ages[band], age.CentredText());
    }

    public string[] Logged(LogType type) => Host.Logs.Where(l => l.Type == type).Select(l => l.Message).ToArray();
}
