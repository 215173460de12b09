/*
 * Checks how the starting language is chosen from the locale variables, how a language is found by
 * its English name, and the fixed order and file names of the language list. The tests call the
 * static Languages class and share no state, so they don't depend on each other. The environment
 * goes in as a lookup function, which keeps the locale of the machine out of the result.
 */
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.localisation;

public class LanguagesTests
{
    // LC_ALL, LC_MESSAGES, LANG, LANGUAGE as the environment holds them, and the language the player starts in.
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", null, "German")]
    [InlineData(null, null, "fr_CA.UTF-8", null, "French")]
    [InlineData(null, null, "es_MX", null, "Spanish")]
    [InlineData(null, null, "pt_BR.UTF-8", null, "Portuguese")]
    [InlineData(null, null, "pt_PT", null, "Portuguese")]
    [InlineData(null, null, "ru_RU.KOI8-R", null, "Russian")]
    [InlineData(null, null, "ru_RU@euro", null, "Russian")]
    [InlineData(null, null, "en_GB.UTF-8", null, "English")]
    [InlineData(null, null, "de", null, "German")]
    [InlineData(null, null, "ja_JP.UTF-8", null, "English")]
    [InlineData(null, null, "C.UTF-8", null, "English")]
    [InlineData(null, null, "POSIX", null, "English")]
    [InlineData(null, null, "", null, "English")]
    [InlineData(null, null, null, null, "English")]
    [InlineData(null, null, "garbage", null, "English")]
    [InlineData("fr_FR.UTF-8", null, "de_DE.UTF-8", null, "French")]
    [InlineData(null, "es_ES.UTF-8", "de_DE.UTF-8", null, "Spanish")]
    [InlineData("ru_RU.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", null, "Russian")]
    [InlineData("", "", "de_DE.UTF-8", null, "German")]
    [InlineData(null, null, "en_US.UTF-8", "pt_BR:en", "Portuguese")]
    [InlineData(null, null, "en_US.UTF-8", "ja:ru:de", "Russian")]
    [InlineData(null, null, "de_DE.UTF-8", "ja:ko", "German")]
    [InlineData(null, null, "C", "de", "English")]
    public void TheFirstLanguageFollowsTheLocale(string? lcAll, string? lcMessages, string? lang, string? language, string expected)
    {
        // The rows fix the precedence: LC_ALL beats LC_MESSAGES, which beats LANG, and an empty
        // value counts as unset. LANGUAGE is a colon-separated list whose first known entry wins
        // over LANG: "ja:ru:de" gives Russian. With no known entry LANG decides, and under the
        // locale "C" the list is ignored.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };
        Assert.Equal(expected, Languages.FromEnvironment(name => env.GetValueOrDefault(name)).Name);
    }

    /// <summary>
    /// Case and surrounding blanks don't matter, but a language's own name ("Deutsch") isn't
    /// accepted. Unknown, empty and null names give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("German", "German")]
    [InlineData("german", "German")]
    [InlineData(" RUSSIAN ", "Russian")]
    [InlineData("Deutsch", null)]
    [InlineData("Italian", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void LanguagesAreFoundByTheirEnglishNames(string? name, string? expected)
        => Assert.Equal(expected, Languages.Find(name)?.Name);

    [Fact]
    public void EnglishComesFirstAndEveryLanguageHasItsOwnFile()
    {
        Assert.Same(Languages.English, Languages.All[0]);
        // The order matters as well as the names: ShippedTablesTests skips the first entry to get
        // the translations.
        Assert.Equal(["english.json", "german.json", "french.json", "spanish.json", "portuguese.json", "russian.json"],
            Languages.All.Select(l => l.FileName));
    }
}
