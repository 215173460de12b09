using System.Text.Json;
using Cubla.Engine;

/// <summary>The prices of the out-of-paint popup: gems for one purchase, charges it buys, charges an advert gives.</summary>
public sealed class BucketCost
{
    /// <summary>Gems one purchase costs.</summary>
    public int Cost { get; set; }

    /// <summary>Bucket charges one purchase gives.</summary>
    public int Reward { get; set; }

    /// <summary>Bucket charges one watched advert gives.</summary>
    public int AdReward { get; set; }

    /// <summary>The charges a purchase gives beyond an advert's, never below none.</summary>
    public int Bonus => Math.Max(0, Reward - AdReward);

    /// <summary>The in-app prices: 1 gem buys 2 charges, an advert gives 1.</summary>
    public static BucketCost Default => Parse(FirebaseRemoteConfig.DEFAULT_BUCKET_COST, out _)!;

    /// <summary>
    /// The prices in <paramref name="json"/>; null, with the reason in <paramref name="error"/>, when it is no such
    /// record or names a price below zero or a purchase that gives nothing.
    /// </summary>
    public static BucketCost? Parse(string? json, out string error)
    {
        error = "";
        BucketCost? cost;
        try
        {
            cost = JsonSerializer.Deserialize<BucketCost>(json ?? "", new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (cost is null) error = "it holds no prices";
        else if (cost.Cost < 0 || cost.Reward <= 0 || cost.AdReward < 0) error = "a price is below zero or a purchase gives nothing";
        return error.Length == 0 ? cost : null;
    }

    /// <summary>
    /// The prices from the remote "bucket_cost" value (written to the log as it comes); a value that is not a
    /// usable record is logged and the in-app prices are used instead.
    /// </summary>
    public static BucketCost FromRemoteConfig()
    {
        string text = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_BUCKET_COST).StringValue;
        Debug.Log("SPECIALDEBUG " + text);
        if (Parse(text, out string error) is { } cost) return cost;
        Debug.LogError($"===> The bucket prices \"{text}\" cannot be used ({error}); the in-app prices apply");
        return Default;
    }
}
