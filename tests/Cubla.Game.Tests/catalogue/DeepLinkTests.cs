/*
 * Checks DeepLink by itself, with no game running: TryParse gets tables of good and malformed
 * texts, and Names gets record names. A good text must give exactly the expected target and name,
 * while a refused one must explain itself in the out string. Parsed names are in lower case with
 * dashes for blanks, the same form in which Names compares a record.
 */
namespace Cubla.Game.Tests.catalogue;

/// <summary>Reading link texts: what opens what, and what is refused with which message.</summary>
public sealed class DeepLinkTests
{
    public static TheoryData<string, DeepLinkTarget, string> Good => new()
    {
        { "cubla://model/cat", DeepLinkTarget.Model, "cat" },
        // the scheme in capitals, the words in any case
        { "CUBLA://Model/Pixel-Cat", DeepLinkTarget.Model, "pixel-cat" },
        { "cubla://category/Animals", DeepLinkTarget.Category, "animals" },
        { "cubla://calendar/december", DeepLinkTarget.Calendar, "december" },
        // a query and a fragment are not part of the name; parts after the name are ignored
        { "cubla://model/cat?src=mail", DeepLinkTarget.Model, "cat" },
        { "cubla://model/cat#top", DeepLinkTarget.Model, "cat" },
        { "cubla://model/cat/extra/parts", DeepLinkTarget.Model, "cat" },
        // an escaped blank is a blank, written "-"
        { "cubla://model/birthday%20cake", DeepLinkTarget.Model, "birthday-cake" },
        { "  cubla://model/cat\n", DeepLinkTarget.Model, "cat" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void AGoodLinkNamesItsTarget(string text, DeepLinkTarget target, string name)
    {
        Assert.True(DeepLink.TryParse(text, out DeepLink link, out string problem), problem);
        Assert.Equal(new DeepLink(target, name), link);
    }

    /// <summary>
    /// The second column is only a fragment of the problem text. A control character is refused
    /// both raw and as %07, so decoding must not let one through. The last text is 2014 characters
    /// long, 14 of them before the name.
    /// </summary>
    public static TheoryData<string?, string> Malformed => new()
    {
        { null, "empty" },
        { "", "empty" },
        { "cubla://model", "not enought splitted elements" },
        { "cubla://model/", "not enought splitted elements" },
        { "cubla:///cat", "not enought splitted elements" },
        { "cubla://picture/cat", "First element does not match anything" },
        // "cubla://" only counts as the scheme, not somewhere inside the text
        { "https://example.org/cubla://model/cat", "not a cubla:// link" },
        { "model/cubla://cat", "not a cubla:// link" },
        { "cubla:/model/cat", "not a cubla:// link" },
        { "cubla://model/c\u0007at", "control characters" },
        { "cubla://model/c%07at", "control characters" },
        { "cubla://model/" + new string('a', 2000), "longer than" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedLinkIsRefusedWithAClearReason(string? text, string reason)
    {
        Assert.False(DeepLink.TryParse(text, out _, out string problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLoggedTextIsCappedAndItsControlCharactersEscaped()
    {
        // The text is 5015 characters long and holds a raw escape character, so the message must
        // both shorten the link and write the character as visible text to pass the checks below.
        string text = "cubla://x\u001b[31m/" + new string('b', 5000);
        Assert.False(DeepLink.TryParse(text, out _, out string problem));
        Assert.DoesNotContain('\u001b', problem);
        Assert.Contains("\\u001b", problem, StringComparison.Ordinal);
        Assert.True(problem.Length < 400, problem);
    }

    /// <summary>
    /// Each blank becomes its own dash: "Pixel  Cat" with two blanks turns into "pixel--cat" and
    /// does not match.
    /// </summary>
    [Theory]
    [InlineData("Pixel Cat", true)]
    [InlineData("pixel-cat", true)]
    [InlineData("PIXEL-CAT", true)]
    [InlineData("Pixel  Cat", false)]
    [InlineData("Pixel Cats", false)]
    public void ARecordMatchesInLowerCaseWithBlanksAsDashes(string recordName, bool matches) =>
        Assert.Equal(matches, new DeepLink(DeepLinkTarget.Model, "pixel-cat").Names(recordName));
}
