using Cubla.Engine;
using Cubla.Platform.Ads;

/// <summary>
/// The advert layer's consent calls: the consent decision (stored, and passed on to the advert network's flags)
/// and the wiring of the consent screen's two answers to it.
/// </summary>
public static class AdController
{
    /// <summary>
    /// The player's consent decision: stored ("CONSENT_GIVEN" 1 or -1) and passed on: personalised adverts only
    /// with consent; the player's data is never to be sold either way.
    /// </summary>
    public static void SetGDPRState(bool bValue)
    {
        AgeVerification.SetConsent(bValue);
        AdPrivacyFlags.HasUserConsent = bValue;
        AdPrivacyFlags.DoNotSell = true;
    }

    /// <summary>Shows the consent screen with accept giving consent and decline refusing it.</summary>
    public static void SetGDPRPopup(SubScreenGDPR popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.Set(() => SetGDPRState(true), () => SetGDPRState(false));
    }

    /// <summary>
    /// The start-up's consent step: a stored answer is passed on again and true returned; with none, false (the
    /// consent screen is to be shown).
    /// </summary>
    public static bool ApplyStoredConsent()
    {
        if (AgeVerification.GetConsent() is not { } stored) return false;
        SetGDPRState(stored);
        return true;
    }
}
