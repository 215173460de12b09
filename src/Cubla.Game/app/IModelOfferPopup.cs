/// <summary>A popup that offers a locked model (for an advert, for gems) and calls back when the player accepts.</summary>
public interface IModelOfferPopup
{
    /// <summary>Shows <paramref name="model"/>; <paramref name="onAccept"/> runs when the player takes the offer.</summary>
    void SetValues(VoxelImageScriptable model, System.Action onAccept);
}
