using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.economy.televisor;

/// <summary>
/// A day of the Televisor on the in-app ladder: the icon and its badge, each advert paying its step, the wheel and
/// its prize, the countdown, and the reset at "ResetTime" the next day.
/// </summary>
[Collection("Engine")]
public sealed class TelevisorDayTests : IDisposable
{
    readonly TempFolder _data = new();
    TelevisorRun? _tv;

    TelevisorRun Start(DateTime local, string? tvParams = null)
    {
        _tv?.Dispose();
        _tv = new TelevisorRun(_data, local, tvParams);
        return _tv;
    }

    public void Dispose()
    {
        _tv?.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_day_climbs_the_ladder_to_the_wheel_pays_each_step_once_and_starts_again_after_midnight()
    {
        var tv = Start(new DateTime(2025, 6, 15, 23, 40, 0));
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal("5", TelevisorRun.Badge);
        Assert.Equal(new DateTime(2025, 6, 16, 0, 30, 0), TVControler.GetTimeResetTime());
        int gems = Balance.Gems, charges = BucketFill.CurrentFills;

        tv.Open();
        Assert.Equal("Watch", TelevisorRun.ButtonText);
        Assert.Equal(5, TelevisorRun.Popup._AdMarkers.Count);
        Assert.False(TelevisorRun.Popup._AdMarkers[4].gameObject.activeSelf);
        Assert.Equal("current", TelevisorRun.Popup._AdMarkers[0].State);

        int[] gemsAfter = [1, 1, 2, 2], chargesAfter = [0, 2, 2, 4];
        for (int step = 0; step < 4; step++)
        {
            tv.WatchAdvert();
            Assert.Equal(gems + gemsAfter[step], Balance.Gems);
            Assert.Equal(charges + chargesAfter[step], BucketFill.CurrentFills);
            Assert.Equal(step + 1, TVPrefsManager.GetTelevisorAdsWatched());
            Assert.Equal("watched", TelevisorRun.Popup._AdMarkers[step].State);
        }
        Assert.Equal("1", TelevisorRun.Badge);

        tv.WatchAdvert();
        Assert.True(TelevisorRun.Popup.IsSpinButton);
        Assert.Equal("Spin!", TelevisorRun.ButtonText);
        Assert.Equal(gems + 2, Balance.Gems);
        Assert.Equal(charges + 4, BucketFill.CurrentFills);
        Assert.True(TVControler.WheelPending);

        var paid = new List<TVParams.AdRewards>();
        WheelOfFortune.Spun += paid.Add;
        tv.SpinToTheEnd();
        TVParams.AdRewards prize = Assert.Single(paid);
        Assert.Equal(gems + 2 + (prize.type == "g" ? prize.value : 0), Balance.Gems);
        Assert.Equal(charges + 4 + (prize.type == "b" ? prize.value : 0), BucketFill.CurrentFills);
        Assert.False(TVControler.WheelPending);
        Assert.False(TelevisorRun.IconShows);
        Assert.True(TelevisorRun.Popup.IsCountingDown);
        Assert.False(TelevisorRun.ButtonOn);
        Assert.Matches(@"^00:\d\d:\d\d$", TelevisorRun.ButtonText);

        // The popup left open across the reset moment notices it within a second and shows a fresh ladder.
        tv.Host.WallClock.Set(new DateTime(2025, 6, 16, 0, 30, 1));
        tv.Host.StepSeconds(1.2f);
        Assert.False(TelevisorRun.Popup.IsCountingDown);
        Assert.True(TelevisorRun.ButtonOn);
        Assert.Equal("Watch", TelevisorRun.ButtonText);
        Assert.Equal(0, TVPrefsManager.GetTelevisorAdsWatched());
        Assert.Equal(new DateTime(2025, 6, 17, 0, 30, 0), TVControler.GetTimeResetTime());
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal(gems + 2 + (prize.type == "g" ? prize.value : 0), Balance.Gems);
    }
}
