/*
 * Checks how LocaleLanguage finds a language, first from a single locale name and then from the
 * four environment variables that can hold one. The tests need no engine host: the names are plain
 * text, and the environment is a lookup function passed in, so the variables of the process are
 * not touched.
 */
using Cubla.Engine;
using Cubla.Platform.Device;

namespace Cubla.Game.Tests.platform;

public class LocaleLanguageTests
{
    /// <summary>
    /// The language code is matched without regard to case, and the encoding after the dot is
    /// ignored. Region matters for Chinese, where it or the script picks simplified or traditional.
    /// The old code iw still means Hebrew, and both Norwegian codes give one language. C and POSIX
    /// mean English, while an empty or unlisted name is Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("fr_CA@euro", SystemLanguage.French)]
    [InlineData("es_MX.utf8", SystemLanguage.Spanish)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("ru_RU.KOI8-R", SystemLanguage.Russian)]
    [InlineData("EN_gb", SystemLanguage.English)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("nn_NO", SystemLanguage.Norwegian)]
    [InlineData("iw_IL", SystemLanguage.Hebrew)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    // Three-letter codes are not cut to two: Filipino is not Finnish, Asturian not Assamese.
    [InlineData("fil_PH", SystemLanguage.Unknown)]
    [InlineData("ast_ES.UTF-8", SystemLanguage.Unknown)]
    [InlineData("sr_RS@latin", SystemLanguage.Unknown)]
    [InlineData("ca_ES@valencia", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void A_locale_name_gives_its_language(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleLanguage.FromLocale(locale));

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES and that over LANG; an empty variable counts as unset, and with
    /// none set the locale is C. In the list "fil:fr_FR" the first name gives no known language, so
    /// the second decides.
    /// </summary>
    [Theory]
    // LC_ALL, LC_MESSAGES, LANG, LANGUAGE
    [InlineData(null, null, "de_DE.UTF-8", null, SystemLanguage.German)]
    [InlineData("fr_FR.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", null, SystemLanguage.French)]
    [InlineData(null, "es_ES.UTF-8", "de_DE.UTF-8", null, SystemLanguage.Spanish)]
    [InlineData("", "", "pt_BR.UTF-8", null, SystemLanguage.Portuguese)]
    [InlineData(null, null, null, null, SystemLanguage.English)]
    [InlineData(null, null, "C.UTF-8", null, SystemLanguage.English)]
    [InlineData(null, null, "fil_PH.UTF-8", null, SystemLanguage.Unknown)]
    // The LANGUAGE list comes first, unless the locale is C, where it does not count.
    [InlineData(null, null, "en_US.UTF-8", "ru:en", SystemLanguage.Russian)]
    [InlineData(null, null, "en_US.UTF-8", "fil:fr_FR", SystemLanguage.French)]
    [InlineData(null, null, "de_DE.UTF-8", "", SystemLanguage.German)]
    [InlineData(null, null, "POSIX", "de", SystemLanguage.English)]
    [InlineData(null, null, null, "de", SystemLanguage.English)]
    public void The_environment_is_read_as_the_c_library_reads_it_for_messages(string? all, string? messages, string? lang, string? language, SystemLanguage expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang, ["LANGUAGE"] = language };
        // A name missing from the table gives null, just like a variable that is not set.
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }
}
