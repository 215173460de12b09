/*
 * Examines the wheel inside a really open popup: lamp positions, the face chosen, where a turn
 * stops and that it does stop. The constructor starts a run at noon and opens the popup, since the
 * wheel is reached through it. Tests then skip the adverts, setting prizes with SetRewardsList and
 * starting the face or the wheel directly. Slots and lamps are static members of WheelOfFortune,
 * while the faces belong to the instance in the popup.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.economy.televisor;

/// <summary>The wheel of fortune in the open Televisor popup: its faces, lamps and turn.</summary>
[Collection("Engine")]
public sealed class WheelSpinTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly TelevisorRun _tv;

    public WheelSpinTests()
    {
        _tv = new TelevisorRun(_data, new DateTime(2025, 6, 15, 12, 0, 0));
        _tv.Open();
    }

    public void Dispose()
    {
        _tv.Dispose();
        _data.Dispose();
    }

    static WheelOfFortune Wheel => TelevisorRun.Wheel;

    /// <summary>
    /// Values run from 1 to n, so a value tells the prize's place; even ones are "g" and odd ones
    /// "b", with equal chances.
    /// </summary>
    static List<TVParams.WheelRewards> Prizes(int n) =>
        Enumerable.Range(1, n).Select(v => new TVParams.WheelRewards { reward = new() { value = v, type = v % 2 == 0 ? "g" : "b" }, chance = 1f }).ToList();

    [Fact]
    public void The_ring_has_24_lamps_clockwise_from_the_top_and_refuses_an_index_outside_it()
    {
        Assert.Equal(WheelOfFortune.LAMP_COUNT, WheelOfFortune.Lamps.Count);
        // With 24 lamps, lamp 6 is 6 x 15 = 90 degrees on, which clockwise from the top is the far
        // right.
        Vector3 first = WheelOfFortune.Lamps[0].transform.localPosition, quarter = WheelOfFortune.Lamps[6].transform.localPosition;
        Assert.True(first.y > 250f && Math.Abs(first.x) < 0.01f);
        Assert.True(quarter.x > 250f && Math.Abs(quarter.y) < 0.01f);

        foreach (int bad in new[] { 24, 25, -1 })
            WheelOfFortune.SetLampState(bad, true);
        Assert.Equal(3, _tv.Host.Logs.Count(l => l.Message == "Lamp index too high"));
        WheelOfFortune.SetLampState(23, true);
        Assert.True(WheelOfFortune.Lamps[23].IsOn);
    }

    [Theory]
    [InlineData(6, WheelType.Wheel6)]
    [InlineData(8, WheelType.Wheel8)]
    [InlineData(9, WheelType.Wheel10)]
    [InlineData(12, WheelType.Wheel12)]
    public void Only_the_face_of_the_slot_count_shows_with_the_prizes_on_it(int prizes, WheelType face)
    {
        // The slots are filled up before a face is chosen, so nine prizes become ten slots and
        // show the ten-sided face.
        WheelOfFortune.SetRewardsList(Prizes(prizes));
        Assert.Equal(face, Wheel._ActiveWheel);
        foreach (var f in new[] { Wheel._Wheel_6_sides!, Wheel._Wheel_8_sides!, Wheel._Wheel_10_sides!, Wheel._Wheel_12_sides! })
            Assert.Equal(f == Wheel.ActiveFace, f.gameObject.activeSelf);
        var texts = Wheel.ActiveFace!._RewardsTextList.Select(t => t.text).ToList();
        Assert.Equal(WheelOfFortune.Slots.Select(s => "x" + s.reward.value), texts);
    }

    [Fact]
    public void Slot_3_of_eight_stops_within_its_sector_under_the_pointer_after_whole_turns_and_the_chase_starts_at_lamp_1()
    {
        WheelOfFortune.SetRewardsList(Prizes(8));
        WheelOfFortuneWheel face = Wheel.ActiveFace!;
        WheelOfFortune.SetAllLampState(false);
        // The fixed seed makes the turn repeatable.
        face.SpinAndStopAtReward(3, new System.Random(7));
        _tv.Host.StepSeconds(0.12f);
        Assert.Equal([1], WheelOfFortune.Lamps.Select((l, i) => (l, i)).Where(x => x.l.IsOn).Select(x => x.i));
        Assert.True(_tv.Host.RunUntil(() => !face.IsSpinning, 2000));
        float angle = face.Angle;
        // Eight slots take 45 degrees each, so the centre of slot 3 is at 135 and its edges lie
        // 22.5 to either side.
        Assert.InRange(angle, 112.5f, 157.5f);
    }

    [Fact]
    public void A_speed_curve_that_falls_to_zero_still_ends_the_turn_and_pays()
    {
        WheelOfFortune.SetRewardsList(Prizes(6));
        // The speed reaches zero after 0.3, too early for the wheel to arrive by itself, so only
        // the time limit can end the turn.
        Wheel._AnimationCurve = AnimationCurve.Linear(0f, 1f, 0.3f, 0f);
        // No advert was watched in this run, so the prizes owed are stored by hand before the
        // spin.
        TVPrefsManager.SetTelevisorWheelUnclaimed(Prizes(6));
        var paid = new List<TVParams.AdRewards>();
        WheelOfFortune.Spun += paid.Add;
        Wheel.SpinTheWheelButton(null);
        _tv.Host.StepSeconds(WheelOfFortuneWheel.MAX_SPIN_SECONDS + 1f);
        Assert.False(Wheel.IsSpinning, "the wheel never stopped");
        Assert.Single(paid);
    }
}
