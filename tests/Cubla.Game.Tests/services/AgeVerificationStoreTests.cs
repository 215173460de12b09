/*
 * Checks how stored age answers are read back and what depends on them: the advert restriction,
 * the age marker and the restricted-content notice. Answers are set through PlayerPrefs or
 * SetIsPlayerAdult, with no question on screen. AgeGateRig supplies the engine, and its restart
 * keeps the data folder, so a test can read what was really saved.
 */
using Cubla.Engine;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.services;

/// <summary>The age answers as the rest of the app reads them, and the marker and notice that follow them.</summary>
[Collection("Engine")]
public sealed class AgeVerificationStoreTests : IDisposable
{
    readonly AgeGateRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A stored 13-or-older answer wins whatever the asked flag says, as the last row shows. Only
    /// when it is missing does the flag decide.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]   // answered before the 13-or-older key was written
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, true)]
    public void Thirteen_or_older_reads_the_stored_answer_and_counts_an_older_answer_without_one_as_yes(int? is13, int asked, bool expected)
    {
        if (is13 is { } v) PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, v);
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, asked);
        // The restart saves the settings and reads them back in a new engine, so the result does
        // not rest on values held in memory.
        _rig.Restart();
        Assert.Equal(expected, AgeVerification.GetIsPlayer13());
    }

    [Fact]
    public void Turning_the_adult_answer_off_hides_what_a_thirteen_year_old_saw()
    {
        AgeVerification.SetIsPlayerAdult(true);
        Assert.True(AgeVerification.GetIsPlayer13());
        Assert.False(AdPrivacyFlags.IsAgeRestrictedUser);

        AgeVerification.SetIsPlayerAdult(false);
        Assert.False(AgeVerification.GetIsPlayerAdult());
        // The default of -1 tells a written 0 from a missing key, which could otherwise count as
        // yes.
        Assert.Equal(0, PlayerPrefs.GetInt(AgeVerification.IsPlayer13Key, -1));
        Assert.False(AgeVerification.GetIsPlayer13());
        Assert.True(AdPrivacyFlags.IsAgeRestrictedUser);
        Assert.Contains("===> Advert privacy: age-restricted-user = true", _rig.Logged(LogType.Log));
    }

    [Fact]
    public void The_age_marker_follows_the_advert_age_flag_each_time_it_is_enabled()
    {
        var holder = new GameObject("Marker holder", typeof(RectTransform));
        // The holder is inactive while it is put together, so Ico is already set when the marker
        // is first enabled.
        holder.SetActive(false);
        var icon = new GameObject("Icon", typeof(RectTransform));
        icon.transform.SetParent(holder.transform, false);
        holder.AddComponent<ShowAgeIcon>().Ico = icon;

        AgeVerification.SetIsPlayerAdult(false); // a "0-6" answer
        holder.SetActive(true);
        Assert.True(icon.activeSelf);

        holder.SetActive(false);
        AgeVerification.SetIsPlayerAdult(true); // "16 or older"
        // The marker looks at the flag only on being enabled, so the icon keeps its old state
        // until the holder is switched on again.
        Assert.True(icon.activeSelf);
        holder.SetActive(true);
        Assert.False(icon.activeSelf);
    }

    /// <summary>
    /// The notice is built hidden and only hidden again on closing, never destroyed, so the same
    /// object can be shown a second time.
    /// </summary>
    [Fact]
    public void The_restricted_notice_closes_with_its_button_and_the_back_key()
    {
        var notice = RestrictedContentScreen.Build(_rig.Kit, _rig.Canvas);
        Assert.False(notice.gameObject.activeSelf);
        notice.gameObject.SetActive(true);
        _rig.Host.Step();
        _rig.Click(notice.transform.Find("Card/OK")!.GetComponent<Cubla.Engine.UI.Button>()!);
        Assert.False(notice.gameObject.activeSelf);
        notice.gameObject.SetActive(true);
        Assert.True(notice.OnBackKey());
        Assert.False(notice.gameObject.activeSelf);
    }
}
