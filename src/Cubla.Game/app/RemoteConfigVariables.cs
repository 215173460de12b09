/// <summary>Names of the remote-configuration keys and the vocabularies of some of their values.</summary>
public static class RemoteConfigVariables
{
    /// <summary>
    /// The string identifies the setting, not the constant's name: this key has no "count" in it.
    /// Renaming the constant leaves the key alone, while editing the text asks for a different key.
    /// </summary>
    public const string PROPERTY_START_RATE_AFTER_COUNT = "start_rate_after";
    public const string PROPERTY_BUCKET_USE_COUNT = "bucket_use_count";
    public const string PROPERTY_TEST_PARAMETER = "test_parameter";
    /// <summary>
    /// The key ends in "add", with two d's; a lookup spelled otherwise names another key.
    /// </summary>
    public const string PROPERTY_PREMIUM_UNLOCK_BY_ADD = "premium_unlock_by_add";
    public const string PROPERTY_CATEGORIES_UI_STICKY_BANNERS = "ui_banners_sticky";
    public const string PROPERTY_CATEGORIES_UI_VERSION = "ui_version";
    public const string PROPERTY_USE_VIBRA = "use_vibra";
    public const string PROPERTY_ENABLE_EARLY_PUSHES = "enable_early_pushes";
    public const string PROPERTY_ENABLE_LATE_PUSHES = "enable_late_pushes";
    public const string PROPERTY_TELEVISOR_PARAMETERS = "tv_params";
    public const string PROPERTY_BUCKET_COST = "bucket_cost";
    public const string PROPERTY_BANNER_DATE = "banner_date";
    public const string PROPERTY_GEMS_MULTIPLIER = "gems_counter_multiplier";
    public const string PROPERTY_PREMIUM_ICON_REWARDED = "premium_icon_rewarded";
    public const string PROPERTY_BTN_AD_VARIANT = "btn_ad_variant";

    /// <summary>
    /// This and the next constant are values, not keys: they belong to the setting keyed
    /// "ui_version", so neither can be used to look one up.
    /// </summary>
    public const string VARIABLE_CATEGORIES_UI_VERSION_SHOW_CATEGORIES = "categories";
    public const string VARIABLE_CATEGORIES_UI_VERSION_SHOW_SCROLL = "scroll";
}
