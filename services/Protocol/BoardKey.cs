/*
 * Turns a board key's text into a kind and, for the weekly kinds, a week, while keeping the full
 * text that the handlers pass to the store. TryParse strips the app id, then tries the all-time
 * suffix, the fixed suffix and the week form in turn. A refusal leaves the key at default, whose
 * kind reads as Week with null strings, so callers must check the result first.
 */
namespace RailRush.Services.Protocol;

/// <summary>
/// A board key ("rank_key") taken apart: the app id plus "_" plus a week and "_week" or "_vip", or plus
/// "_facebook", or plus "_" and a name of 1 to 32 letters and digits and "_fixed".
/// </summary>
public readonly record struct BoardKey(string Text, BoardKind Kind, string WeekPart)
{
    public const string WeekSuffix = "_week";
    public const string VipSuffix = "_vip";
    public const string AllTimeSuffix = "_facebook";
    public const string FixedSuffix = "_fixed";
    public const int MaxFixedNameLength = 32;

    public static bool TryParse(string? text, string appId, out BoardKey key)
    {
        key = default;
        if (string.IsNullOrEmpty(text) || !text.StartsWith(appId + "_", StringComparison.Ordinal)) return false;
        string rest = text.Substring(appId.Length);
        if (rest == AllTimeSuffix)
        {
            key = new BoardKey(text, BoardKind.AllTime, "");
            return true;
        }
        if (rest.EndsWith(FixedSuffix, StringComparison.Ordinal))
        {
            // The shortest form is "_", one character and "_fixed", 8 in all; "_fixed" alone would
            // give the slice below a length of -1 and throw.
            if (rest.Length < 2 + FixedSuffix.Length) return false;
            var name = rest.AsSpan(1, rest.Length - 1 - FixedSuffix.Length);
            if (name.Length > MaxFixedNameLength) return false;
            foreach (char c in name) if (!char.IsAsciiLetterOrDigit(c)) return false;
            key = new BoardKey(text, BoardKind.Fixed, "");
            return true;
        }
        // "_" + yyyyww + suffix
        if (rest.Length < 7 || rest[0] != '_') return false;
        // "_202453_week" splits into "202453" and "_week"; a bare "_202453" leaves an empty suffix
        // and is refused.
        string week = rest.Substring(1, 6);
        string suffix = rest.Substring(7);
        BoardKind kind;
        if (suffix == WeekSuffix) kind = BoardKind.Week;
        else if (suffix == VipSuffix) kind = BoardKind.Vip;
        else return false;
        if (!IsWeekPart(week)) return false;
        key = new BoardKey(text, kind, week);
        return true;
    }

    private static bool IsWeekPart(string week)
    {
        // Checking the digits first keeps both parses from throwing. Week 53 passes for any year.
        foreach (char c in week) if (!char.IsAsciiDigit(c)) return false;
        int year = int.Parse(week.AsSpan(0, 4));
        int number = int.Parse(week.AsSpan(4, 2));
        return year >= 2000 && number is >= 1 and <= 53;
    }
}
