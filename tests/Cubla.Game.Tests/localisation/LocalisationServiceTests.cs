/*
 * Covers the service that turns terms into texts: choosing and storing the language, falling back
 * to English, reporting bad tables and announcing a change. xUnit makes a new instance for each
 * test, so the constructor starts a fresh engine host and writes small English and German tables
 * before any service exists. A test then builds one or more services on that folder with a made-up
 * LANG and reads the results from return values, PlayerPrefs and the host's log. A second service
 * on the same folder plays the part of the next start of the game.
 */
using Cubla.Engine;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.localisation;

/// <summary>
/// Classes in the same xUnit collection run one after another, which is needed here because
/// PlayerPrefs is static and would be shared with other engine tests.
/// </summary>
[Collection("Engine")]
public sealed class LocalisationServiceTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TableFolder _tables = new();

    public LocalisationServiceTests()
    {
        // ONLY_ENGLISH is left out of the German table below on purpose: it is the term that
        // forces the fallback to English.
        _tables.Write(Languages.English, ("BUTTON_YES", "Yes"), ("POPUP_EXIT_APP", "Quit?"), ("ENDS", "Ends in {X}d {Y}h"), ("ONLY_ENGLISH", "Only English"));
        _tables.Write(Languages.German, ("BUTTON_YES", "Ja"), ("POPUP_EXIT_APP", "Beenden?"), ("ENDS", "Endet in {X} T. {Y} Std."));
    }

    public void Dispose()
    {
        _host.Dispose();
        _tables.Dispose();
    }

    /// <summary>
    /// The lookup answers LANG and gives null for other variables. Without an argument there is no
    /// locale at all, so the service starts in English unless a choice is stored.
    /// </summary>
    LocalisationService Service(string? lang = null) => new(_tables.Path, name => name == "LANG" ? lang : null);

    /// <summary>
    /// Counts instead of merely searching, so that a test can demand exactly one message and catch
    /// a repeated one.
    /// </summary>
    int Logged(LogType type, string part) => _host.Logs.Count(l => l.Type == type && l.Message.Contains(part));

    [Fact]
    public void TermsAreShownInTheCurrentLanguage()
    {
        var service = Service();
        Assert.Equal("English", service.CurrentLanguage);
        Assert.Equal("Yes", service.Translate("BUTTON_YES"));
        Assert.True(service.SetLanguage("German"));
        Assert.Equal("Ja", service.Translate("BUTTON_YES"));
        // The values are put in by name, so a translation is free to place {X} and {Y} where its
        // grammar wants them.
        Assert.Equal("Endet in 3 T. 5 Std.", service.Translate("ENDS", ("X", "3"), ("Y", "5")));
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Warning or LogType.Error);
    }

    [Fact]
    public void AMissingTermLogsOnceAndShowsTheEnglishText()
    {
        var service = Service("de_DE.UTF-8");
        Assert.Equal("German", service.CurrentLanguage);
        // Three rounds of two calls make six lookups of the same missing term, yet a single
        // warning is expected below. A fallback to English still counts as found, so
        // TryGetTranslation returns true.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("Only English", service.Translate("ONLY_ENGLISH"));
            Assert.True(service.TryGetTranslation("ONLY_ENGLISH", out string text));
            Assert.Equal("Only English", text);
        }
        Assert.Equal(1, Logged(LogType.Warning, "ONLY_ENGLISH"));
        Assert.Contains(_host.Logs, l => l.Message.Contains("German texts have no ONLY_ENGLISH; showing the English text"));
    }

    [Fact]
    public void ATermNoTableHasShowsItselfAndCountsAsUntranslated()
    {
        var service = Service("de_DE.UTF-8");
        Assert.Equal("NO_SUCH_TERM", service.Translate("NO_SUCH_TERM"));
        Assert.Equal("NO_SUCH_TERM", service.Translate("NO_SUCH_TERM"));
        // Translate treats an unknown term as a mistake and warns the first time.
        // TryGetTranslation and HasTranslation, used below, return false for an unknown text
        // without logging it.
        Assert.Equal(1, Logged(LogType.Warning, "NO_SUCH_TERM"));

        // a literal handed where a term is expected is shown as it stands
        Assert.False(service.TryGetTranslation("Sharing error", out string literal));
        Assert.Equal("Sharing error", literal);
        Assert.False(service.HasTranslation("Sharing error"));
        Assert.DoesNotContain(_host.Logs, l => l.Message.Contains("Sharing error"));
        Assert.True(service.HasTranslation("ONLY_ENGLISH"));
        Assert.True(service.HasTranslation("BUTTON_YES"));

        // A null term gives an empty string, so a caller can show the result without a check.
        Assert.Equal("", service.Translate(null));
        Assert.False(service.HasTranslation(""));
    }

    [Fact]
    public void TheChoiceIsKeptAndComesBackBeforeTheLocale()
    {
        // The name is stored as the language list spells it, "German", not as it was passed in.
        Service().SetLanguage("german");
        Assert.Equal("German", PlayerPrefs.GetString(LocalisationService.LANGUAGE_KEY));

        // The French locale would win here if the stored choice were not looked at first.
        var next = Service("fr_FR.UTF-8");
        Assert.Equal("German", next.CurrentLanguage);
        Assert.Equal("Ja", next.Translate("BUTTON_YES"));
    }

    [Fact]
    public void AStoredLanguageTheGameDoesNotShipIsKeptAndTheLocaleDecides()
    {
        PlayerPrefs.SetString(LocalisationService.LANGUAGE_KEY, "Klingon");
        var service = Service("de_AT.UTF-8");
        Assert.Equal("German", service.CurrentLanguage);
        // The unknown name is still stored after the start: falling back to the locale doesn't
        // overwrite the player's choice.
        Assert.Equal("Klingon", PlayerPrefs.GetString(LocalisationService.LANGUAGE_KEY));
        Assert.Equal(1, Logged(LogType.Warning, "\"Klingon\""));
    }

    [Fact]
    public void ChangingTheLanguageRaisesTheEventOnlyForARealChange()
    {
        var service = Service();
        var seen = new List<string>();
        // The listener translates inside the event, so the entry "Ja" also proves that the new
        // language is in force before the event is raised.
        service.LanguageChanged += () => seen.Add(service.Translate("BUTTON_YES"));

        // Choosing the current language succeeds without an event, and an unknown one returns
        // false and changes nothing. Of the four calls just the first "German" is a real change,
        // hence one entry in the list.
        Assert.True(service.SetLanguage("English"));
        Assert.False(service.SetLanguage("Italian"));
        Assert.True(service.SetLanguage("German"));
        Assert.True(service.SetLanguage("German"));

        Assert.Equal(["Ja"], seen);
        Assert.Equal("German", service.CurrentLanguage);
        Assert.Equal(1, Logged(LogType.Warning, "\"Italian\""));
    }

    [Fact]
    public void AFailingListenerDoesNotKeepTheOthersFromTheChange()
    {
        var service = Service();
        int after = 0;
        // The failing listener is added first, so the second one is reached only if the exception
        // is caught for each listener separately.
        service.LanguageChanged += () => throw new InvalidOperationException("listener broke");
        service.LanguageChanged += () => after++;

        service.SetLanguage("German");

        Assert.Equal(1, after);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Exception && l.Message.Contains("listener broke"));
    }

    /// <summary>
    /// The contents are an object that breaks off, two valid JSON values that aren't objects, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"BUTTON_YES\": \"Ja\", ")]
    [InlineData("[\"BUTTON_YES\", \"Ja\"]")]
    [InlineData("\"Ja\"")]
    [InlineData("")]
    public void ACorruptTableIsLoggedOnceAndItsLanguageShowsEnglish(string content)
    {
        _tables.WriteRaw(Languages.German, content);
        var service = Service();
        service.SetLanguage("German");

        Assert.Equal("Yes", service.Translate("BUTTON_YES"));
        Assert.Equal("Quit?", service.Translate("POPUP_EXIT_APP"));
        Assert.True(service.HasTranslation("BUTTON_YES"));
        Assert.Equal("German", service.CurrentLanguage);
        // The broken file is reported once as a whole. Its terms then give no warnings of their
        // own, which would otherwise flood the log with one per label.
        Assert.Equal(1, Logged(LogType.Error, "german.json is corrupt"));
        Assert.Equal(0, Logged(LogType.Warning, "BUTTON_YES"));
    }

    [Fact]
    public void AMissingTableShowsEnglishAndWithoutEnglishTheTerms()
    {
        File.Delete(Path.Combine(_tables.Path, Languages.German.FileName));
        var service = Service();
        service.SetLanguage("German");
        Assert.Equal("Yes", service.Translate("BUTTON_YES"));
        Assert.Equal(1, Logged(LogType.Error, "german.json"));

        // No Russian table was ever written, so once the English file is gone the next service has
        // no text from either language and can show nothing but the terms.
        File.Delete(Path.Combine(_tables.Path, Languages.English.FileName));
        var bare = Service("ru_RU.UTF-8");
        Assert.Equal("BUTTON_YES", bare.Translate("BUTTON_YES"));
        // Parameters given with a term that has no text are ignored.
        Assert.Equal("ENDS", bare.Translate("ENDS", ("X", "1")));
        Assert.False(bare.HasTranslation("BUTTON_YES"));
        Assert.Equal(1, Logged(LogType.Error, "every label shows its term"));
    }

    [Fact]
    public void UnusableEntriesAreLeftOutAndTheRestOfTheFileServes()
    {
        _tables.WriteRaw(Languages.German, """
            {
              "BUTTON_YES": "Ja",
              "POPUP_EXIT_APP": "",
              "ENDS": 5,
              "lower_case": "x",
              "BUTTON_YES": "Jawohl",
              "ONLY_ENGLISH": null
            }
            """);
        var service = Service("de_DE");

        Assert.Equal("Ja", service.Translate("BUTTON_YES"));
        Assert.Equal("Quit?", service.Translate("POPUP_EXIT_APP"));
        // The number 5 is not a text, so ENDS falls back to the English pattern, and the
        // parameters are still filled in there.
        Assert.Equal("Ends in 2d 1h", service.Translate("ENDS", ("X", "2"), ("Y", "1")));
        // One warning for each unusable entry: the empty text, the number, the lower-case term,
        // the second BUTTON_YES and the null. The first BUTTON_YES is the one that stays.
        Assert.Equal(5, _host.Logs.Count(l => l.Type == LogType.Warning && l.Message.Contains("german.json:")));
        Assert.Equal(1, Logged(LogType.Warning, "BUTTON_YES is given twice"));
    }
}
