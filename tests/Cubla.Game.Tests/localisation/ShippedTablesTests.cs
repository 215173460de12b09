/*
 * Holds the shipped translation files to common rules: the same terms in the same order, the same
 * placeholders, clean texts, glyphs in both default fonts, and a README that lists each term.
 * Every test gets its tables through Read, which also fails on anything the parser complains
 * about. The English table is the reference for the others. Nothing is written, and no engine host
 * is needed.
 */
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Game.Tests.painting;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.localisation;

/// <summary>The tables the game ships, read from the repository's content folder.</summary>
public class ShippedTablesTests
{
    static readonly string Folder = Path.Combine(Repository.Content, LocalisationService.FOLDER);

    static TranslationTable Read(Language language)
    {
        // The parser reports bad entries through the callback, so they are gathered here and shown
        // together in the failure message.
        var problems = new List<string>();
        var table = TranslationTable.Parse(language, File.ReadAllBytes(Path.Combine(Folder, language.FileName)), problems.Add);
        Assert.True(problems.Count == 0, $"{language.FileName}: " + string.Join("; ", problems));
        return table;
    }

    /// <summary>
    /// Skipping one entry leaves out English, which works because it is first in the list.
    /// </summary>
    public static TheoryData<string> Translations => new(Languages.All.Skip(1).Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Translations))]
    public void EveryTableHasExactlyTheEnglishTermsWithTheirPlaceholders(string name)
    {
        TranslationTable english = Read(Languages.English);
        TranslationTable table = Read(Languages.Find(name)!);

        // Both directions are checked before the order is, so a missing or surplus term is named
        // in the failure.
        Assert.Empty(english.Texts.Keys.Except(table.Texts.Keys));
        Assert.Empty(table.Texts.Keys.Except(english.Texts.Keys));
        // The placeholders are sorted before comparing because a translation may use them in
        // another order.
        foreach (var (term, text) in english.Texts)
            Assert.True(Placeholders.Find(text).Order().SequenceEqual(Placeholders.Find(table.Texts[term]).Order()),
                $"{name} {term}: \"{table.Texts[term]}\" has other placeholders than \"{text}\"");
        // the files keep one order, so that the same line of each holds the same term
        Assert.Equal(english.Texts.Keys, table.Texts.Keys);
    }

    [Fact]
    public void EveryTextIsWrittenOutAndEveryLanguageNamesItselfTheSameEverywhere()
    {
        var tables = Languages.All.Select(Read).ToList();
        foreach (TranslationTable table in tables)
            foreach (var (term, text) in table.Texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{table.Language} {term} is blank");
                Assert.Equal(text.Trim(), text);
            }
        foreach (Language language in Languages.All)
        {
            // The name comes from the language's own table and must read the same in the others,
            // so German is called the same whichever language is current.
            string ownName = tables.Single(t => t.Language == language).Texts[language.NameTerm];
            Assert.All(tables, t => Assert.Equal(ownName, t.Texts[language.NameTerm]));
        }
    }

    [Fact]
    public void TheShippedFontDrawsEveryCharacterOfEveryTable()
    {
        var font = TrueTypeFont.Parse(File.ReadAllBytes(Path.Combine(Repository.Content, "fonts", Font.DEFAULT_FILE)));
        var bold = TrueTypeFont.Parse(File.ReadAllBytes(Path.Combine(Repository.Content, "fonts", Font.DEFAULT_BOLD_FILE)));
        var missing = new SortedSet<string>();
        foreach (Language language in Languages.All)
            foreach (var (term, text) in Read(language).Texts)
                foreach (System.Text.Rune rune in text.EnumerateRunes())
                {
                    if (rune.Value == '\n') continue;
                    if (!font.HasGlyph(rune.Value) || !bold.HasGlyph(rune.Value))
                        missing.Add($"U+{rune.Value:X4} in {language} {term}");
                }
        // Checked after the loops so that one run reports the missing characters of all tables.
        Assert.Empty(missing);
    }

    [Fact]
    public void TheReadmeListsEveryTermAndNoOther()
    {
        string readme = File.ReadAllText(Path.Combine(Folder, "README.md"));
        // Takes the terms from table rows that start with the term in backticks. Multiline lets ^
        // match at each line, and duplicates are kept, so a term listed twice fails too.
        var listed = System.Text.RegularExpressions.Regex.Matches(readme, @"^\| `([A-Z0-9_]+)` \|", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(Read(Languages.English).Texts.Keys.Order(), listed.Order());
    }
}
