using Cubla.Engine;

/// <summary>The notice shown when the player taps a picture hidden for their age; its button and the back key close it.</summary>
public class RestrictedContentPopUp : CublaSpecialPopup
{
    /// <summary>Closes the notice.</summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>The back key closes the notice.</summary>
    public override bool OnBackKey()
    {
        Close();
        return true;
    }
}
