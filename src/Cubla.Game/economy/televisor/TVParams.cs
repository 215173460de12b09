using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;

/// <summary>
/// The Televisor's remote parameters ("tv_params"): the ladder's steps, bottom first, the last of them the wheel of
/// fortune, and the local time of day of the daily reset. A field missing from the JSON takes its empty value.
/// </summary>
public sealed class TVParams
{
    /// <summary>The reset time used when "ResetTime" cannot be read.</summary>
    public const int DEFAULT_RESET_HOURS = 0, DEFAULT_RESET_MINUTES = 30;

    /// <summary>One reward: an amount and its kind, "g" gems or "b" bucket charges.</summary>
    public sealed class AdRewards
    {
        /// <summary>The amount.</summary>
        [JsonPropertyName("value")] public int value { get; set; }

        /// <summary>"g" gems, "b" bucket charges.</summary>
        [JsonPropertyName("type")] public string type { get; set; } = "";

        /// <summary>A copy that shares nothing with this one.</summary>
        public AdRewards Copy() => new() { value = value, type = type };
    }

    /// <summary>A prize of the wheel with its weight.</summary>
    public sealed class WheelRewards
    {
        /// <summary>The prize.</summary>
        [JsonPropertyName("reward")] public AdRewards reward { get; set; } = new();

        /// <summary>Its weight; the wheel scales the weights to sum 1.</summary>
        [JsonPropertyName("chance")] public float chance { get; set; }

        /// <summary>A copy that shares nothing with this one.</summary>
        public WheelRewards Copy() => new() { reward = (reward ?? new AdRewards()).Copy(), chance = chance };
    }

    /// <summary>One step of the ladder: a fixed reward, or the wheel's prizes.</summary>
    public sealed class RewardsType
    {
        /// <summary>The step's fixed reward.</summary>
        [JsonPropertyName("reward")] public AdRewards reward { get; set; } = new();

        /// <summary>The wheel's prizes; empty for an ordinary step.</summary>
        [JsonPropertyName("randomReward")] public List<WheelRewards> randomReward { get; set; } = new();
    }

    /// <summary>The ladder's steps, bottom first.</summary>
    [JsonPropertyName("RewardList")] public List<RewardsType> RewardList { get; set; } = new();

    /// <summary>The local time of day of the daily reset, "HH:MM".</summary>
    [JsonPropertyName("ResetTime")] public string ResetTime { get; set; } = "";

    /// <summary>The number of steps.</summary>
    [JsonIgnore] public int MaxAds => RewardList.Count;

    static readonly JsonSerializerOptions s_json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    /// <summary>The in-app ladder: four steps and the wheel, reset at 00:30.</summary>
    public static TVParams Default => Parse(FirebaseRemoteConfig.DEFAULT_TV_PARAMS, out _)!;

    /// <summary>
    /// The parameters in <paramref name="json"/>; null, with the reason in <paramref name="error"/>, when it is no
    /// such record, or the ladder has fewer than two steps, or its last step is not a wheel, or another step is.
    /// </summary>
    public static TVParams? Parse(string? json, out string error)
    {
        error = "";
        TVParams? p;
        try
        {
            p = JsonSerializer.Deserialize<TVParams>(json ?? "", s_json);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (p is null) error = "it holds no ladder";
        else
        {
            p.RewardList ??= new();
            foreach (RewardsType? step in p.RewardList)
                if (step is not null)
                {
                    step.reward ??= new AdRewards();
                    step.reward.type ??= "";
                    step.randomReward ??= new();
                    step.randomReward.RemoveAll(w => w is null);
                    foreach (WheelRewards w in step.randomReward) w.reward ??= new AdRewards();
                }
            p.ResetTime ??= "";
            if (p.RewardList.Count < 2 || p.RewardList.Any(s => s is null)) error = "the ladder has fewer than two steps";
            else if (p.RewardList[^1].randomReward.Count == 0) error = "its last step is not a wheel";
            else if (p.RewardList.Take(p.RewardList.Count - 1).Any(s => s.randomReward.Count > 0)) error = "a step before the last one is a wheel";
        }
        return error.Length == 0 ? p : null;
    }

    /// <summary>
    /// The parameters from the remote "tv_params" value (written to the log as it comes); a value that is not a
    /// usable ladder is logged and the in-app ladder is used instead.
    /// </summary>
    public static TVParams FromRemoteConfig()
    {
        string text = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_TELEVISOR_PARAMETERS).StringValue;
        Debug.Log("SPECIALDEBUG " + text);
        if (Parse(text, out string error) is { } p) return p;
        Debug.LogError($"===> The Televisor parameters \"{text}\" cannot be used ({error}); the in-app ladder applies");
        return Default;
    }

    /// <summary>
    /// The hours and minutes of <see cref="ResetTime"/>: two whole numbers separated by a colon, read in the
    /// invariant culture; hours past 0–23 or minutes past 0–59 are held at the nearest end, and text that is not of
    /// that shape gives 00:30 (logged).
    /// </summary>
    public (int Hours, int Minutes) GetResetTime()
    {
        string[] parts = (ResetTime ?? "").Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int h)
            && int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int m))
        {
            if (h is < 0 or > 23 || m is < 0 or > 59)
                Debug.LogWarning($"===> The Televisor reset time \"{ResetTime}\" is out of range; it is held within 00:00–23:59");
            return (Math.Clamp(h, 0, 23), Math.Clamp(m, 0, 59));
        }
        Debug.LogError($"===> The Televisor reset time \"{ResetTime}\" is not hours:minutes; 00:30 applies");
        return (DEFAULT_RESET_HOURS, DEFAULT_RESET_MINUTES);
    }

    /// <summary>The JSON of <paramref name="p"/>.</summary>
    public static string ToJson(TVParams p) => JsonSerializer.Serialize(p, s_json);
}
