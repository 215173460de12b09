using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Feedback;

/// <summary>
/// Draws the rate dialog the game asks for: its title, message and three buttons (rate, remind, decline) and an X
/// that closes it without an answer. A press answers the dialog and the panel goes.
/// </summary>
public class RateUsDialogPanel : MonoBehaviour
{
    /// <summary>The panel's group.</summary>
    public CanvasGroup? _panel;

    /// <summary>The title, the message and the three button labels.</summary>
    public Text? _title, _message, _rateLabel, _remindLabel, _declineLabel;

    /// <summary>The dialog on screen, or null.</summary>
    public RateDialogRequest? Shown { get; private set; }

    protected override void Awake() => RateDialog.Requested += Show;

    protected override void Start()
    {
        if (Shown is null && _panel) _panel!.HidePanel();
    }

    protected override void OnDestroy() => RateDialog.Requested -= Show;

    void Show(RateDialogRequest request)
    {
        Shown = request;
        if (_title) _title!.text = request.Title;
        if (_message) _message!.text = request.Message;
        if (_rateLabel) _rateLabel!.text = request.RateLabel;
        if (_remindLabel) _remindLabel!.text = request.RemindLabel;
        if (_declineLabel) _declineLabel!.text = request.DeclineLabel;
        if (_panel) _panel!.ShowPanel();
    }

    /// <summary>A button of the dialog: its index ("0" rate, "1" remind, "2" decline, "-1" the X).</summary>
    public void Evt_Answer(string buttonIndex)
    {
        if (Shown is null) return;
        Shown = null;
        if (_panel) _panel!.HidePanel();
        SoundManager.Instance?.PlayOKSound();
        RateDialog.Answer(buttonIndex);
    }
}
