using System.Globalization;
using Cubla.Engine;

/// <summary>
/// The Televisor's stored progress: steps done since the last reset, the next reset moment, the pending wheel and
/// whether today's opening scroll has played. Numbers are written and read in the invariant culture, so a player
/// whose language writes its minus sign differently keeps the same reset moment.
/// </summary>
public static class TVPrefsManager
{
    /// <summary>The settings keys.</summary>
    public static string KeyTelevisorAdsWatched = "TelevisorAdsWatched", KeyTelevisorResetTime = "TelevisorResetTime",
        KeyTelevisorWheelUnclaimed = "TelevisorWheelUnclaimed", KeyTelevisorDailyScroll = "TelevisorDailyScroll";

    // The moment is kept as UTC ticks in the low 62 bits with the top bit marking a local time, so the stored
    // number is negative and reads back as a local time.
    const ulong LOCAL_FLAG = 0x8000_0000_0000_0000UL, TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFFUL;

    static TVPrefsManager() => EngineStatics.Register(() =>
    {
        KeyTelevisorAdsWatched = "TelevisorAdsWatched";
        KeyTelevisorResetTime = "TelevisorResetTime";
        KeyTelevisorWheelUnclaimed = "TelevisorWheelUnclaimed";
        KeyTelevisorDailyScroll = "TelevisorDailyScroll";
    });

    /// <summary>Steps done since the last reset (never below 0).</summary>
    public static int GetTelevisorAdsWatched() => Math.Max(0, PlayerPrefs.GetInt(KeyTelevisorAdsWatched, 0));

    /// <summary>Stores the steps done.</summary>
    public static void SetTelevisorAdsWatched(int value) => PlayerPrefs.SetInt(KeyTelevisorAdsWatched, value);

    /// <summary>
    /// The next reset moment in UTC; <see cref="DateTime.MinValue"/> when none is stored or the stored text cannot be
    /// read (logged), so that the next check resets.
    /// </summary>
    public static DateTime GetTelevisorResetTimeUtc()
    {
        string text = PlayerPrefs.GetString(KeyTelevisorResetTime, "");
        if (text.Length == 0) return DateTime.MinValue;
        // A moment written by an older build in a culture whose minus sign is U+2212 is still the same number.
        string plain = text.Trim().Replace('\u2212', '-');
        if (!long.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
        {
            Debug.LogError($"===> The stored Televisor reset moment \"{text}\" is not a number; the ladder resets at the next check");
            return DateTime.MinValue;
        }
        ulong bits = unchecked((ulong)binary);
        long ticks = (long)(bits & TICKS_MASK);
        if (ticks > DateTime.MaxValue.Ticks)
        {
            Debug.LogError($"===> The stored Televisor reset moment \"{text}\" is past the last date; the ladder resets at the next check");
            return DateTime.MinValue;
        }
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    /// <summary>The next reset moment as a local time of the engine's clock (the earliest date when none is stored).</summary>
    public static DateTime GetTelevisorResetTime()
    {
        DateTime utc = GetTelevisorResetTimeUtc();
        return utc == DateTime.MinValue ? DateTime.MinValue : TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.TimeZone);
    }

    /// <summary>Stores the next reset moment, given in UTC.</summary>
    public static void SetTelevisorResetTimeUtc(DateTime utc)
    {
        ulong bits = LOCAL_FLAG | ((ulong)DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks & TICKS_MASK);
        PlayerPrefs.SetString(KeyTelevisorResetTime, unchecked((long)bits).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stores the next reset moment, given as a local time of the engine's clock.</summary>
    public static void SetTelevisorResetTime(DateTime local) =>
        SetTelevisorResetTimeUtc(local.Kind == DateTimeKind.Utc ? local : ToUtc(local));

    /// <summary>The local time <paramref name="local"/> of the engine's clock in UTC; a time its clocks skip counts as an hour later.</summary>
    public static DateTime ToUtc(DateTime local)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        TimeZoneInfo zone = Clock.TimeZone;
        if (zone.IsInvalidTime(local)) local = local.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }

    /// <summary>The pending wheel's prizes; empty when none is pending or the stored text cannot be read (logged).</summary>
    public static List<TVParams.WheelRewards> GetTelevisorWheelUnclaimed()
    {
        string text = PlayerPrefs.GetString(KeyTelevisorWheelUnclaimed, "");
        if (text.Length == 0) return new();
        TVParams? p = null;
        try
        {
            p = System.Text.Json.JsonSerializer.Deserialize<TVParams>(text);
        }
        catch (System.Text.Json.JsonException) { }
        if (p?.RewardList is [{ randomReward: { Count: > 0 } prizes }, ..])
        {
            prizes.RemoveAll(w => w is null);
            foreach (TVParams.WheelRewards w in prizes) w.reward ??= new TVParams.AdRewards();
            return prizes;
        }
        Debug.LogError($"===> The stored pending wheel \"{text}\" cannot be read; it is dropped");
        PlayerPrefs.SetString(KeyTelevisorWheelUnclaimed, "");
        return new();
    }

    /// <summary>True while a wheel waits to be spun.</summary>
    public static bool HasWheelUnclaimed() => GetTelevisorWheelUnclaimed().Count > 0;

    /// <summary>Stores <paramref name="prizes"/> as the pending wheel (an empty list clears it).</summary>
    public static void SetTelevisorWheelUnclaimed(List<TVParams.WheelRewards> prizes)
    {
        if (prizes is null || prizes.Count == 0)
        {
            SetTelevisorWheelUnclaimed("");
            return;
        }
        var record = new TVParams { RewardList = { new TVParams.RewardsType { randomReward = prizes.Select(w => w.Copy()).ToList() } } };
        SetTelevisorWheelUnclaimed(TVParams.ToJson(record));
    }

    /// <summary>Stores the pending wheel's text as it is; "" clears it (and the prize drawn for it).</summary>
    public static void SetTelevisorWheelUnclaimed(string json)
    {
        PlayerPrefs.SetString(KeyTelevisorWheelUnclaimed, json ?? "");
        if (string.IsNullOrEmpty(json)) PlayerPrefs.DeleteKey(KeyTelevisorWheelDrawn);
    }

    /// <summary>Settings key of the slot drawn for the pending wheel: kept from the draw until the prize is paid.</summary>
    public static string KeyTelevisorWheelDrawn => "TelevisorWheelDrawn";

    /// <summary>The slot drawn for the pending wheel, or -1 when none has been drawn.</summary>
    public static int GetTelevisorWheelDrawn() => PlayerPrefs.GetInt(KeyTelevisorWheelDrawn, -1);

    /// <summary>Stores the slot drawn for the pending wheel.</summary>
    public static void SetTelevisorWheelDrawn(int slot) => PlayerPrefs.SetInt(KeyTelevisorWheelDrawn, slot);

    /// <summary>True once today's opening scroll has played.</summary>
    public static bool GetTelevisorDailyScroll() => PlayerPrefs.GetInt(KeyTelevisorDailyScroll, 0) == 1;

    /// <summary>Stores whether today's opening scroll has played (1) or not (0).</summary>
    public static void SetTelevisorDailyScroll(int value) => PlayerPrefs.SetInt(KeyTelevisorDailyScroll, value);
}
