/// <summary>The project's advert switches.</summary>
public sealed class AdvertConfig
{
    /// <summary>Whether the project uses rewarded adverts at all.</summary>
    public bool _isProjectRewardedEnabled = true;

    /// <summary>Whether the project uses rewarded adverts at all.</summary>
    public bool IsProjectRewardedEnabled => _isProjectRewardedEnabled;
}
