/*
 * Checks the twelve-hour wait for a free lucky spin, whose state lives in two Prefs keys. The
 * first Remaining call starts the countdown, later calls measure against the stored start, and
 * GrantIfDue pays the spin and clears both keys.
 */
using Tumblo.Core;
using Tumblo.Engine.Storage;
using Tumblo.Home;

namespace Tumblo.Tests.Home.Popups;

public sealed class LuckySpinCountdownTests : GameTest
{
    [Fact]
    public void A_free_spin_comes_twelve_hours_after_the_countdown_starts_even_across_restarts()
    {
        host.clockFollowsFrames = false;
        Assert.Equal("12:00:00", LuckySpinCountdown.Format(LuckySpinCountdown.Remaining()));
        // 3661 s is 1:01:01, which leaves 10:58:59 of the twelve hours. The eleven hours added
        // later go past that by a second over a minute.
        host.clock.Advance(TimeSpan.FromSeconds(3661));
        Crash();
        Assert.Equal("10:58:59", LuckySpinCountdown.Format(LuckySpinCountdown.Remaining()));
        Assert.False(LuckySpinCountdown.GrantIfDue());
        host.clock.Advance(TimeSpan.FromHours(11));
        Assert.True(LuckySpinCountdown.GrantIfDue());
        Assert.Equal(1, MainModel.spinQuatity);
        Assert.False(Prefs.HasKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME));
        Assert.False(Prefs.HasKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME));
    }

    [Fact]
    public void A_clock_set_back_never_makes_the_wait_longer_than_twelve_hours()
    {
        host.clockFollowsFrames = false;
        LuckySpinCountdown.Remaining();
        host.clock.Advance(TimeSpan.FromDays(-30));
        Assert.Equal(LuckySpinCountdown.COUNTDOWN_SECONDS, LuckySpinCountdown.Remaining());
        // Twelve hours from the set-back time are enough; a wait tied to the old start would last
        // 30 days longer.
        host.clock.Advance(TimeSpan.FromHours(12));
        Assert.True(LuckySpinCountdown.GrantIfDue());
    }

    /// <summary>
    /// The rows cover text that is no number, a negative length and one far too long.
    /// </summary>
    [Theory]
    [InlineData(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME, "yesterday")]
    [InlineData(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME, "-1")]
    [InlineData(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME, "1e12")]
    public void A_damaged_countdown_starts_again_with_one_log_line(string key, string stored)
    {
        host.clockFollowsFrames = false;
        Prefs.SetString(key, stored);
        Assert.Equal(LuckySpinCountdown.COUNTDOWN_SECONDS, LuckySpinCountdown.Remaining());
        Assert.Single(LogLines("=========LUCKY SPIN: stored \"" + key));
    }
}
