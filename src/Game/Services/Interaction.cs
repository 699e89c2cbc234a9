/*
 * Keeps the install's first start, last-start day number and session count in Prefs, and works out
 * this run's figures from them. Init must run before the day and session properties mean anything;
 * until then they hold defaults and IsInitialized is false. The timers need no Init: each is
 * stored as the moment it ends and compared with the current time when read.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Services;

/// <summary>
/// First-start, day and session bookkeeping for the usage statistics, and a second family of
/// named timers ("stat_timer_…").
/// </summary>
public static class Interaction
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public DateTime m_firstStart;
        public float m_daysFromStart;
        public int m_dayFromStart;
        public int m_dayNumBetweenStart;
        public int m_gameSession;
        public bool IsInitialized;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private const string FirstDayKey = "stat_first_day";
    private const string LastDayStartKey = "stat_last_day_start";
    private const string GameSessionKey = "stat_game_session";
    /// <summary>
    /// Stats stores its timers under "timer_", so the same name used in both classes gives two
    /// independent timers.
    /// </summary>
    private const string TimerPrefix = "stat_timer_";

    public static DateTime m_firstStart { get => s_statics.Value.m_firstStart; set => s_statics.Value.m_firstStart = value; }
    public static float m_daysFromStart { get => s_statics.Value.m_daysFromStart; set => s_statics.Value.m_daysFromStart = value; }
    public static int m_dayFromStart { get => s_statics.Value.m_dayFromStart; set => s_statics.Value.m_dayFromStart = value; }
    public static int m_dayNumBetweenStart { get => s_statics.Value.m_dayNumBetweenStart; set => s_statics.Value.m_dayNumBetweenStart = value; }
    public static int m_gameSession { get => s_statics.Value.m_gameSession; set => s_statics.Value.m_gameSession = value; }

    public static bool IsInitialized { get => s_statics.Value.IsInitialized; private set => s_statics.Value.IsInitialized = value; }

    public static DateTime FirstStart => m_firstStart;
    public static float DaysFromStart => m_daysFromStart;
    public static int DayNumFromStart => m_dayFromStart;
    public static int DayNumBetweenStart => m_dayNumBetweenStart;
    public static int GameSession => m_gameSession;

    public static bool IsEditor => false;
    public static bool IsDebugDefine => false;

    /// <summary>Counts this session and the calendar days since the first start.</summary>
    public static void Init()
    {
        var now = TimeNow();
        if (!Prefs.HasKey(FirstDayKey)) StoredDateTime.Store(FirstDayKey, now);
        m_firstStart = StoredDateTime.Read(FirstDayKey, now);

        // calendar days: a start just after midnight is a new day even if few hours passed
        int d = (now.Date - m_firstStart.Date).Days;
        // The old day number has to be read before the next line overwrites it. Starts on days 0,
        // 3 and 3 give 0, 3 and 0 here.
        m_dayNumBetweenStart = d - Prefs.GetInt(LastDayStartKey, 0);
        Prefs.SetInt(LastDayStartKey, d);
        m_dayFromStart = d;

        // Elapsed time, not calendar days: a first start at 23:00 and a run at 01:00 the next day
        // give about 0.08 here but 1 in m_dayFromStart.
        m_daysFromStart = (float)(now - m_firstStart).TotalDays;

        // Every call to Init adds a session, as IsInitialized is set but not checked here; the
        // first ever gives 1.
        m_gameSession = Prefs.GetInt(GameSessionKey, 0) + 1;
        Prefs.SetInt(GameSessionKey, m_gameSession);
        Prefs.Flush();
        IsInitialized = true;
    }

    public static DateTime TimeNow() => Time.Now;

    public static void SetTimer(string name, float seconds)
    {
        StoredDateTime.Store(TimerPrefix + name, TimeNow().AddSeconds(seconds));
        Prefs.Flush();
    }

    /// <summary>Seconds left, with fraction; about 0 for a timer never set.</summary>
    public static float GetTimer(string name)
    {
        var now = TimeNow();
        // One reading of the clock serves as both fallback and subtrahend, so an unset timer does
        // not drift from 0. An expired one goes negative.
        return (float)(StoredDateTime.Read(TimerPrefix + name, now) - now).TotalSeconds;
    }

    /// <summary>
    /// Stays true after the timer runs out, since expiry does not remove the key; IsTimerActive
    /// tells whether time is left.
    /// </summary>
    public static bool IsTimerExist(string name) => Prefs.HasKey(TimerPrefix + name);

    public static bool IsTimerActive(string name) => GetTimer(name) > 0f;

    /// <summary>
    /// Clears only the values in memory; the stored keys stay, so a later Init carries on from the
    /// saved counts.
    /// </summary>
    public static void ResetStatics()
    {
        m_firstStart = default;
        m_daysFromStart = 0f;
        m_dayFromStart = m_dayNumBetweenStart = m_gameSession = 0;
        IsInitialized = false;
    }
}
