using Cubla.Engine;
using Cubla.Game.Tests.app.shell;

namespace Cubla.Game.Tests.economy;

/// <summary>The out-of-paint popup's texts and prices under the remote "bucket_cost", usable or not.</summary>
[Collection("Engine")]
public sealed class BucketPricesTests : OnAFreshDataFolder
{
    public static TheoryData<string?, string, string, bool, string> Tables => new()
    {
        // remote table, gem cost shown, advert label's second line, bonus shown, bonus text
        { null, "1", "to get 1 more", true, "+1 free" },
        { "{\"Cost\":3,\"Reward\":5,\"AdReward\":2}", "3", "to get 2 more", true, "+3 free" },
        // a purchase that gives less than an advert has no bonus, rather than a negative one
        { "{\"Cost\":2,\"Reward\":1,\"AdReward\":3}", "2", "to get 3 more", false, "+0 free" },
        // tables that cannot be used give the in-app prices
        { "not a table", "1", "to get 1 more", true, "+1 free" },
        { "{\"Cost\":-1,\"Reward\":2,\"AdReward\":1}", "1", "to get 1 more", true, "+1 free" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void ThePopupShowsThePricesAndTheAdvertButtonSaysWhatAnAdvertGives(string? table, string cost, string adLine, bool bonusShown, string bonus)
    {
        _run = table is null ? GemRun.WithRemote(_data) : GemRun.WithRemote(_data, (RemoteConfigVariables.PROPERTY_BUCKET_COST, table));
        PopupsController.Instance!.ShowOutOfColorsPopup();
        _run.Host.Step();

        OutOfColorsPopup popup = GemRun.OutOfPaint;
        Assert.Equal(cost, popup._OutOfColorsButtonGemCostText!.text);
        string label = popup._outOfColorsWatchAdBtn!.GetComponentInChildren<BucketAmountTextSetter>()!._Text!.text;
        Assert.Equal("Watch video\n<size=34>" + adLine + "</size>", label);
        Assert.Equal(bonusShown, popup._OutOfColorsBonus!.activeSelf);
        Assert.Equal(bonus, popup._OutOfColorsBonusText!.text);
        Assert.Equal("Out of paint!", popup._OutOfColorsTitleText!.text);
        Assert.Contains("(+" + adLine.Split(' ')[2] + ")", popup._OutOfColorsDescriptionText!.text);
        bool refused = table is not null && (table.StartsWith("not", StringComparison.Ordinal) || table.Contains("-1", StringComparison.Ordinal));
        Assert.Equal(refused, _run.LoggedError("The bucket prices"));
        Assert.True(_run.Logged("SPECIALDEBUG "));
    }
}
