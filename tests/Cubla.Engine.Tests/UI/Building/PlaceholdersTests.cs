/*
 * Pins how Placeholders fills and lists names in braces: a name has to match exactly, case and
 * blanks included, and any other text in braces stays as written.
 */
using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Tests.UI.Building;

public class PlaceholdersTests
{
    [Theory]
    [InlineData("Ends in {X}d {Y}h", "Ends in 3d 5h")]
    [InlineData("Ends in {X}:{Y}:{Z}", "Ends in 3:5:07")]
    [InlineData("{Y} before {X}", "5 before 3")]
    [InlineData("{X}{X}", "33")]
    [InlineData("{W} stays", "{W} stays")]
    [InlineData("{x} {X } { X} {} {X", "{x} {X } { X} {} {X")]
    [InlineData("no placeholders", "no placeholders")]
    [InlineData("{{X}}", "{3}")]
    [InlineData("", "")]
    public void NamedValuesReplaceTheirPlaceholders(string text, string expected)
        => Assert.Equal(expected, Placeholders.Substitute(text, ("X", "3"), ("Y", "5"), ("Z", "07")));

    /// <summary>
    /// The text is read once: the {Y} that X brings in is output as it is, while the {Y} written in
    /// the text becomes 2.
    /// </summary>
    [Fact]
    public void AValueIsNotSubstitutedAgain()
        => Assert.Equal("{Y} and 2", Placeholders.Substitute("{X} and {Y}", ("X", "{Y}"), ("Y", "2")));

    [Fact]
    public void PlaceholdersAreListedOnceInOrder()
    {
        Assert.Equal(["Y", "X", "LINK_1"], Placeholders.Find("{Y}:{X}:{Y} {LINK_1} {x} {}"));
        Assert.Empty(Placeholders.Find("none"));
    }
}
