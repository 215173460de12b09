/*
 * Checks texts bound to a localisation term: which string they show, and when a change of
 * language, term or parameter rewrites them. The kit is built on a TestLocalizer with three small
 * languages; setting its Language makes bound texts update at once, without a host step. Many
 * tests turn on who owns the text, as a literal written by other code must end the binding and
 * survive the next change of language. Others count the localizer's listeners, so that hidden,
 * copied and destroyed texts neither pile up subscriptions nor leave them behind.
 */
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Tests.UI.Building;

[Collection("Engine")]
public sealed class LocalizedTextTests : IDisposable
{
    readonly UITestScene _ui = new();
    /// <summary>
    /// The languages share the same terms and placeholders, so a language change alters only the
    /// words around the parameters.
    /// </summary>
    readonly TestLocalizer _texts = new(new()
    {
        ["en"] = new() { ["HELLO"] = "Hello", ["COINS"] = "{X} coins for {WHO}", ["ROW"] = "Row {X}" },
        ["de"] = new() { ["HELLO"] = "Hallo", ["COINS"] = "{X} Münzen für {WHO}", ["ROW"] = "Reihe {X}" },
        ["ru"] = new() { ["HELLO"] = "Привет", ["COINS"] = "{X} монет для {WHO}", ["ROW"] = "ряд {X}" },
    }, "en");
    readonly UINode _root;

    /// <summary>
    /// The sprite source gets no folder, since these tests only need texts.
    /// </summary>
    public LocalizedTextTests() => _root = new UIKit(new ContentSprites(null), _texts).On(_ui.Root);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_bound_text_shows_its_term_in_the_language_of_the_moment()
    {
        var hello = _root.Localized("Hello", "HELLO", 40).Get<Text>();
        var coins = _root.Localized("Coins", "COINS", 40);
        coins.Get<LocalizedText>().SetParameter("X", "5");
        coins.Get<LocalizedText>().SetParameter("WHO", "Ann");
        Assert.Equal(("Hello", "5 coins for Ann"), (hello.text, coins.Get<Text>().text));

        _texts.Language = "de";
        Assert.Equal(("Hallo", "5 Münzen für Ann"), (hello.text, coins.Get<Text>().text));

        // A parameter set after the language change is filled into the German string, so the
        // binding works from the term and not from the text on show.
        coins.Get<LocalizedText>().SetParameter("X", "7");
        Assert.Equal("7 Münzen für Ann", coins.Get<Text>().text);
    }

    [Fact]
    public void A_literal_written_over_a_cleared_binding_stays_through_a_language_change()
    {
        var hello = _root.Localized("Hello", "HELLO", 40);
        // The binding is cleared before the literal is written. The language change then has no
        // term to look up and leaves the text alone.
        hello.Get<LocalizedText>().term = "";
        hello.Get<Text>().text = "Sharing error";

        _texts.Language = "de";
        Assert.Equal("Sharing error", hello.Get<Text>().text);

        hello.Get<LocalizedText>().term = "HELLO";
        Assert.Equal("Hallo", hello.Get<Text>().text);
    }

