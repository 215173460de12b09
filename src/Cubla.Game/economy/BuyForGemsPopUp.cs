/// <summary>The offer of a locked model for a gem: the model's picture, the price, a buy button and an X.</summary>
public class BuyForGemsPopUp : ModelOfferPopup
{
    /// <summary>The gems a model costs.</summary>
    public const int PRICE = 1;

    /// <summary>Buys: the caller's action spends the gem (or opens the not-enough-gems popup), then the popup closes.</summary>
    public void BtnBuy() => Accept();
}
