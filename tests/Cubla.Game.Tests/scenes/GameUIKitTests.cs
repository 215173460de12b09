/*
 * Checks that the texts of a screen built with GameUIKit change with the localisation service's
 * language. The constructor writes three small tables and makes a service over them the current
 * one, which the kit must then pick up when the test creates it. The test fills a canvas with
 * labels, then switches from English to German and on to Russian.
 */
using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Game.Tests.localisation;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.scenes;

[Collection("Engine")]
public sealed class GameUIKitTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TableFolder _tables = new();
    readonly LocalisationService _service;

    public GameUIKitTests()
    {
        // ONLY_ENGLISH is left out of the other tables on purpose, to exercise the fallback.
        _tables.Write(Languages.English, ("BUTTON_YES", "Yes"), ("BUTTON_NO", "No"), ("ROW", "Row {X}"), ("ONLY_ENGLISH", "Only in English"));
        _tables.Write(Languages.German, ("BUTTON_YES", "Ja"), ("BUTTON_NO", "Nein"), ("ROW", "Reihe {X}"));
        _tables.Write(Languages.Russian, ("BUTTON_YES", "Да"), ("BUTTON_NO", "Нет"), ("ROW", "ряд {X}"));
        _service = new LocalisationService(_tables.Path, _ => null);
        LocalisationService.Current = _service;
    }

    public void Dispose()
    {
        _host.Dispose();
        _tables.Dispose();
    }

    [Fact]
    public void Every_text_of_a_game_screen_follows_the_service_into_a_new_language()
    {
        var screen = GameUIKit.Create().Canvas("Screen");
        Assert.Same(_service, screen.Kit.Texts);
        var labels = new List<Text>();
        for (int i = 0; i < 500; i++)
        {
            // Even labels are numbered rows, odd multiples of three say yes and the rest no: 3
            // gives BUTTON_YES, 498 gives ROW, 499 gives BUTTON_NO.
            var node = screen.Localized("Label " + i, i % 2 == 0 ? "ROW" : i % 3 == 0 ? "BUTTON_YES" : "BUTTON_NO", 30);
            if (i % 2 == 0) node.Get<LocalizedText>().SetParameter("X", i.ToString(CultureInfo.InvariantCulture));
            labels.Add(node.Get<Text>());
        }
        var title = screen.Localized("Title", "ROW", 40).UpperCase();
        title.Get<LocalizedText>().SetParameter("X", "b");
        var english = screen.Localized("Only English", "ONLY_ENGLISH", 30).Get<Text>();
        _host.Step();
        Assert.Equal(("Row 0", "Yes", "ROW B"), (labels[0].text, labels[3].text, title.Get<Text>().text));

        // No frame is stepped after the switch, so the labels must be rewritten within this call.
        _service.SetLanguage("German");
        for (int i = 0; i < labels.Count; i++)
            Assert.Equal(i % 2 == 0 ? "Reihe " + i : i % 3 == 0 ? "Ja" : "Nein", labels[i].text);
        // a term German lacks shows its English text, never an empty label
        Assert.Equal("Only in English", english.text);

        _service.SetLanguage("Russian");
        // Upper case applies to the finished text, parameter included, and again after each
        // translation: "ряд b" becomes "РЯД B".
        Assert.Equal(("ряд 498", "Нет", "РЯД B"), (labels[498].text, labels[499].text, title.Get<Text>().text));
    }
}