    [Fact]
    public void A_new_term_set_with_its_parameters_drops_the_old_ones_and_a_value_is_filled_in_once()
    {
        var node = _root.Localized("Coins", "COINS", 40);
        var bound = node.Get<LocalizedText>();
        // One value looks like a placeholder itself. It must appear as it is: a second pass over
        // the result would turn "{X}" into 3.
        bound.SetTerm("COINS", ("X", "3"), ("WHO", "{X}"));
        Assert.Equal("3 coins for {X}", node.Get<Text>().text);

        // the plain term setter keeps them: the same values may serve another term
        bound.term = "ROW";
        Assert.Equal("Row 3", node.Get<Text>().text);
        // SetTerm replaces the whole set of parameters, here with none, so the placeholder stays
        // visible in the text.
        bound.SetTerm("ROW");
        Assert.Equal(("Row {X}", 0), (node.Get<Text>().text, bound.parameters.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_literal_ends_the_binding_whether_set_or_written_straight_into_the_text(bool throughTheBinding)
    {
        var node = _root.Localized("Message", "HELLO", 40);
        var bound = node.Get<LocalizedText>();
        // Both ways must end the same: the literal stays, and the term reads as empty after the
        // language change.
        if (throughTheBinding) bound.SetLiteral("Sharing error");
        else node.Get<Text>().text = "Sharing error";

        _texts.Language = "de";
        Assert.Equal(("Sharing error", ""), (node.Get<Text>().text, bound.term));

        // binding again takes over, also to the term it had before
        bound.term = "HELLO";
        Assert.Equal("Hallo", node.Get<Text>().text);
        node.Get<Text>().text = "by hand";
        // This is the term that was bound before the text was written by hand. A setter that
        // returned early because the term looked unchanged would leave "by hand" on show.
        bound.term = "HELLO";
        Assert.Equal("Hallo", node.Get<Text>().text);
        _texts.Language = "ru";
        Assert.Equal("Привет", node.Get<Text>().text);
    }

    [Fact]
    public void A_text_written_while_hidden_wins_when_shown_again()
    {
        var node = _root.Localized("Message", "HELLO", 40);
        node.Active(false);
        // Written while inactive, the text could be lost when the object is shown, because that is
        // when a bound text catches up. The hand-written text must win and drop the term.
        node.Get<Text>().text = "by hand";
        node.Active(true);
        _texts.Language = "de";
        Assert.Equal(("by hand", ""), (node.Get<Text>().text, node.Get<LocalizedText>().term));
    }

    [Fact]
    public void Capitals_are_kept_in_every_language_with_the_parameters()
    {
        var title = _root.Localized("Title", "ROW", 40).UpperCase();
        // The parameter is lower case on purpose: capitals are applied to the finished string,
        // after the values are filled in.
        title.Get<LocalizedText>().SetParameter("X", "b");
        Assert.Equal("ROW B", title.Get<Text>().text);
        _texts.Language = "ru";
        Assert.Equal("РЯД B", title.Get<Text>().text);
        // Turning capitals off rebuilds the text from the term and the untouched parameter, so the
        // original letters return.
        title.Get<LocalizedText>().upperCase = false;
        Assert.Equal("ряд b", title.Get<Text>().text);
    }

    [Fact]
    public void A_text_without_a_localiser_shows_its_term()
    {
        var bare = new UIKit(new ContentSprites(null)).On(_ui.Root).Localized("Bare", "HELLO", 40);
        // With no localizer there is nothing to look the term up in, and the term itself stands in
        // as the text.
        Assert.Equal("HELLO", bare.Get<Text>().text);
    }

    [Fact]
    public void Copies_of_a_cell_listen_each_with_their_own_parameters()
    {
        var cell = _root.Kit.Template("Row").Prefer(height: 50f);
        cell.Localized("Label", "COINS", 30).Stretch().Get<LocalizedText>().SetParameter("WHO", "all");
        // The template's own label must not subscribe; only the copies that are shown listen.
        Assert.Equal(0, _texts.Listeners);

        // Each copy takes over WHO from the template and gets its own X from its index, counted
        // from 0, while the names "Row 1" to "Row 3" count from 1.
        _root.Child("List").Stretch().Column().Cells(cell, 3, (row, i) => row.Get<LocalizedText>("Label").SetParameter("X", (i * 10).ToString()));
        Assert.Equal(3, _texts.Listeners);

        _texts.Language = "de";
        var shown = Enumerable.Range(1, 3).Select(i => _root.Get<Text>($"List/Row {i}/Label").text);
        Assert.Equal(new[] { "0 Münzen für all", "10 Münzen für all", "20 Münzen für all" }, shown);
        // The template keeps the English text and an open {X}: it missed the language change, and
        // values set on the copies did not reach it.
        Assert.Equal("{X} coins for all", cell.Get<Text>("Label").text);
    }

    [Fact]
    public void A_hidden_text_ignores_a_change_of_language_catches_up_when_shown_and_stops_listening_when_destroyed()
    {
        var hello = _root.Localized("Hello", "HELLO", 40);
        Assert.Equal(1, _texts.Listeners);

        // Hidden and shown again it keeps its one subscription (a recycled cell must not subscribe each time).
        hello.Active(false);
        _texts.Language = "de";
        // While hidden the text keeps its old language, and it catches up when it is shown.
        Assert.Equal("Hello", hello.Get<Text>().text);
        hello.Active(true);
        Assert.Equal((1, "Hallo"), (_texts.Listeners, hello.Get<Text>().text));
        // Repeated hiding and showing would raise the count if each showing subscribed again.
        for (int i = 0; i < 3; i++)
        {
            hello.Active(false);
            hello.Active(true);
        }
        Assert.Equal((1, "Hallo"), (_texts.Listeners, hello.Get<Text>().text));

        // A copy of a shown text listens on its own.
        var copy = _root.Cell(hello);
        Assert.Equal(2, _texts.Listeners);
        _texts.Language = "en";
        Assert.Equal(("Hello", "Hello"), (hello.Get<Text>().text, copy.Get<Text>().text));

        Object.Destroy(hello.GameObject);
        Object.Destroy(copy.GameObject);
        // The count is read after a host step, by which time destroying the objects must have
        // removed both subscriptions.
        _ui.Host.Step();
        Assert.Equal(0, _texts.Listeners);
    }
}
