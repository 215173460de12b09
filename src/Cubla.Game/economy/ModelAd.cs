/// <summary>The offer of a locked model for a rewarded advert: the model's picture, a watch button and an X.</summary>
public class ModelAd : ModelOfferPopup
{
    /// <summary>Watches: the caller's action asks for the advert, then the popup closes.</summary>
    public void BtnWatch() => Accept();
}
