/*
 * Checks that gems are stored in thousandths, independent of a multiplier from the remote
 * configuration, and that giving and buying keep to that. A test sets the multiplier first, then
 * works through the wallet and compares the shown balance with the raw stored number. The host is
 * made anew for each test and disposed after it.
 */
using Cubla.Engine;
using Cubla.Platform.Backend;

namespace Cubla.Game.Tests.economy;

/// <summary>The wallet's arithmetic and spending, on an engine without the menu.</summary>
[Collection("Engine")]
public sealed class BalanceTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Must run before the wallet is used. The standard defaults are copied to a new dictionary and
    /// one entry is replaced there, so the shared defaults stay as they were.
    /// </summary>
    static void Multiplier(double m)
    {
        FirebaseRemoteConfig.InitializeStandards();
        var values = FirebaseRemoteConfig.ConfigDefaults!.ToDictionary(kv => kv.Key, kv => kv.Value);
        values[RemoteConfigVariables.PROPERTY_GEMS_MULTIPLIER] = m;
        BackendServices.Current.RemoteConfig.SetDefaults(values);
    }

    /// <summary>
    /// Reads the preference directly, past the multiplier, and gives 0 when nothing has been
    /// stored.
    /// </summary>
    static int Stored => PlayerPrefs.GetInt(Balance.Gems_Key, 0);

    [Theory]
    // the stored value is the balance at multiplier 1, in thousandths; shown values round half to even
    [InlineData(1.0, 5000, 5)]
    [InlineData(2.0, 1250, 2)]
    [InlineData(2.0, 1750, 4)]
    [InlineData(3.0, 3333, 10)]
    [InlineData(0.5, 7000, 4)]
    public void TheShownBalanceIsTheStoredOneTimesTheMultiplier(double m, int stored, int shown)
    {
        // Shown is stored × multiplier / 1000: 1250 × 2 gives 2.5, rounded to 2; 1750 × 2 gives
        // 3.5, rounded to 4; 3333 × 3 gives 9.999, rounded to 10.
        Multiplier(m);
        PlayerPrefs.SetInt(Balance.Gems_Key, stored);
        Assert.Equal(shown, Balance.Gems);
    }

    [Theory]
    [InlineData(1.0, 5, 5000)]
    [InlineData(3.0, 10, 3333)]
    [InlineData(2.0, 7, 3500)]
    public void SettingTheBalanceStoresItScaledToMultiplierOne(double m, int value, int stored)
    {
        Multiplier(m);
        Balance.SetGems(value);
        Assert.Equal(stored, Stored);
        // The round trip must survive the loss in storing: 10 at multiplier 3 is kept as 3333,
        // which reads back as 9.999 and so as 10.
        Assert.Equal(value, Balance.Gems);
    }

    [Fact]
    public void GivingGemsAddsToTheBalance()
    {
        Multiplier(1.0);
        Balance.GiveGems(5, null);
        Balance.GiveGems(2, null);
        Assert.Equal(7000, Stored);
        Assert.Equal(7, Balance.Gems);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-2.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void AMultiplierThatIsNotAboveZeroTakesTheDefaultAndIsLoggedOnce(double m)
    {
        Multiplier(m);
        Balance.SetGems(10);
        Balance.GiveGems(2, null);

        // The default acts as a multiplier of 1: 10 + 2 gems are stored as 12,000.
        Assert.Equal(12000, Stored);
        Assert.Equal(12, Balance.Gems);
        // The multiplier is needed by several calls here, yet the error may appear a single time.
        Assert.Single(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("gem counter multiplier", StringComparison.Ordinal));
    }

    [Theory]
    // balance, cost, bought
    [InlineData(1, 1, true)]
    [InlineData(5, 3, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 3, false)]
    public void ABuyRunsExactlyOneOfItsActionsAtOnceAndSpendsOnlyWhenTheBalanceAllows(int balance, int cost, bool bought)
    {
        Multiplier(1.0);
        Balance.SetGems(balance);
        int completed = 0, failed = 0;

        // No frame is stepped before the counts are read, so the chosen action has to run inside
        // this call. A balance equal to the cost is enough, as the 1 and 1 case shows.
        Balance.TryBuyForGems(cost, () => completed++, () => failed++, null);

        Assert.Equal(bought ? 1 : 0, completed);
        Assert.Equal(bought ? 0 : 1, failed);
        Assert.Equal(bought ? balance - cost : balance, Balance.Gems);
    }

    [Fact]
    public void ABuyWithoutItsActionsStillSpends()
    {
        Multiplier(1.0);
        Balance.SetGems(3);
        Balance.TryBuyForGems(2, null, null, null);
        // The first buy leaves 3 − 2 = 1; the second costs more than that and is refused, so both
        // outcomes are tried without actions.
        Balance.TryBuyForGems(2, null, null, null);
        Assert.Equal(1, Balance.Gems);
    }
}
