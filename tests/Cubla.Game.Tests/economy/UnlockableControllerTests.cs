/*
 * Stores a raw preference value for one name, compares both by-name queries with it, then records
 * the unlock through UnlockDate and asks again.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.economy;

/// <summary>The store's queries by name, which the calendar asks: only a recorded unlock counts.</summary>
[Collection("Engine")]
public sealed class UnlockableControllerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null writes no preference and reads like 0: locked but unlockable. A stored -1 is neither,
    /// yet UnlockDate still turns it into an unlock.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(-1, false, false)]
    public void ANameIsUnlockedOnlyOnceItsUnlockIsRecorded(int? stored, bool unlocked, bool unlockable)
    {
        if (stored is { } value) PlayerPrefs.SetInt(UnlockableController.PREFS_PREFIX + "day", value);
        Assert.Equal(unlocked, UnlockableController.IsThisModelUnlocked("day"));
        Assert.Equal(unlockable, UnlockableController.IsThisCalendarDayUnlockable("day"));
        UnlockableController.UnlockDate("day");
        Assert.True(UnlockableController.IsThisModelUnlocked("day"));
        Assert.False(UnlockableController.IsThisCalendarDayUnlockable("day"));
    }
}
