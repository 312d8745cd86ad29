using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Timing;
using RailRush.Online.Network;
using RailRush.Profile;

namespace RailRush.Online.Login;

/// <summary>
/// The date arithmetic of the boards: server seconds to dates, the weekly board key, the time to midnight and
/// the countdown to the end of the board week. Weeks start on Monday; the days of the last week of a year that
/// fall before 31 December's week ends count to week 01 of the next year. Everything is computed from the UTC
/// date alone, so all of a day has one key.
/// </summary>
public static class DateManager
{
    public static DateTime TranslateServeTimeStampToDateTime(long seconds) =>
        DateTime.UnixEpoch.AddSeconds(seconds);

    public static double CalcDeltaTime(long seconds) => CalcDeltaTime(TranslateServeTimeStampToDateTime(seconds));

    /// <summary>Seconds from the date to the following midnight.</summary>
    public static double CalcDeltaTime(DateTime date) => (date.Date.AddDays(1) - date).TotalSeconds;

    public static string CalcWeekRankString(long seconds) => CalcWeekRankString(TranslateServeTimeStampToDateTime(seconds));

    /// <summary>The app id, "_", the year and the two-digit week: 2019-04-25 gives "_201917", 2019-12-30 "_202001".</summary>
    public static string CalcWeekRankString(DateTime date)
    {
        var day = date.Date;
        var lastDay = new DateTime(day.Year, 12, 31, 0, 0, 0, DateTimeKind.Utc);
        int daysToLast = (lastDay - day).Days;
        if (daysToLast < (int)lastDay.DayOfWeek)
            return NetworkConnect.Instance.AppId() + "_" + (day.Year + 1).ToString(CultureInfo.InvariantCulture) + "01";
        return NetworkConnect.Instance.AppId() + "_" + day.Year.ToString(CultureInfo.InvariantCulture)
            + CalcWeekOfYear(day, false).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The week of the year counted from Monday (<paramref name="fremdness"/> false) or from Sunday.</summary>
    public static int CalcWeekOfYear(DateTime date, bool fremdness)
    {
        int firstDay = (int)new DateTime(date.Year, 1, 1).DayOfWeek;
        int x = date.DayOfYear + (fremdness ? firstDay : (firstDay + 6) % 7);
        return (x + 6) / 7;
    }

    /// <summary>The span to the next week's start: Monday 00:00, or Sunday 00:00 when <paramref name="fremdness"/>.</summary>
    public static TimeSpan CalcRemainTimeToWeekend(DateTime date, bool fremdness)
    {
        int dayOfWeek = (int)date.DayOfWeek;
        int days = fremdness ? 7 - dayOfWeek : 7 - (dayOfWeek + 6) % 7;
        return date.Date.AddDays(days) - date;
    }

    /// <summary>The span to Monday 00:00 from the server time <paramref name="ticks"/> moved on by the real time since <paramref name="time"/>.</summary>
    public static TimeSpan CalcRemainTimeToWeekend(long ticks, float time) =>
        CalcRemainTimeToWeekend(ServerNow(ticks, time), false);

    /// <summary>The countdown to the end of the board week, "hours:mm:ss" and the localised word; empty while the server time is unknown.</summary>
    public static string TopRunRemainTimeToString(long ticks, float time)
    {
        if (ticks < 0) return "";
        var span = CalcRemainTimeToWeekend(ticks, time);
        if (span.Seconds < 0 || span.Minutes < 0 || span.Hours < 0 || span.Days < 0) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2} {3}",
            span.Days * 24 + span.Hours, span.Minutes, span.Seconds, Strings.Get(LanguageKey.UI_SCREEN_RANK_LEFT) ?? "");
    }

    /// <summary>Whole seconds from now (UTC) to UTC midnight two days ahead.</summary>
    public static int TheDayAfterTomorrow()
    {
        var now = ProfileClock.UtcNow;
        return (int)(now.Date.AddDays(2) - now).TotalSeconds;
    }

    private static DateTime ServerNow(long ticks, float time) =>
        TranslateServeTimeStampToDateTime(ticks).AddSeconds(Math.Max(0f, RealTimeTracker.time - time));
}
