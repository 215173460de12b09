/*
 * Checks the popup panel by building its screen on a headless engine and driving it with simulated
 * clicks. The constructor builds a new panel for each test, and a test then shows a layout through
 * an Evt_ShowCustomPanel overload, clicks its buttons and reads back texts, colours and offsets.
 * Actions made by Run write to the shared _ran list, so what ran, in what order and whether the
 * panel was still up can be asserted as plain strings. Expected texts come from the English and
 * German tables in _texts, which start in English and switch when Language is set.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class CustomPanelsControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up before the panel is
    /// built on it.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly TestTexts _texts = new(new()
    {
        ["en"] = new()
        {
            ["BUTTON_YES"] = "Yes", ["BUTTON_NO"] = "No", ["BUTTON_OK"] = "OK", ["BUTTON_FREE"] = "Clear",
            ["POPUP_FAILURE"] = "Oops!", ["POPUP_AD_FAIL_LOAD"] = "The video could not be loaded.", ["POPUP_EXIT_APP"] = "Quit?",
            ["POPUP_LOADING"] = "Loading…", ["POPUP_SUCCESS"] = "Done!", ["POPUP_MODEL_CLEAR"] = "Clear the paint?",
        },
        ["de"] = new()
        {
            ["BUTTON_YES"] = "Ja", ["BUTTON_NO"] = "Nein", ["BUTTON_OK"] = "OK", ["BUTTON_FREE"] = "Löschen",
            ["POPUP_FAILURE"] = "Hoppla!", ["POPUP_AD_FAIL_LOAD"] = "Das Video konnte nicht geladen werden.", ["POPUP_EXIT_APP"] = "Beenden?",
            ["POPUP_LOADING"] = "Lädt…", ["POPUP_SUCCESS"] = "Fertig!", ["POPUP_MODEL_CLEAR"] = "Farbe löschen?",
        },
    }, "en");
    readonly CustomPanelsController _panel;
    readonly List<string> _ran = new();

    public CustomPanelsControllerTests()
    {
        _panel = CustomPanelsScreen.Build(new UIKit(new PlainSprites(), _texts));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // Records the action, marked when the panel was still on screen as it ran.
    Action Run(string what) => () => _ran.Add(_panel.IsShowing ? what + " while showing" : what);

    string Title => _panel._CustomPanelTitles[0].text;
    string Message => _panel._CustomPanelTexts[0].text;
    /// <summary>
    /// Searches inactive children too, so a label can be read while its button is hidden behind
    /// another layout.
    /// </summary>
    string Label(ButtonDelayer b) => b.GetComponentInChildren<Text>(true)!.text;
    /// <summary>
    /// Looks at the whole parent chain: a button whose own flag is on still counts as not shown
    /// while the panel above it is hidden.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.gameObject.activeInHierarchy;

    /// <summary>
    /// Fails with the button's name when it is not on screen, so a wrong layout is reported as such
    /// and not as a missing action later on.
    /// </summary>
    void Click(ButtonDelayer b)
    {
        Assert.True(Shown(b), b.name + " is not on screen");
        _host.Click(b);
    }

    [Fact]
    public void The_singleton_is_the_panel_built_with_the_screen_and_it_starts_hidden()
    {
        Assert.Same(_panel, CustomPanelsController.instance);
        Assert.False(_panel.IsShowing);
        Assert.Equal(0f, _panel._CustomPanel!.alpha);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory names a call by one of these values and
    /// Show turns it into the real one. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Op { One, OneExitOnly, OneExitRuns, Question, QuestionTerms, QuestionSwapped, Untitled, Exit, QuestionDenyOnly }

    /// <summary>
    /// Layouts with a single action ignore deny. The frame stepped at the end brings the layout up
    /// before a test clicks on it.
    /// </summary>
    void Show(Op op, Action? confirm, Action? deny)
    {
        switch (op)
        {
            case Op.One: _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", confirm); break;
            // The final flag decides whether the X runs the action as well: false makes it only
            // close, while true behaves like leaving the flag out.
            case Op.OneExitOnly: _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", confirm, false); break;
            case Op.OneExitRuns: _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", confirm, true); break;
            case Op.Question: _panel.Evt_ShowCustomPanel(PopupType.Maintenance, "POPUP_FAILURE", "POPUP_EXIT_APP", confirm, deny); break;
            case Op.QuestionTerms: _panel.Evt_ShowCustomPanel(PopupType.Default, null, "POPUP_MODEL_CLEAR", "BUTTON_FREE", confirm, "BUTTON_NO", deny); break;
            // The final true swaps the colours of the pair, not the labels or the actions: confirm
            // turns negative and deny positive.
            case Op.QuestionSwapped: _panel.Evt_ShowCustomPanel(PopupType.Default, null, "POPUP_EXIT_APP", confirm, deny, true); break;
            case Op.Untitled: _panel.Evt_ShowCustomPanel("POPUP_AD_FAIL_LOAD", confirm); break;
            case Op.Exit: _panel.Evt_ShowCustomPanelExit("POPUP_LOADING", confirm); break;
            // With no confirm action the question falls back to the wide button, and both that
            // button and the X run deny.
            case Op.QuestionDenyOnly: _panel.Evt_ShowCustomPanel(PopupType.Default, null, "POPUP_EXIT_APP", null, deny); break;
        }
        _host.Step();
    }

    // Which buttons show ("pair", "wide" or "x" alone), what each one runs, and what the X runs.
    [Theory]
    [InlineData(Op.One, "wide", "confirm", "confirm")]
    [InlineData(Op.OneExitOnly, "wide", "confirm", "")]
    [InlineData(Op.OneExitRuns, "wide", "confirm", "confirm")]
    [InlineData(Op.Question, "pair", "confirm|deny", "deny")]
    [InlineData(Op.QuestionTerms, "pair", "confirm|deny", "deny")]
    [InlineData(Op.QuestionSwapped, "pair", "confirm|deny", "deny")]
    [InlineData(Op.Untitled, "wide", "confirm", "confirm")]
    [InlineData(Op.QuestionDenyOnly, "wide", "deny", "deny")]
    [InlineData(Op.Exit, "x", "", "confirm")]
    public void Each_layout_shows_its_buttons_and_every_button_hides_the_panel_before_its_action(Op op, string buttons, string runs, string exitRuns)
    {
        // For Op.Question the clicks log "confirm" and then "deny", giving "confirm|deny". A
        // button that ran its action before hiding would log "confirm while showing" and fail the
        // comparison.
        Show(op, Run("confirm"), Run("deny"));
        Assert.True(_panel.IsShowing);
        Assert.Equal(buttons == "pair", Shown(_panel._ButtonConfirm) && Shown(_panel._ButtonDeny));
        Assert.Equal(buttons == "wide", Shown(_panel._ButtonLongConfirm));
        Assert.True(Shown(_panel._ButtonCancel));

        var pressed = buttons switch
        {
            "pair" => new[] { _panel._ButtonConfirm!, _panel._ButtonDeny! },
            "wide" => new[] { _panel._ButtonLongConfirm! },
            _ => Array.Empty<ButtonDelayer>(),
        };
        // A click hides the panel, so the layout is shown again after each one. That also leaves
        // it open for the X below; with "x" the loop has nothing to press and the first Show is
        // still up.
        foreach (var b in pressed)
        {
            Click(b);
            Assert.False(_panel.IsShowing);
            Show(op, Run("confirm"), Run("deny"));
        }
        Assert.Equal(runs, string.Join("|", _ran));

        // Drops what the other buttons logged, so that exitRuns is compared with the X alone.
        _ran.Clear();
        Click(_panel._ButtonCancel!);
        Assert.False(_panel.IsShowing);
        Assert.Equal(exitRuns, string.Join("|", _ran));
        // Hidden, every button is ready for the next layout.
        Assert.True(new[] { _panel._ButtonConfirm, _panel._ButtonDeny, _panel._ButtonLongConfirm, _panel._ButtonCancel }.All(b => b!.gameObject.activeSelf));
    }

    [Fact]
    public void A_notice_with_no_exit_action_still_closes_with_its_X()
    {
        Show(Op.Exit, null, null);
        Assert.False(Shown(_panel._ButtonLongConfirm) || Shown(_panel._ButtonConfirm) || Shown(_panel._ButtonDeny));
        Click(_panel._ButtonCancel!);
        Assert.False(_panel.IsShowing);
    }

    [Fact]
    public void With_no_action_the_wide_button_and_the_X_only_hide()
    {
        Show(Op.One, null, null);
        Click(_panel._ButtonLongConfirm!);
        Assert.False(_panel.IsShowing);
        Show(Op.One, null, null);
        Click(_panel._ButtonCancel!);
        Assert.False(_panel.IsShowing);
    }

    [Theory]
    [InlineData(PopupType.Default, "Positive")]
    [InlineData(PopupType.Success, "Positive")]
    [InlineData(PopupType.Failure, "Negative")]
    [InlineData(PopupType.Maintenance, "Neutral")]
    [InlineData(PopupType.None, "")]
    public void A_title_shows_the_icon_of_its_kind_and_no_title_shows_none_whatever_the_kind(PopupType kind, string set)
    {
        // Joins the names of the visible icon sets, so two shown at once would read like
        // "Positive|Negative" and fail.
        string ShownSets() => string.Join("|", new[] { _panel.PositiveImagesParent, _panel.NegativeImagesParent, _panel.NeutralImagesParent }
            .Where(g => g!.activeInHierarchy).Select(g => g!.name));

        // No frame is stepped in this test, so title, icon and offsets must be in place when the
        // call returns.
        _panel.Evt_ShowCustomPanel(kind, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", null);
        Assert.Equal(("Oops!", set), (Title, ShownSets()));
        Assert.Equal((-386f, 413f), (_panel._PanelParentRect!.offsetMin.y, _panel._PanelParentRect.offsetMax.y));
        Assert.Equal((new Vector2(-183.5f, -81.5f), new Vector2(183.5f, 61.5f)), (_panel._PanelTextRect!.offsetMin, _panel._PanelTextRect.offsetMax));

        // Without a title the kind no longer matters: the icon goes, and the panel's lower edge
        // rises by 91 units, from -386 to -295, while its top stays at 413.
        _panel.Evt_ShowCustomPanel(kind, null, "POPUP_AD_FAIL_LOAD", null);
        Assert.False(_panel._PopupIcon!.activeSelf);
        Assert.Equal(("", ""), (Title, ShownSets()));
        Assert.Equal((-295f, 413f), (_panel._PanelParentRect.offsetMin.y, _panel._PanelParentRect.offsetMax.y));
        Assert.Equal((new Vector2(-183.5f, -20f), new Vector2(183.5f, 120f)), (_panel._PanelTextRect.offsetMin, _panel._PanelTextRect.offsetMax));

        // The notice with only an X gives its text a larger area, 500 by 400 between the offsets
        // against 367 by 140 just before.
        _panel.Evt_ShowCustomPanelExit("POPUP_LOADING", null);
        Assert.Equal((new Vector2(-250f, -200f), new Vector2(250f, 200f)), (_panel._PanelTextRect.offsetMin, _panel._PanelTextRect.offsetMax));
    }

    [Fact]
    public void Questions_label_and_colour_their_pair_and_single_actions_leave_the_labels()
    {
        var confirm = _panel._ButtonConfirm!;
        var deny = _panel._ButtonDeny!;
        Show(Op.QuestionTerms, Run("clear"), Run("keep"));
        Assert.Equal(("Clear", "No"), (Label(confirm), Label(deny)));
        Assert.Equal((CustomPanelsScreen.POSITIVE, CustomPanelsScreen.NEGATIVE), (confirm._ButtonGraphic!.color, deny._ButtonGraphic!.color));
        // Closes the question before the next one is shown, because messages are held back while a
        // question is on screen.
        Click(deny);

        Show(Op.QuestionSwapped, Run("quit"), Run("stay"));
        // This overload takes no button terms, so the pair falls back to Yes and No and must not
        // keep "Clear" from the question before.
        Assert.Equal(("Yes", "No"), (Label(confirm), Label(deny)));
        Assert.Equal((CustomPanelsScreen.NEGATIVE, CustomPanelsScreen.POSITIVE), (confirm._ButtonGraphic.color, deny._ButtonGraphic.color));
        Click(deny);

        _panel.Evt_ShowCustomPanel(PopupType.Default, null, "POPUP_MODEL_CLEAR", "BUTTON_FREE", Run("clear"), "BUTTON_NO", Run("keep"));
        Click(deny);
        Show(Op.One, null, null);
        // A single action uses the wide button, and the hidden confirm button keeps the label of
        // the last question.
        Assert.Equal("Clear", Label(confirm));
        Click(_panel._ButtonLongConfirm!);

        // The labels are bound to their terms.
        Show(Op.QuestionTerms, Run("clear"), Run("keep"));
        // Nothing is shown again after the switch, so the labels have to follow the language by
        // themselves.
        _texts.Language = "de";
        Assert.Equal(("Löschen", "Nein"), (Label(confirm), Label(deny)));
    }

    [Fact]
    public void A_plain_text_stays_as_written_through_a_language_change_and_a_term_follows_the_language()
    {
        _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", null);
        Assert.Equal(("Oops!", "The video could not be loaded."), (Title, Message));

        // These constants are written text and not terms, so the switch to German must leave them
        // alone. The earlier notice is simply replaced, as it is not a question.
        _panel.Evt_ShowCustomPanel(PopupType.Failure, CustomPanelsController.SHARE_ERROR_TITLE, CustomPanelsController.SHARE_ERROR_TEXT, null);
        _texts.Language = "de";
        Assert.Equal((CustomPanelsController.SHARE_ERROR_TITLE, CustomPanelsController.SHARE_ERROR_TEXT), (Title, Message));
        // The share error breaks its line for real.
        Assert.Equal("Sorry, we are not able to share your video. \n Please try again later", Message);
        // Two parts mean exactly one line feed; the next check rules out a backslash and an "n"
        // written out as characters.
        Assert.Equal(2, Message.Split('\n').Length);
        Assert.DoesNotContain("\\n", Message);

        // A null message is empty, and stays so.
        _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", null, null);
        // The title follows its term back to English, while the empty message must not bring back
        // a text that was bound earlier.
        _texts.Language = "en";
        Assert.Equal(("Oops!", ""), (Title, Message));

        _panel.Evt_ShowCustomPanel("POPUP_AD_FAIL_LOAD", null);
        _texts.Language = "de";
        Assert.Equal(("", "Das Video konnte nicht geladen werden."), (Title, Message));
    }

    [Fact]
    public void A_follow_up_message_shown_by_an_action_stays_on_screen()
    {
        // The confirm action itself shows the next message. This works only because the button
        // hides the panel first; hiding after the action would take the new message away.
        _panel.Evt_ShowCustomPanel(PopupType.Default, null, "POPUP_MODEL_CLEAR", "BUTTON_FREE",
            () => _panel.Evt_ShowCustomPanel(PopupType.Success, "POPUP_SUCCESS", "POPUP_SUCCESS_ERASED", null), "BUTTON_NO", Run("keep"));
        _host.Step();
        Click(_panel._ButtonConfirm!);
        // Several frames pass so that a delayed hide would show up before the check.
        _host.StepFrames(5);
        Assert.True(_panel.IsShowing);
        Assert.Equal("Done!", Title);
        Click(_panel._ButtonLongConfirm!);
        Assert.False(_panel.IsShowing);
    }

    [Fact]
    public void A_message_replaces_a_notice_on_screen_without_hiding_in_between()
    {
        _panel.Evt_ShowCustomPanelExit("POPUP_LOADING", Run("cancel"));
        _host.Step();
        int hides = 0;
        // Added while the panel is on screen, the probe counts each deactivation, even one undone
        // within the same call that a check of IsShowing afterwards would miss.
        _panel._CustomPanel!.gameObject.AddComponent<DisableProbe>().disabled = () => hides++;

        _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", Run("ok"));
        _host.Step();
        Assert.Equal((0, "Oops!"), (hides, Title));
        Assert.True(Shown(_panel._ButtonLongConfirm));
        Click(_panel._ButtonCancel!);
        // The X runs the new message's action; the notice's "cancel" was dropped along with it.
        Assert.Equal(new[] { "ok" }, _ran);
    }

    [Fact]
    public void Messages_arriving_during_a_question_wait_for_it_and_then_show_in_order()
    {
        Show(Op.QuestionSwapped, Run("quit"), Run("stay"));
        // Both messages are queued behind the question, which is why the count below is 2 and the
        // text is still "Quit?".
        _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", Run("failure seen"));
        _panel.Evt_ShowCustomPanel("POPUP_SUCCESS", null);
        _host.Step();

        // The question stays, with its own actions.
        Assert.True(_panel.IsShowingQuestion);
        Assert.Equal(("Quit?", 2), (Message, _panel.WaitingMessages));
        // The X answers with deny, and closing the question brings up the first waiting message.
        Click(_panel._ButtonCancel!);
        Assert.Equal(new[] { "stay" }, _ran);

        Assert.True(_panel.IsShowing);
        Assert.Equal(("Oops!", "The video could not be loaded."), (Title, Message));
        Click(_panel._ButtonLongConfirm!);
        Assert.Equal(new[] { "stay", "failure seen" }, _ran);
        // Closing the first message shows the second, an untitled one whose text is the success
        // term.
        Assert.Equal("Done!", Message);
        Click(_panel._ButtonLongConfirm!);
        Assert.False(_panel.IsShowing);
        Assert.Equal(0, _panel.WaitingMessages);
    }

    [Fact]
    public void A_question_hidden_from_outside_lets_the_waiting_message_show()
    {
        Show(Op.Question, Run("yes"), Run("no"));
        _panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", null);
        // Hiding from code answers nothing, so neither action runs, yet the queue still moves on.
        _panel.HidePopupPanel();
        Assert.True(_panel.IsShowing);
        Assert.Equal("The video could not be loaded.", Message);
        Assert.Empty(_ran);
    }
}
