/*
 * Checks the seven-day reward popup, from what it offers to what a claim pays and stores. Two
 * Prefs keys carry the state: the zero-based day last claimed and the time of that claim. Most
 * tests set the clock, write those keys with Stored, show the popup, press a button, then read the
 * totals and the keys. The rest ask IsDue or IsDueAfter directly, without showing anything.
 */
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Storage;
using Tumblo.Home;

namespace Tumblo.Tests.Home.Popups;

public sealed class PopupDailyRewardTests : PopupTest
{
    public PopupDailyRewardTests() : base(PopupType.DailyReward, PopupDailyReward.Create) { }

    static readonly DateTime NOON = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Writes the state a past claim would have left: count is the zero-based day, -1 for none, and
    /// the time is in seconds since the Unix epoch. A null claim is stored as 0. The invariant
    /// culture keeps the decimal point the same on any machine.
    /// </summary>
    void Stored(int count, DateTime? claimUtc)
    {
        Prefs.SetInt(PopupDailyReward.KEY_COUNT, count);
        double seconds = claimUtc is { } c ? (c - DateTime.UnixEpoch).TotalSeconds : 0;
        Prefs.SetString(PopupDailyReward.KEY_TIME, seconds.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Returns one-based day numbers, while the stored count is zero-based: a claimed day 3 is
    /// stored as 2.
    /// </summary>
    int[] Glowing() => Enumerable.Range(1, 7).Where(d => Shown($"panel/day-{d}/glow")).ToArray();
    int[] Ticked() => Enumerable.Range(1, 7).Where(d => Shown($"panel/day-{d}/check")).ToArray();

    /// <summary>
    /// The offered day is the stored one plus two: one for the next day, one for counting from 1.
    /// Stored 2 offers day 4; stored 6 wraps round to day 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1000, 0, null)]
    [InlineData(0, 2, 0, 0, "Chick 2")]
    [InlineData(1, 3, 0, 5, null)]
    [InlineData(2, 4, 5000, 0, null)]
    [InlineData(3, 5, 0, 0, "Pig 3")]
    [InlineData(4, 6, 0, 10, null)]
    [InlineData(5, 7, 10000, 10, null)]
    [InlineData(6, 1, 1000, 0, null)] // a new week after the seventh day
    public void Each_day_offers_its_reward_the_day_after_the_last_claim(int storedDay, int offeredDay, int coins, int hearts, string? skin)
    {
        host.clock.Set(NOON);
        Stored(storedDay, NOON.AddDays(-1));
        Show();

        Assert.Equal([offeredDay], Glowing());
        // The days before the offered one are ticked, so stored 2 gives ticks on 1, 2 and 3. In
        // the new week the range is empty and the old ticks must be gone.
        Assert.Equal(Enumerable.Range(1, offeredDay - 1).ToArray(), Ticked());
        Assert.True(Shown("panel/button-claim-x2"));
        Assert.False(Shown("panel/button-claim"));
        // The doubled claim is on show at once, the plain one only after CLAIM_DELAY.
        host.StepSeconds(PopupDailyReward.CLAIM_DELAY + 0.05f);
        Assert.True(Shown("panel/button-claim"));

        Click("panel/button-claim");
        Assert.Equal([PopupType.DailyReward], closed);
        Assert.False(popup.activeSelf);
        Assert.Equal(coins, MainModel.totalCoin);
        // Coins are there at once, but the seventh day's hearts come later, so hearts are read
        // after that delay for all rows.
        host.StepSeconds(PopupDailyReward.DAY7_HEART_DELAY + 0.05f);
        Assert.Equal(hearts, MainModel.totalHeart);
        if (skin is not null)
        {
            // "Pig 3" splits into the PlayerType name and the number of the skin.
            var parts = skin.Split(' ');
            Assert.Contains(int.Parse(parts[1], CultureInfo.InvariantCulture), MainModel.GetUnlockSkins(Enum.Parse<PlayerType>(parts[0]))!);
        }
        // The default -9 is no valid day, so a missing key fails the check instead of passing for
        // a stored day.
        Assert.Equal(offeredDay - 1, Prefs.GetInt(PopupDailyReward.KEY_COUNT, -9));
        Assert.False(PopupDailyReward.IsDue());

        // Opened again the same day: the claimed day glows with its tick and nothing is offered.
        Show();
        Assert.Equal([offeredDay], Glowing());
        Assert.Equal(Enumerable.Range(1, offeredDay).ToArray(), Ticked());
        host.StepSeconds(PopupDailyReward.CLAIM_DELAY + 0.05f);
        Assert.False(Shown("panel/button-claim"));
        Assert.False(Shown("panel/button-claim-x2"));
    }

    /// <summary>
    /// Nothing is stored here, which must read as no day claimed and a reward due.
    /// </summary>
    [Fact]
    public void The_first_showing_offers_day_one_with_no_tick()
    {
        Show();
        Assert.Equal([1], Glowing());
        Assert.Empty(Ticked());
        Assert.True(PopupDailyReward.IsDue());
    }

    /// <summary>
    /// Here day is zero-based, so the state before it is day - 1. Day 0 has no earlier claim and
    /// therefore no claim time.
    /// </summary>
    [Theory]
    [InlineData(0, 2000, 0)]
    [InlineData(1, 0, 0)] // the skin is the same either way
    [InlineData(3, 10000, 0)]
    [InlineData(5, 0, 20)]
    [InlineData(6, 20000, 20)] // the hearts come 1.5 s later, after the popup has closed
    public void A_doubled_claim_pays_twice_once_the_video_has_been_watched(int day, int coins, int hearts)
    {
        host.clock.Set(NOON);
        Stored(day - 1, day == 0 ? null : NOON.AddDays(-1));
        Show();
        Click("panel/button-claim-x2");
        Assert.Equal(1, video.shows);
        video.WatchToTheEnd();
        Assert.False(popup.activeSelf);
        Assert.Equal(coins, MainModel.totalCoin);
        host.StepSeconds(PopupDailyReward.DAY7_HEART_DELAY + 0.05f);
        Assert.Equal(hearts, MainModel.totalHeart);
        if (day == 1) Assert.Contains(2, MainModel.unlockChickSkins);
        Assert.Equal(day, Prefs.GetInt(PopupDailyReward.KEY_COUNT, -9));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_day_on_offer()
    {
        Show();
        Click("panel/button-claim-x2");
        video.Close();
        Assert.Equal(0, MainModel.totalCoin);
        Assert.True(popup.activeSelf);
        // Only a finished video may write the claim; the missing key shows that the day was not
        // used up.
        Assert.True(PopupDailyReward.IsDue());
        Assert.False(Prefs.HasKey(PopupDailyReward.KEY_COUNT));
    }

    [Fact]
    public void A_second_claim_on_the_same_day_pays_nothing()
    {
        Show();
        var daily = popup.GetComponent<PopupDailyReward>()!;
        host.StepSeconds(PopupDailyReward.CLAIM_DELAY + 0.05f);
        // The handler is called directly because the first claim closes the popup and takes the
        // button away. The doubled claim is tried as well, so both ways in must check that the day
        // is already claimed.
        daily.ClaimOnclick();
        daily.ClaimOnclick(); // a pointer and a key in the same frame
        MainController.ClaimX2DailyReward();
        Assert.Equal(1000, MainModel.totalCoin);
        Assert.Equal(0, Prefs.GetInt(PopupDailyReward.KEY_COUNT, -9));
    }

    /// <summary>
    /// The local calendar date decides, not the hours passed. In the first row two minutes are
    /// enough, since 13:59 and 14:01 UTC are 23:59 and 00:01 local time; in the third almost 24
    /// hours are not.
    /// </summary>
    [Theory]
    // Claimed at 23:59 local time (the local calendar, here ten hours ahead of UTC).
    [InlineData(10, "2026-03-10T13:59:00", "2026-03-10T14:01:00", true)]
    [InlineData(10, "2026-03-10T13:59:00", "2026-03-10T13:59:30", false)]
    [InlineData(0, "2026-03-10T00:01:00", "2026-03-10T23:59:00", false)]
    [InlineData(0, "2026-03-10T23:59:00", "2026-03-11T00:01:00", true)]
    [InlineData(0, "2026-03-10T12:00:00", "2026-03-15T12:00:00", true)] // days away do not reset the week
    [InlineData(0, "2026-03-10T12:00:00", "2026-03-09T12:00:00", false)] // clock set back a day
    [InlineData(0, "2026-03-10T12:00:00", "2026-03-04T12:00:00", false)] // six days back: still waits
    public void A_reward_is_due_when_the_local_date_is_after_the_last_claim(int offsetHours, string claimUtc, string nowUtc, bool due)
    {
        // Both styles are needed: AssumeUniversal reads the text as UTC, and AdjustToUniversal
        // keeps the result from being turned into the machine's own local time.
        var claim = DateTime.Parse(claimUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        var now = DateTime.Parse(nowUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        host.clock.localOffset = TimeSpan.FromHours(offsetHours);
        host.clock.Set(now);
        Stored(2, claim);
        Assert.Equal(due, PopupDailyReward.IsDue());
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_does_not_pay_twice()
    {
        host.clockFollowsFrames = false;
        host.clock.Set(NOON);
        Show();
        Click("panel/button-claim-x2");
        video.WatchToTheEnd();
        Assert.Equal(2000, MainModel.totalCoin);

        // A day before the claim nothing may be offered, and day 1 keeps its tick.
        host.clock.Set(NOON.AddDays(-1));
        Show();
        Assert.False(Shown("panel/button-claim-x2"));
        Assert.Equal([1], Ticked());
        MainController.ClosePopup(PopupType.DailyReward);
        host.clock.Set(NOON.AddHours(3));
        // Still the date of the claim. If the showing with the clock set back had moved the stored
        // claim to that earlier day, a reward would be due here.
        Assert.False(PopupDailyReward.IsDue());
        host.clock.Set(NOON.AddDays(1));
        Assert.True(PopupDailyReward.IsDue());
        Assert.Equal(2000, MainModel.totalCoin);
    }

    [Fact]
    public void A_claim_far_ahead_of_the_clock_counts_from_today_so_the_player_is_not_locked_out()
    {
        // Claimed with the clock set years ahead, then the clock put right.
        host.clock.Set(NOON);
        Stored(0, NOON.AddYears(3));
        // This call also has to store the corrected claim time. With three years still in the
        // Prefs, the next day would again be taken as the day of the claim and never be due.
        Assert.False(PopupDailyReward.IsDue());
        Assert.Single(LogLines("=========DAILY REWARD: the last claim lies more than a week ahead"));
        host.clock.Set(NOON.AddDays(1));
        Assert.True(PopupDailyReward.IsDue());
        Show();
        Assert.Equal([2], Glowing());
    }

    [Theory]
    [InlineData("-5", "no time")]
    [InlineData("soon", "no time")]
    [InlineData("NaN", "no time")]
    public void A_damaged_claim_time_offers_todays_reward_with_one_log_line(string stored, string problem)
    {
        Prefs.SetInt(PopupDailyReward.KEY_COUNT, 3);
        Prefs.SetString(PopupDailyReward.KEY_TIME, stored);
        Show();
        // Only the time is thrown away; the stored count 3 still holds, so day 5 is next.
        Assert.Equal([5], Glowing());
        Assert.Single(LogLines(problem));
    }

    [Fact]
    public void A_stored_day_out_of_range_is_read_as_the_nearest_day()
    {
        host.clock.Set(NOON);
        // The valid range ends at 6, the seventh day, so 42 counts as 6 and the offer wraps round
        // to day 1.
        Stored(42, NOON.AddDays(-1));
        Show();
        Assert.Equal([1], Glowing()); // read as day 7 claimed: a new week
        Assert.Single(LogLines("is no day"));
    }

    /// <summary>
    /// The win of level three arrives as mapLevel 4, so 3 and 5 are the neighbours on either side.
    /// A lost level does not count even with the right number.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    [InlineData(3, true, false)]
    [InlineData(5, true, false)]
    public void The_home_opens_it_after_the_win_of_map_level_three(int resultMapLevel, bool won, bool due)
        => Assert.Equal(due, PopupDailyReward.IsDueAfter(new LevelResult { isComplete = won, mapLevel = resultMapLevel }));

    [Fact]
    public void Keyboard_and_pad_claim_and_close()
    {
        Show();
        // The plain claim is still hidden, so the doubled one takes the selection.
        Assert.Equal("button-claim-x2", Selected);
        Tap(KeyCode.Return);
        Assert.Equal(1, video.shows);
        video.Close();
        host.StepSeconds(PopupDailyReward.CLAIM_DELAY + 0.05f);
        Pad(GamepadButton.DpadLeft);
        Assert.Equal("button-claim", Selected);
        Pad(GamepadButton.A);
        Assert.Equal(1000, MainModel.totalCoin);
        Assert.False(popup.activeSelf);

        Show();
        // The reward is already claimed, so this also shows that the popup can be left when it has
        // nothing to offer.
        Tap(KeyCode.Escape);
        Assert.False(popup.activeSelf);
        Assert.Equal([PopupType.DailyReward, PopupType.DailyReward], closed);
    }
}
