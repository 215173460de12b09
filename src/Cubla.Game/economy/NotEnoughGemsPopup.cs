using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// Says that a purchase needs more gems than the player has. Its watch button is the way to the Televisor, which
/// opens in place of this popup and the out-of-paint popup under it; it shows while a step of today's ladder is left.
/// The X and the back key close this popup alone.
/// </summary>
public class NotEnoughGemsPopup : CublaSpecialPopup
{
    /// <summary>The X and the way to the Televisor.</summary>
    public Button? _CloseBtn, _WatchAdBtn;

    protected override void Awake()
    {
        _CloseBtn?.onClick.AddListener(Close);
        _WatchAdBtn?.onClick.AddListener(Evt_Watch);
    }

    /// <summary>Run after the popup opens: the watch button shows only while a Televisor step is left to watch.</summary>
    public void OnShow()
    {
        if (_WatchAdBtn) _WatchAdBtn!.gameObject.SetActive(TVControler.GetAdsLeftNumber() > 0);
    }

    /// <summary>Closes this popup alone.</summary>
    public void Close() => PopupsController.Instance?.HideNotEnoughGemsPopup();

    /// <summary>Leaves for the Televisor: this popup and the out-of-paint popup close.</summary>
    public void Evt_Watch()
    {
        PopupsController.Instance?.ShowTVPopup();
        Close();
        if (PopupsController.Instance is { } popups && popups._outOfColorsPopup && popups._outOfColorsPopup!.gameObject.activeSelf)
            popups.HideOutOfColorsPopup();
    }

    /// <summary>The back key closes the popup.</summary>
    public override bool OnBackKey()
    {
        Close();
        return true;
    }
}
