/*
 * Covers the two classes that keep time and progress: Stats, with whole-second timers, parameters
 * and temporary variables, and Interaction, with float timers and counts of sessions and days.
 * Several tests write values, call RestartProcess to lose class-wide state while the store and
 * clock go on, then read them back. After a restart Stats.Instance has to be fetched again, since
 * a reference from before belongs to the old run.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Tests.Services;

public sealed class TimerAndSessionTests : ServicesTestBase
{
    [Fact]
    public void A_timer_never_set_reads_zero_and_is_not_active()
    {
        Assert.Equal(0, Stats.Instance.GetTimer("never"));
        Assert.False(Stats.Instance.HasTimer("never"));
        Assert.Equal(0f, Interaction.GetTimer("never"), 3);
        Assert.False(Interaction.IsTimerActive("never"));
        Assert.False(Interaction.IsTimerExist("never"));
    }

    [Fact]
    public void A_timer_counts_down_through_play_and_while_the_game_is_closed()
    {
        Stats.Instance.SetTimer("banner_off", 30f);
        Interaction.SetTimer("offer", 30f);
        Assert.Equal(30, Stats.Instance.GetTimer("banner_off"));

        Host.StepSeconds(10f);
        // Stats gives whole seconds, so 20 seconds left may already read as 19.
        Assert.InRange(Stats.Instance.GetTimer("banner_off"), 19, 20);
        Assert.InRange(Interaction.GetTimer("offer"), 19.9f, 20.1f);

        // the game is closed for an hour and started again: the moment it runs out was stored
        RestartProcess();
        Time.AdvanceVirtualClock(TimeSpan.FromHours(1));
        Assert.True(Stats.Instance.HasTimer("banner_off"));
        // 30 - 10 - 3600 = -3580: a Stats timer goes on below zero after it runs out, and still
        // exists. Interaction likewise keeps its timer but no longer calls it active.
        Assert.InRange(Stats.Instance.GetTimer("banner_off"), -3581, -3579);
        Assert.True(Interaction.IsTimerExist("offer"));
        Assert.False(Interaction.IsTimerActive("offer"));
    }

    [Fact]
    public void A_stored_moment_that_is_not_a_date_time_reads_as_now_and_is_logged_once()
    {
        // Timers are stored under "timer_" plus their name, so this plants a bad value for
        // "ads_timer".
        Prefs.SetString("timer_ads_timer", "not a date");
        Assert.Equal(0, Stats.Instance.GetTimer("ads_timer"));
        Assert.Equal(0, Stats.Instance.GetTimer("ads_timer"));
        Assert.Single(LogLines, l => l.Contains("\"timer_ads_timer\" is not a date-time"));
    }

    [Fact]
    public void Sessions_and_calendar_days_are_counted_from_the_first_start()
    {
        Interaction.Init();
        // Reading Instance brings Stats up on the first day, so that DaysFromStart at the end has
        // that day to count from.
        _ = Stats.Instance;
        Assert.Equal(1, Interaction.GameSession);
        Assert.Equal(0, Interaction.DayNumFromStart);
        Assert.Equal(0, Interaction.DayNumBetweenStart);

        // 10:00 on the first day; the next start at 06:00 the day after is less than 24 hours on, but another day
        RestartProcess();
        Time.AdvanceVirtualClock(TimeSpan.FromHours(20));
        Interaction.Init();
        Assert.Equal(2, Interaction.GameSession);
        Assert.Equal(1, Interaction.DayNumFromStart);
        Assert.Equal(1, Interaction.DayNumBetweenStart);
        // 20 of 24 hours is 0.833 of a day, although the calendar has already moved on by one.
        Assert.InRange(Interaction.DaysFromStart, 0.83f, 0.84f);

        RestartProcess();
        // The clock now stands 3 days and 20 hours after the first start, at 06:00. That is 4
        // calendar days from the first start, 3 from the previous one, and 3 full days of 24
        // hours.
        Time.AdvanceVirtualClock(TimeSpan.FromDays(3));
        Interaction.Init();
        Assert.Equal(3, Interaction.GameSession);
        Assert.Equal(4, Interaction.DayNumFromStart);
        Assert.Equal(3, Interaction.DayNumBetweenStart);
        Assert.Equal(3, Stats.Instance.DaysFromStart());
    }

    [Fact]
    public void Parameters_are_stored_and_temporary_variables_are_not()
    {
        var stats = Stats.Instance;
        stats.SetParam("p_int", 4);
        stats.SetParam("p_text", "abc");
        // Both calls return the new value: 4 + 2 = 6, then one more makes 7, which is also what
        // must be stored.
        Assert.Equal(6, stats.IncrementParam("p_int", 2));
        Assert.Equal(7, stats.ParamIncInt("p_int"));
        stats.SetTempVar("interst_show_rest", 2);
        Assert.Equal(2, stats.GetTempVarInt("interst_show_rest", 1));
        Assert.Equal(1, stats.GetTempVarInt("missing", 1));

        RestartProcess();
        Assert.Equal(7, Stats.Instance.GetParamInt("p_int", 0));
        Assert.Equal("abc", Stats.Instance.GetParamStr("p_text", ""));
        Assert.False(Stats.Instance.HasTempVar("interst_show_rest"));
    }
}
