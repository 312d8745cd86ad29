
namespace RailRush.Profile.Daily;

/// <summary>The daily login rewards ("Text/dailyLanding"), day 1 first.</summary>
public static class DailyLandingAwards
{
    public const string path = "Text/dailyLanding";

    private static DailyLandingAward[]? _awards;

    public static IReadOnlyList<DailyLandingAward>? awards => _awards;

    /// <summary>True when the table was loaded; a missing, empty or non-array file leaves it unset.</summary>
    public static bool LoadFile()
    {
        if (ContentTable.LoadText(path) == null || ContentTable.ReadResource(path) is not List<object?> { Count: > 0 } days)
            return false;
        var result = new DailyLandingAward[days.Count];
        for (int i = 0; i < days.Count; i++)
        {
            result[i] = new DailyLandingAward();
            if (days[i] is string text) result[i].Parse(text);
            else Engine.Core.Log.Error(path + ": day " + (i + 1) + " is not a string; Parse Error.");
        }
        _awards = result;
        return true;
    }

    /// <summary>Day <paramref name="dayId"/> counted from 1; null outside the table.</summary>
    public static DailyLandingAward? GetDailyLandingAwardByID(int dayId) =>
        _awards != null && dayId >= 1 && dayId <= _awards.Length ? _awards[dayId - 1] : null;

    public static string ToFileText(IEnumerable<DailyLandingAward> days)
    {
        var items = new List<object?>();
        foreach (var day in days) items.Add(day.ToJson());
        return Json.Serialize(items, indented: true);
    }

    /// <summary>Replaces the table (tests).</summary>
    internal static void Set(DailyLandingAward[]? days) => _awards = days;
}
