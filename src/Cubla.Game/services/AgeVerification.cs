using Cubla.Engine;

/// <summary>The player's age answers as the settings store keeps them; age-restricted models and categories ask here.</summary>
public static class AgeVerification
{
    /// <summary>Settings key: 1 once the player said 16 or older (or turned the adult switch on).</summary>
    public const string IsPlayerAdultKey = "IsPlayerAdult";

    /// <summary>Settings key: 1 once the age question has been answered.</summary>
    public const string IsPlayerGetAgePopupKey = "IsPlayerGetAgePopup";

    /// <summary>Settings key: 1 for 13 or older, 0 for younger, absent (read as -1) when never stored.</summary>
    public const string IsPlayer13Key = "IsPlayer13";

    /// <summary>
    /// True when the player is 13 or older. With no stored answer, an age question answered before this key
    /// existed counts as 13 or older.
    /// </summary>
    public static bool GetIsPlayer13()
    {
        int stored = PlayerPrefs.GetInt(IsPlayer13Key, -1);
        if (stored == -1) return PlayerPrefs.GetInt(IsPlayerGetAgePopupKey, 0) == 1;
        return stored == 1;
    }

    /// <summary>True once the age question has been answered.</summary>
    public static bool GetIsPlayerGetAgePopup() => PlayerPrefs.GetInt(IsPlayerGetAgePopupKey, 0) == 1;

    /// <summary>True when the player said they are 16 or older.</summary>
    public static bool GetIsPlayerAdult() => PlayerPrefs.GetInt(IsPlayerAdultKey, 0) == 1;

    /// <summary>Stores whether the player is 16 or older.</summary>
    public static void SetIsPlayerAdult(bool adult) => PlayerPrefs.SetInt(IsPlayerAdultKey, adult ? 1 : 0);
}
