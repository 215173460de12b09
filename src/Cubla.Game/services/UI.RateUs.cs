using System.Globalization;
using Cubla.Engine;
using Cubla.Platform.Feedback;

// The app shell's rate-us prompt: painted visits are counted, and past a threshold the rate dialog is offered on the
// way back to the menu until the player rates or declines.
public partial class UI
{
    /// <summary>Settings key of the painted visits counted for the prompt.</summary>
    public const string RATE_US_COUNTER_KEY = "PlayerDrawingImpressionOverflow";

    /// <summary>Settings key of the player's answer: 1 rated or declined (never ask again), 0 remind later.</summary>
    public const string PLAYER_VOTED_KEY = "PlayerVoted";

    /// <summary>The app's id in the store.</summary>
    public const string STORE_APP_ID = "com.cubla.game";

    /// <summary>The dialog's texts, as the dialog shows them.</summary>
    public const string RATE_TITLE = "Having fun?", RATE_MESSAGE = "Would you kindly give Cubla a rating?",
        RATE_BUTTON = "RATE APP", REMIND_BUTTON = "REMIND", DECLINE_BUTTON = "NO, THANKS";

    /// <summary>Painted visits needed before the prompt; from remote configuration at start-up.</summary>
    public int _rateUsCounterThreshold = 4;

    /// <summary>Painted visits counted for the prompt.</summary>
    public int _impressionRateOverflowCounter;

    /// <summary>The store link the dialog offers.</summary>
    public static string StoreLink => RateDialog.STORE_LINK + STORE_APP_ID;

    // Start-up: the stored count is read, or 0 is stored at the first start.
    void ReadRateUsCounter()
    {
        if (PlayerPrefs.HasKey(RATE_US_COUNTER_KEY)) _impressionRateOverflowCounter = PlayerPrefs.GetInt(RATE_US_COUNTER_KEY);
        else PlayerPrefs.SetInt(RATE_US_COUNTER_KEY, 0);
    }

    /// <summary>Reads the rate-us threshold from remote configuration, cut to a whole number; a value that is no number leaves the default.</summary>
    public void SetFirebaseConfig()
    {
        string text = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_START_RATE_AFTER_COUNT).StringValue;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double threshold) && double.IsFinite(threshold))
            _rateUsCounterThreshold = (int)Math.Clamp(Math.Truncate(threshold), int.MinValue, int.MaxValue);
        else Debug.LogError($"===> \"{RemoteConfigVariables.PROPERTY_START_RATE_AFTER_COUNT}\" is not a number; the rate-us prompt keeps {_rateUsCounterThreshold}");
    }

    /// <summary>Counts one painted visit (the first voxel coloured since the model opened), up to the threshold and one more.</summary>
    public void PlayerImpressionDrawing()
    {
        if (_rateUsCounterThreshold < _impressionRateOverflowCounter) return;
        _impressionRateOverflowCounter++;
        PlayerPrefs.SetInt(RATE_US_COUNTER_KEY, _impressionRateOverflowCounter);
    }

    /// <summary>Sets the painted visits back to 0 and stores them.</summary>
    public void PlayerImpressionRateReset()
    {
        _impressionRateOverflowCounter = 0;
        PlayerPrefs.SetInt(RATE_US_COUNTER_KEY, 0);
    }

    // On the way back to the menu.
    void CheckRateUs()
    {
        if (_impressionRateOverflowCounter >= _rateUsCounterThreshold) ShowRateUsPanel();
    }

    /// <summary>Shows the rate dialog unless the player has rated or declined.</summary>
    public void ShowRateUsPanel()
    {
        if (PlayerPrefs.HasKey(PLAYER_VOTED_KEY) && PlayerPrefs.GetInt(PLAYER_VOTED_KEY) == 1) return;
        Debug.Log("===> The rate-us prompt is shown");
        RateDialog.Show(new RateDialogRequest(RATE_TITLE, RATE_MESSAGE, RATE_BUTTON, REMIND_BUTTON, DECLINE_BUTTON, StoreLink, OnRatePopUpCallBack));
    }

    /// <summary>
    /// The dialog's answer, a button's index as text: "0" opens the store page and never asks again, "1" reminds
    /// later (the count starts again), "2" never asks again; "-1", the dialog closed without a button, reminds later
    /// too. Anything else is logged and stores nothing.
    /// </summary>
    public void OnRatePopUpCallBack(string buttonIndex)
    {
        if (!int.TryParse(buttonIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) index = int.MinValue;
        switch (index)
        {
            case 0:
                RateDialog.OpenStorePage(StoreLink);
                PlayerPrefs.SetInt(PLAYER_VOTED_KEY, 1);
                break;
            case 1:
            case -1:
                PlayerPrefs.SetInt(PLAYER_VOTED_KEY, 0);
                PlayerImpressionRateReset();
                break;
            case 2:
                PlayerPrefs.SetInt(PLAYER_VOTED_KEY, 1);
                break;
            default:
                Debug.LogWarning($"===> The rate dialog answered \"{buttonIndex}\", which is no button; nothing is stored");
                break;
        }
    }
}
