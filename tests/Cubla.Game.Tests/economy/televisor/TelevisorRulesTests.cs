/*
 * Checks the Televisor's calculations without starting the whole game: TVParams parsing, the reset
 * moment in TVPrefsManager, CheckReset, the countdown text and the static slots of WheelOfFortune.
 * A HeadlessHost is created for each test so that PlayerPrefs, GameObject, the log and the wall
 * clock work. Time moves only through WallClock.Set. The wheel tests first call SetRewardsList,
 * which fills and scales Slots, and then read Slots or ask SelectSlot which one a number from 0 to
 * 1 takes.
 */
using System.Globalization;
using Cubla.Engine;

namespace Cubla.Game.Tests.economy.televisor;

/// <summary>
/// The Televisor's rules on a bare engine: reading "tv_params" and its reset time, the stored reset moment in any
/// culture, the next reset across midnight, and the wheel's slots, chances and draw.
/// </summary>
[Collection("Engine")]
public sealed class TelevisorRulesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// With the clock detached from the frames, "now" is exactly what a test sets.
    /// </summary>
    public TelevisorRulesTests() => _host.WallClockFollowsFrames = false;

    public void Dispose() => _host.Dispose();

    static TVParams.WheelRewards Prize(int value, string type, float chance) => new() { reward = new() { value = value, type = type }, chance = chance };

    [Fact]
    public void The_in_app_ladder_has_four_steps_and_the_wheel_and_resets_at_half_past_midnight()
    {
        TVParams p = TVParams.Default;
        Assert.Equal(5, p.MaxAds);
        Assert.Equal(["1g", "2b", "1g", "2b"], p.RewardList.Take(4).Select(s => s.reward.value + s.reward.type));
        Assert.All(p.RewardList.Take(4), s => Assert.Empty(s.randomReward));
        // Four times 0.2125 is 0.85, and 0.1 and 0.05 bring the sum to 1.
        Assert.Equal([0.2125f, 0.2125f, 0.2125f, 0.2125f, 0.1f, 0.05f], p.RewardList[4].randomReward.Select(w => w.chance));
        Assert.Equal((0, 30), p.GetResetTime());
    }

    /// <summary>
    /// Readable parts are held to their range one by one, so 25:70 becomes 23:59 and -3:10 becomes
    /// 0:10. Text that is not two readable numbers falls back as a whole to 00:30; a U+2212 minus
    /// is not readable here, which is why it gives 0:30 and not 0:10.
    /// </summary>
    [Theory]
    [InlineData("00:30", 0, 30)]
    [InlineData("7:05", 7, 5)]
    [InlineData(" 23 : 59 ", 23, 59)]
    [InlineData("25:70", 23, 59)]
    [InlineData("-3:10", 0, 10)]
    [InlineData("\u22123:10", 0, 30)]
    [InlineData("noon", 0, 30)]
    [InlineData("12", 0, 30)]
    [InlineData("1:2:3", 0, 30)]
    [InlineData("", 0, 30)]
    public void The_reset_time_is_read_with_checks_and_held_to_a_day(string text, int hours, int minutes)
    {
        var p = TVParams.Default;
        p.ResetTime = text;
        Assert.Equal((hours, minutes), p.GetResetTime());
    }

    /// <summary>
    /// A ladder needs at least two steps, with the wheel on the last and on no earlier one. The
    /// cases break this in turn: a wheel alone, no wheel at the end, a wheel too early, a null step
    /// and a list of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"RewardList\":[{\"randomReward\":[{\"reward\":{\"value\":1,\"type\":\"g\"},\"chance\":1}]}]}")]
    [InlineData("{\"RewardList\":[{\"reward\":{\"value\":1,\"type\":\"g\"}},{\"reward\":{\"value\":2,\"type\":\"b\"}}]}")]
    [InlineData("{\"RewardList\":[{\"randomReward\":[{\"chance\":1}]},{\"randomReward\":[{\"chance\":1}]}]}")]
    [InlineData("{\"RewardList\":[null,{\"randomReward\":[{\"chance\":1}]}]}")]
    [InlineData("{\"RewardList\":\"five\"}")]
    public void A_ladder_that_cannot_be_used_is_refused_with_a_reason(string json)
    {
        Assert.Null(TVParams.Parse(json, out string error));
        Assert.NotEqual("", error);
    }

    [Fact]
    public void A_two_step_ladder_with_missing_fields_reads_them_as_empty()
    {
        // The empty step and the prize without a reward are still accepted; they get a reward of
        // value 0 and type "", so later code need not check for null.
        TVParams p = TVParams.Parse("{\"RewardList\":[{},{\"randomReward\":[{\"chance\":1},{\"reward\":{\"value\":3}}]}]}", out _)!;
        Assert.Equal(2, p.MaxAds);
        Assert.Equal((0, ""), (p.RewardList[0].reward.value, p.RewardList[0].reward.type));
        Assert.Equal("", p.RewardList[1].randomReward[0].reward.type);
        Assert.Equal((0, 30), p.GetResetTime());
    }

    // A culture like Swedish under ICU writes its minus sign as U+2212.
    static CultureInfo MinusSignCulture()
    {
        // The invariant culture is read-only, so its number format can be changed only on a clone.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NegativeSign = "\u2212";
        return c;
    }

    [Fact]
    public void The_stored_reset_moment_reads_back_the_same_whatever_the_culture_and_an_old_minus_sign_is_understood()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // The culture belongs to the thread and would leak into other tests, so it is put back
        // even when an assertion fails.
        try
        {
            CultureInfo.CurrentCulture = MinusSignCulture();
            var moment = new DateTime(2025, 6, 16, 0, 30, 0, DateTimeKind.Utc);
            TVPrefsManager.SetTelevisorResetTimeUtc(moment);
            string stored = PlayerPrefs.GetString(TVPrefsManager.KeyTelevisorResetTime);
            // The moment is stored as a negative number. Written with the current culture it would
            // begin with U+2212, so a plain hyphen shows that the culture was not used.
            Assert.StartsWith("-", stored);
            Assert.Equal(moment, TVPrefsManager.GetTelevisorResetTimeUtc());

            // Swaps only the sign and keeps the digits, giving the text that a culture-dependent
            // write would have left.
            PlayerPrefs.SetString(TVPrefsManager.KeyTelevisorResetTime, "\u2212" + stored[1..]);
            Assert.Equal(moment, TVPrefsManager.GetTelevisorResetTimeUtc());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Not a number, a number too large for 64 bits, and one that parses but means a moment long
    /// ago. All must read as a past moment, which makes the next check reset instead of blocking
    /// the ladder.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    [InlineData("-1")]
    public void A_stored_reset_moment_that_cannot_be_read_resets_at_the_next_check(string stored)
    {
        PlayerPrefs.SetString(TVPrefsManager.KeyTelevisorResetTime, stored);
        DateTime read = TVPrefsManager.GetTelevisorResetTimeUtc();
        Assert.True(read == DateTime.MinValue || read.Year < 2000, read.ToString("O"));
    }

    /// <summary>
    /// The date is always the day after "now": at 00:10 with a reset time of 00:30 the next reset
    /// is 24 hours and 20 minutes away, not 20 minutes.
    /// </summary>
    [Theory]
    [InlineData("2025-06-15 23:50", "00:30", "2025-06-16 00:30")]
    [InlineData("2025-06-16 00:10", "00:30", "2025-06-17 00:30")]
    [InlineData("2025-12-31 22:00", "06:15", "2026-01-01 06:15")]
    [InlineData("2025-06-15 12:00", "bad", "2025-06-16 00:30")]
    public void The_next_reset_is_at_the_reset_time_of_the_day_after_the_reset(string now, string resetTime, string next)
    {
        var p = TVParams.Default;
        p.ResetTime = resetTime;
        // Puts the parameters straight into the private static field, with no remote config
        // involved. The field is found by its name, so renaming it breaks this test only when it
        // runs.
        typeof(TVControler).GetField("_TVParams", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, p);
        _host.WallClock.Set(DateTime.Parse(now, CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(TVPrefsManager.KeyTelevisorAdsWatched, 3);
        var icon = new GameObject("Televisor").AddComponent<TVControler>();

        // No reset moment has been stored yet, which counts as overdue, so the first check resets.
        // The second finds the new moment ahead and does nothing.
        Assert.True(icon.CheckReset());
        Assert.Equal(DateTime.Parse(next, CultureInfo.InvariantCulture), TVControler.GetTimeResetTime());
        Assert.Equal(0, TVPrefsManager.GetTelevisorAdsWatched());
        Assert.False(icon.CheckReset());
        _host.WallClock.Set(DateTime.Parse(next, CultureInfo.InvariantCulture).AddSeconds(1));
        Assert.True(icon.CheckReset());
    }

    /// <summary>
    /// Hours run past 24 instead of turning into days, and time already past is held at zero.
    /// </summary>
    [Theory]
    [InlineData(24, 10, 0, "24:10:00")]
    [InlineData(1, 2, 3, "01:02:03")]
    [InlineData(0, 0, -5, "00:00:00")]
    public void The_countdown_shows_whole_hours_minutes_and_seconds(int h, int m, int sec, string shown) =>
        Assert.Equal(shown, TVPopup.CountdownText(new TimeSpan(h, m, sec)));

    [Fact]
    public void The_wheel_fills_its_slots_to_a_face_size_and_scales_the_chances_to_one()
    {
        var five = Enumerable.Range(1, 5).Select(v => Prize(v, "g", 0.2f)).ToList();
        WheelOfFortune.SetRewardsList(five);
        // Five prizes do not fill a six-slot face, so the first is repeated. The chances then sum
        // to 6 x 0.2 = 1.2, and each becomes 0.2 / 1.2, about 0.167.
        Assert.Equal([1, 2, 3, 4, 5, 1], WheelOfFortune.Slots.Select(s => s.reward.value));
        Assert.All(WheelOfFortune.Slots, s => Assert.Equal(0.2f / 1.2f, s.chance, 5));
        // The caller's list must keep its own chances; scaling it in place would change the input
        // of the second call below.
        Assert.All(five, w => Assert.Equal(0.2f, w.chance));
        WheelOfFortune.SetRewardsList(five);
        Assert.All(WheelOfFortune.Slots, s => Assert.Equal(0.2f / 1.2f, s.chance, 5));
        Assert.NotSame(WheelOfFortune.Slots[0].reward, WheelOfFortune.Slots[5].reward);

        // Twelve is the largest face, so the thirteenth prize is dropped.
        WheelOfFortune.SetRewardsList(Enumerable.Range(1, 13).Select(v => Prize(v, "b", 1f)).ToList());
        Assert.Equal(Enumerable.Range(1, 12), WheelOfFortune.Slots.Select(s => s.reward.value));

        WheelOfFortune.SetRewardsList(Enumerable.Range(1, 6).Select(v => Prize(v, "b", 0.5f)).ToList());
        Assert.All(WheelOfFortune.Slots, s => Assert.Equal(1f / 6f, s.chance, 5));

        // SetRewardsList has normally brought the count to a face size before this choice; a count
        // with no face of its own, such as 7, gets the twelve-slot wheel.
        Assert.Equal(WheelType.Wheel8, WheelOfFortune.SelectWheel(8));
        Assert.Equal(WheelType.Wheel12, WheelOfFortune.SelectWheel(7));
    }

    /// <summary>
    /// Negative and non-finite chances count as 0 and the rest are scaled: 1, 1, 0.5 and 0.5 sum to
    /// 3 and become 1/3, 1/3, 1/6 and 1/6. When nothing usable is left, the six slots share
    /// equally.
    /// </summary>
    public static TheoryData<string, float[], float[]> BadChances() => new()
    {
        { "all zero", [0f, 0f, 0f, 0f, 0f, 0f], [1 / 6f, 1 / 6f, 1 / 6f, 1 / 6f, 1 / 6f, 1 / 6f] },
        { "all negative", [-1f, -2f, -1f, -1f, -1f, -1f], [1 / 6f, 1 / 6f, 1 / 6f, 1 / 6f, 1 / 6f, 1 / 6f] },
        { "one negative", [-5f, 1f, 1f, 1f, 1f, 1f], [0f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f] },
        { "not numbers", [float.NaN, float.PositiveInfinity, 1f, 1f, 0.5f, 0.5f], [0f, 0f, 1 / 3f, 1 / 3f, 1 / 6f, 1 / 6f] },
        { "nearly one", [0.2125f, 0.2125f, 0.2125f, 0.2125f, 0.1f, 0.05f], [0.2125f, 0.2125f, 0.2125f, 0.2125f, 0.1f, 0.05f] },
    };

    [Theory]
    [MemberData(nameof(BadChances))]
    public void Chances_that_are_not_usable_never_win_and_a_wheel_without_any_gives_every_slot_the_same(string name, float[] chances, float[] expected)
    {
        WheelOfFortune.SetRewardsList(chances.Select((c, i) => Prize(i + 1, "g", c)).ToList());
        Assert.True(WheelOfFortune.Slots.All(s => float.IsFinite(s.chance)), name);
        Assert.Equal(expected, WheelOfFortune.Slots.Select(s => s.chance), new FloatNear());
        // Covers the range in steps of 0.01, including r = 0, where a first slot of chance 0 must
        // be passed over. Float rounding may end the loop short of 1, so 1 is checked by itself
        // afterwards.
        for (float r = 0f; r <= 1f; r += 0.01f)
            Assert.True(WheelOfFortune.Slots[WheelOfFortune.SelectSlot(r)].chance > 0f, $"{name}: r = {r}");
        Assert.True(WheelOfFortune.Slots[WheelOfFortune.SelectSlot(1f)].chance > 0f, name);
    }

    [Fact]
    public void The_draw_takes_the_first_slot_whose_running_chance_passes_it_and_one_takes_the_last()
    {
        WheelOfFortune.SetRewardsList(TVParams.Default.RewardList[4].randomReward);
        // The running sums are 0.2125, 0.425, 0.6375, 0.85, 0.95 and 1. A number equal to a sum
        // does not fall under it, so 0.2125 takes slot 1, and 1, which no sum passes, takes the
        // last slot.
        Assert.Equal([0, 0, 1, 3, 4, 5, 5], new[] { 0f, 0.2f, 0.2125f, 0.7f, 0.9f, 0.96f, 1f }.Select(WheelOfFortune.SelectSlot));
    }

    [Fact]
    public void An_empty_prize_list_keeps_the_slots_there_were()
    {
        // Slots are static, so a known list is set first to give the empty and null lists
        // something to leave untouched.
        WheelOfFortune.SetRewardsList(TVParams.Default.RewardList[4].randomReward);
        WheelOfFortune.SetRewardsList(new());
        WheelOfFortune.SetRewardsList(null);
        Assert.Equal(6, WheelOfFortune.Slots.Count);
        Assert.Contains(_host.Logs, l => l.Message == "Invalid list as an input!");
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance can differ in their bits, so a constant hash is needed to
        /// keep equal values from getting different codes.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
