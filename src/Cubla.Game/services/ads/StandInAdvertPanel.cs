using System.Globalization;
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Ads;

/// <summary>
/// Draws the desktop advert network's advert over the whole window while it plays: a countdown to the reward and a
/// skip button (closing early earns nothing), then, once the reward is earned, the close button. It goes when the
/// advert closes.
/// </summary>
public class StandInAdvertPanel : MonoBehaviour
{
    /// <summary>The panel's group, shown while an advert plays.</summary>
    public CanvasGroup? _panel;

    /// <summary>The countdown (or reward-earned) text.</summary>
    public LocalizedText? _countdown;

    /// <summary>The countdown's ring fill, from 1 down to 0.</summary>
    public Image? _progress;

    /// <summary>The skip button, shown until the reward is earned, and the close button, shown after.</summary>
    public GameObject? _skipButton, _closeButton;

    AdNetwork? _network;
    int _shownSeconds = -1;
    bool _earnedShown;

    /// <summary>The advert on screen, or null.</summary>
    public StandInAdvert? Advert { get; private set; }

    /// <summary>The network whose adverts are drawn; the current one when none is set before start.</summary>
    public AdNetwork? Network
    {
        get => _network;
        set
        {
            if (_network is not null) _network.AdvertShown -= Show;
            _network = value;
            if (_network is not null) _network.AdvertShown += Show;
        }
    }

    protected override void Start()
    {
        Network ??= AdNetwork.Current;
        Hide();
    }

    protected override void OnDestroy() => Network = null;

    void Show(StandInAdvert advert)
    {
        Advert = advert;
        _shownSeconds = -1;
        _earnedShown = false;
        Debug.Log("===> An advert is on screen");
        if (_panel) _panel!.ShowPanel();
        Refresh();
    }

    /// <summary>The skip button: the advert closes before its end and earns nothing.</summary>
    public void Evt_Skip() => Advert?.Close();

    /// <summary>The close button: the advert closes after its reward.</summary>
    public void Evt_Close()
    {
        if (Advert is { IsRewardEarned: true } advert) advert.Close();
    }

    /// <summary>A click on the advert itself.</summary>
    public void Evt_Click() => Advert?.Click();

    protected override void Update()
    {
        if (Advert is null) return;
        if (Advert.IsClosed)
        {
            Debug.Log(Advert.ClosedEarly ? "===> The advert was closed before its end" : "===> The advert has closed");
            Advert = null;
            Hide();
            return;
        }
        Refresh();
    }

    void Refresh()
    {
        if (Advert is not { } advert) return;
        bool earned = advert.IsRewardEarned;
        if (earned && !_earnedShown)
        {
            _earnedShown = true;
            Debug.Log("===> The advert's reward is earned; its close button shows");
        }
        if (_skipButton) _skipButton!.SetActive(!earned);
        if (_closeButton) _closeButton!.SetActive(earned);
        if (_progress) _progress!.fillAmount = advert.Seconds > 0d ? (float)(advert.SecondsLeft / advert.Seconds) : 0f;
        int seconds = earned ? 0 : (int)Math.Ceiling(advert.SecondsLeft);
        if (seconds == _shownSeconds || _countdown is null) return;
        _shownSeconds = seconds;
        if (earned) _countdown.SetTerm("ADVERT_REWARD_EARNED");
        else _countdown.SetTerm("ADVERT_COUNTDOWN", ("X", seconds.ToString(CultureInfo.InvariantCulture)));
    }

    void Hide()
    {
        if (_panel) _panel!.HidePanel();
    }
}
