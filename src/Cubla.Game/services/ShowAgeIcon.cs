using Cubla.Engine;
using Cubla.Platform.Ads;

/// <summary>A marker shown while the adverts treat the player as age-restricted, checked each time it is enabled.</summary>
public class ShowAgeIcon : MonoBehaviour
{
    /// <summary>The marker.</summary>
    public GameObject? Ico;

    protected override void OnEnable() => Ico?.SetActive(AdPrivacyFlags.IsAgeRestrictedUser);
}
