using System.Globalization;
using RailRush.Foundations.Encodings;
using RailRush.Foundations.Lookup;

namespace RailRush.Profile;

public sealed partial class PlayerInfo
{
    // Text forms of the save file's values. Loaders never throw: a value that does not read gives the default,
    // with a warning naming the key.

    /// <summary>
    /// How dates are written: the invariant culture's general form. It carries no zone; the profile's times are
    /// UTC, so a date read in this form is taken as UTC (local dates keep their digits).
    /// </summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Longest stored text quoted in a warning.</summary>
    private const int QuotedTextLength = 40;

    public static void SaveInt(IDictionary<Key, string> table, Key key, int value) => table[key] = Globals.FormatInt(value);
    public static void SaveLong(IDictionary<Key, string> table, Key key, long value) => table[key] = value.ToString(CultureInfo.InvariantCulture);
    public static void SaveBool(IDictionary<Key, string> table, Key key, bool value) => table[key] = Globals.FormatBool(value);
    public static void SaveDateTime(IDictionary<Key, string> table, Key key, DateTime value) => table[key] = value.ToString(DateFormat, CultureInfo.InvariantCulture);
    public static void SaveString(IDictionary<Key, string> table, Key key, string value) => table[key] = value;
    public static void SaveIntArray(IDictionary<Key, string> table, Key key, int[] value) => table[key] = string.Join(",", Globals.convertAllIntToString(value));
    public static void SaveBoolArray(IDictionary<Key, string> table, Key key, bool[] value) => table[key] = string.Join(",", Globals.convertAllBoolToString(value));
    public static void SaveEnum<E>(IDictionary<Key, string> table, Key key, E value) where E : struct, Enum => table[key] = value.ToString();

    public static string LoadString(IReadOnlyDictionary<Key, string> table, Key key, string defaultValue) =>
        table.TryGetValue(key, out var text) ? text : defaultValue;

    public static int LoadInt(IReadOnlyDictionary<Key, string> table, Key key, int defaultValue)
    {
        if (!table.TryGetValue(key, out var text)) return defaultValue;
        return Globals.TryParseInt(text, out int value) ? value : Unreadable(key, text, defaultValue);
    }

    public static long LoadLong(IReadOnlyDictionary<Key, string> table, Key key, long defaultValue)
    {
        if (!table.TryGetValue(key, out var text)) return defaultValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : Unreadable(key, text, defaultValue);
    }

    public static bool LoadBool(IReadOnlyDictionary<Key, string> table, Key key, bool defaultValue)
    {
        if (!table.TryGetValue(key, out var text)) return defaultValue;
        return bool.TryParse(text, out bool value) ? value : Unreadable(key, text, defaultValue);
    }

    /// <summary>The written form (as UTC), else any form <see cref="Utils.StringToDateTime"/> reads (older builds wrote the round-trip form).</summary>
    public static DateTime LoadDateTime(IReadOnlyDictionary<Key, string> table, Key key, DateTime defaultValue)
    {
        if (!table.TryGetValue(key, out var text)) return defaultValue;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var written)) return written;
        return Utils.TryStringToDateTime(text, out var other) ? other : Unreadable(key, text, defaultValue);
    }

    public static int[]? LoadIntArray(IReadOnlyDictionary<Key, string> table, Key key, int[]? defaultValue)
    {
        if (!table.TryGetValue(key, out var text) || text.Length == 0) return defaultValue;
        try { return Globals.convertAllStringToInt(text.Split(',')); }
        catch (Exception e) when (e is FormatException or OverflowException) { return Unreadable(key, text, defaultValue); }
    }

    public static bool[] LoadBoolArray(IReadOnlyDictionary<Key, string> table, Key key, bool[] defaultValue)
    {
        if (!table.TryGetValue(key, out var text) || text.Length == 0) return defaultValue;
        try { return Globals.convertAllStringToBool(text.Split(',')); }
        catch (FormatException) { return Unreadable(key, text, defaultValue); }
    }

    /// <summary>A member name or number, letter case significant; a number that is no member gives the default.</summary>
    public static E LoadEnum<E>(IReadOnlyDictionary<Key, string> table, Key key, E defaultValue) where E : struct, Enum
    {
        if (!table.TryGetValue(key, out var text)) return defaultValue;
        if (text.Length > 0 && !text.Contains(',') && Enum.TryParse(text, false, out E value) && Enum.IsDefined(value)) return value;
        return Unreadable(key, text, defaultValue);
    }

    /// <summary>Logs a stored value that does not read and answers the default in its place.</summary>
    private static T Unreadable<T>(Key key, string text, T defaultValue)
    {
        string quoted = text.Length > QuotedTextLength ? text[..QuotedTextLength] + "..." : text;
        Log.Warning("Saved value of " + key + " (\"" + quoted + "\") does not read; using " + (defaultValue?.ToString() ?? "none"));
        return defaultValue;
    }

    /// <summary>Copies <paramref name="loaded"/> into a new array of exactly <paramref name="length"/> entries.</summary>
    private static T[] Fit<T>(T[]? loaded, int length)
    {
        var result = new T[length];
        if (loaded != null) Array.Copy(loaded, result, Math.Min(loaded.Length, length));
        return result;
    }
}
