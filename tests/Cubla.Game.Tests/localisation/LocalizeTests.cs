/*
 * Tests the component that binds a Text to a term and rewrites it when the language changes. The
 * constructor starts a host, writes three tables, makes its service the current one and builds a
 * canvas, in that order, so that labels made later by Label find both. Each test then changes a
 * term, a parameter or the language and reads the label's text back. Both the host and
 * LocalisationService.Current are shared engine state, so the class runs in the "Engine"
 * collection and builds them anew for each test.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.localisation;

[Collection("Engine")]
public sealed class LocalizeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TableFolder _tables = new();
    readonly LocalisationService _service;
    readonly Canvas _canvas;

    public LocalizeTests()
    {
        _tables.Write(Languages.English, ("BUTTON_YES", "Yes"), ("BUTTON_NO", "No"), ("ENDS", "Ends in {X}d {Y}h"), ("ROW", "Row {X}"));
        _tables.Write(Languages.German, ("BUTTON_YES", "Ja"), ("BUTTON_NO", "Nein"), ("ENDS", "Endet in {X} T. {Y} Std."), ("ROW", "Reihe {X}"));
        _tables.Write(Languages.Russian, ("BUTTON_YES", "Да"), ("BUTTON_NO", "Нет"), ("ENDS", "До конца: {X} д. {Y} ч."), ("ROW", "ряд {X}"));
        // The lookup finds no variable, so each test starts in English whatever the machine's
        // locale is.
        _service = new LocalisationService(_tables.Path, _ => null);
        // Labels listen to the current service. If this were not set, SetLanguage on _service
        // would not reach them.
        LocalisationService.Current = _service;
        _canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _tables.Dispose();
    }

    (Text text, Localize binding) Label(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent ?? _canvas.transform, false);
        // The tuple is evaluated from left to right, so the Text is already on the object when
        // Localize is added.
        return (go.AddComponent<Text>(), go.AddComponent<Localize>());
    }

    [Fact]
    public void AChangeOfLanguageRefreshesEveryBoundText()
    {
        var labels = new List<(Text text, Localize binding)>();
        // Even labels carry a parameter, odd ones a plain term: multiples of three say yes, the
        // others no. So label 3 is BUTTON_YES, 498 is a row and 499 is BUTTON_NO.
        for (int i = 0; i < 500; i++)
        {
            var label = Label("label " + i);
            if (i % 2 == 0) label.binding.SetTerm("ROW", ("X", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            else label.binding.Term = i % 3 == 0 ? "BUTTON_YES" : "BUTTON_NO";
            labels.Add(label);
        }
        _host.Step();
        Assert.Equal("Row 0", labels[0].text.text);
        Assert.Equal("Yes", labels[3].text.text);

        _service.SetLanguage("German");
        _host.Step();

        for (int i = 0; i < labels.Count; i++)
        {
            string expected = i % 2 == 0 ? "Reihe " + i : i % 3 == 0 ? "Ja" : "Nein";
            Assert.Equal(expected, labels[i].text.text);
        }

        // There is no frame step after this change, so the texts must already be rewritten when
        // SetLanguage returns.
        _service.SetLanguage("Russian");
        Assert.Equal("ряд 498", labels[498].text.text);
        Assert.Equal("Нет", labels[499].text.text);
    }

    [Fact]
    public void ParametersFollowTheirTermIntoTheNewLanguage()
    {
        var (text, binding) = Label("bar");
        binding.SetTerm("ENDS", ("X", "3"), ("Y", "5"));
        Assert.Equal("Ends in 3d 5h", text.text);

        // Replaces one value and keeps the other: X stays 3, and the text is rewritten at once.
        binding.SetParameter("Y", "4");
        Assert.Equal("Ends in 3d 4h", text.text);
        _service.SetLanguage("Russian");
        Assert.Equal("До конца: 3 д. 4 ч.", text.text);

        // a new term starts without the old one's parameters
        binding.Term = "ROW";
        // With no value for X the placeholder stays visible as written.
        Assert.Equal("ряд {X}", text.text);
        Assert.Empty(binding.Parameters);
    }

    [Fact]
    public void ALiteralEndsTheBindingSoNoOldTermComesBack()
    {
        var (text, binding) = Label("message");
        binding.Term = "BUTTON_YES";
        binding.SetLiteral("Sharing error");
        // Changing the language is the real test: a binding that was still alive would write "Ja"
        // over the literal.
        _service.SetLanguage("German");

        Assert.Equal("Sharing error", text.text);
        Assert.Equal("", binding.Term);
    }

    [Fact]
    public void ATextWrittenStraightIntoTheLabelAlsoEndsTheBinding()
    {
        var (text, binding) = Label("message");
        binding.Term = "BUTTON_YES";
        // This goes past the binding, which has to notice that the label no longer holds the text
        // it wrote. Term is read after the language change, so the test doesn't fix when exactly
        // the binding ends.
        text.text = "Written by hand";
        _service.SetLanguage("German");

        Assert.Equal("Written by hand", text.text);
        Assert.Equal("", binding.Term);

        // binding again takes over
        binding.Term = "BUTTON_NO";
        Assert.Equal("Nein", text.text);
        _service.SetLanguage("English");
        Assert.Equal("No", text.text);
    }

    [Fact]
    public void AHiddenLabelCatchesUpWhenShownAgain()
    {
        var (text, binding) = Label("hidden");
        binding.Term = "BUTTON_YES";
        // An inactive label isn't touched by the change and keeps its old text. Activating it
        // brings it up to date without a frame step.
        text.gameObject.SetActive(false);
        _service.SetLanguage("German");
        Assert.Equal("Yes", text.text);

        text.gameObject.SetActive(true);
        Assert.Equal("Ja", text.text);

        // a destroyed label stops listening
        Object.Destroy(text.gameObject);
        // Destroy takes effect at the end of the frame, so the step is needed before the language
        // changes again.
        _host.Step();
        _service.SetLanguage("Russian");
        Assert.Equal("Ja", text.text);
    }

    [Fact]
    public void CapitalsAreAppliedInEveryLanguage()
    {
        var (text, binding) = Label("title");
        // Capitals are applied after the parameters are filled in: "Row {X}" with "b" becomes "ROW
        // B". Done before, the value would stay small.
        binding.UpperCase = true;
        binding.SetTerm("ROW", ("X", "b"));
        Assert.Equal("ROW B", text.text);
        _service.SetLanguage("Russian");
        Assert.Equal("РЯД B", text.text);
    }

    [Fact]
    public void ACopyOfABoundLabelFollowsTheLanguageOnItsOwn()
    {
        var (original, binding) = Label("template");
        binding.SetTerm("ROW", ("X", "1"));
        var copy = Object.Instantiate(original.gameObject, _canvas.transform);
        var copyBinding = copy.GetComponent<Localize>()!;
        // Works only if the copy took over the term. The original must keep its 1, so the two may
        // not share one set of parameters.
        copyBinding.SetParameter("X", "2");

        _service.SetLanguage("German");

        Assert.Equal("Reihe 1", original.text);
        Assert.Equal("Reihe 2", copy.GetComponent<Text>()!.text);
        // The copy has to write to its own Text. A target still pointing at the template would
        // change the wrong label.
        Assert.Same(copy.GetComponent<Text>(), copyBinding.Target);
    }
}
