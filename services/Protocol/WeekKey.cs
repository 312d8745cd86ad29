using System.Globalization;

namespace RailRush.Services.Protocol;

/// <summary>
/// The weekly board key: the app id, "_", the year and the two-digit week, weeks starting on Monday. The days
/// of the year's last week that lie before 31 December belong to week "01" of the next year when that week
/// holds 1 January. Computed from the calendar date alone, so a whole day always has one key.
/// </summary>
public static class WeekKey
{
    /// <summary>"yyyyww" of the week holding <paramref name="date"/>.</summary>
    public static string WeekPart(DateOnly date)
    {
        var last = new DateOnly(date.Year, 12, 31);
        int lastWeekday = (int)last.DayOfWeek; // Sunday 0
        int daysToLast = last.DayNumber - date.DayNumber;
        if (daysToLast < lastWeekday)
            return (date.Year + 1).ToString("D4", CultureInfo.InvariantCulture) + "01";
        return date.Year.ToString("D4", CultureInfo.InvariantCulture)
            + WeekOfYear(date, fromSunday: false).ToString("D2", CultureInfo.InvariantCulture);
    }

    /// <summary>The key of the week holding <paramref name="date"/>, without a board suffix.</summary>
    public static string For(string appId, DateOnly date) => appId + "_" + WeekPart(date);

    /// <summary>Week number within the date's year, counting partial first weeks; from Sunday or from Monday.</summary>
    public static int WeekOfYear(DateOnly date, bool fromSunday)
    {
        int firstWeekday = (int)new DateOnly(date.Year, 1, 1).DayOfWeek;
        int x = date.DayOfYear + (fromSunday ? firstWeekday : (firstWeekday + 6) % 7);
        return (x + 6) / 7;
    }

    /// <summary>The UTC calendar date of a moment.</summary>
    public static DateOnly UtcDate(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);
}
