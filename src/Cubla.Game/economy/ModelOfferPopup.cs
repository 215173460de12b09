using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// What the two unlock offers share: the offered model's picture, the model and the caller's action while the
/// popup shows. Accepting runs the action and closes the popup; closing (its X, the back key) forgets both.
/// The popup spends nothing itself: the action pays the gem or asks for the advert.
/// </summary>
public abstract class ModelOfferPopup : CublaSpecialPopup, IModelOfferPopup
{
    /// <summary>Shows the offered model's picture.</summary>
    public Image? _ImageIcon;

    /// <summary>The model offered while the popup shows, else null.</summary>
    public VoxelImageScriptable? ImageReference;

    /// <summary>The caller's action, run when the player accepts; null once the popup closed.</summary>
    public Action? OnWatch;

    /// <summary>Shows <paramref name="image"/>'s picture and keeps the model and <paramref name="onWatch"/> until the popup closes.</summary>
    public void SetValues(VoxelImageScriptable image, Action onWatch)
    {
        ImageReference = image;
        OnWatch = onWatch;
        if (_ImageIcon is not { } icon) return;
        icon.sprite = image.VoxelImage;
        // The picture may still be on its way from disk; it is shown only if this offer is still up by then.
        if (image.VoxelImage is null)
            ModelPictures.Picture(image, _ => { if (icon && ReferenceEquals(ImageReference, image)) icon.sprite = image.VoxelImage; });
    }

    /// <summary>The player takes the offer: the action runs, then the popup closes.</summary>
    protected void Accept()
    {
        Action? accept = OnWatch;
        if (accept is null) Debug.LogWarning($"===> {name} was accepted with nothing to run; it only closes");
        accept?.Invoke();
        BtnClose();
    }

    /// <summary>Closes the popup and forgets the model and the action.</summary>
    public void BtnClose()
    {
        ImageReference = null;
        OnWatch = null;
        if (_ImageIcon) _ImageIcon!.sprite = null;
        gameObject.SetActive(false);
    }

    /// <summary>The back key closes the popup.</summary>
    public override bool OnBackKey()
    {
        BtnClose();
        return true;
    }
}
