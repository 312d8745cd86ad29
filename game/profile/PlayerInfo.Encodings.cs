using System.Globalization;
using RailRush.Foundations.Encodings;
using RailRush.Foundations.Lookup;

namespace RailRush.Profile;

public sealed partial class PlayerInfo
{
    // Text forms of the save file's values. Loaders never throw: a value that does not read gives the default.

    public static void SaveInt(IDictionary<Key, string> table, Key key, int value) => table[key] = Globals.FormatInt(value);
    public static void SaveLong(IDictionary<Key, string> table, Key key, long value) => table[key] = value.ToString(CultureInfo.InvariantCulture);
    public static void SaveBool(IDictionary<Key, string> table, Key key, bool value) => table[key] = Globals.FormatBool(value);
    public static void SaveDateTime(IDictionary<Key, string> table, Key key, DateTime value) => table[key] = Utils.DateTimeToString(value);
    public static void SaveString(IDictionary<Key, string> table, Key key, string value) => table[key] = value;
    public static void SaveIntArray(IDictionary<Key, string> table, Key key, int[] value) => table[key] = string.Join(",", Globals.convertAllIntToString(value));
    public static void SaveBoolArray(IDictionary<Key, string> table, Key key, bool[] value) => table[key] = string.Join(",", Globals.convertAllBoolToString(value));
    public static void SaveEnum<E>(IDictionary<Key, string> table, Key key, E value) where E : struct, Enum => table[key] = value.ToString();

    public static string LoadString(IReadOnlyDictionary<Key, string> table, Key key, string defaultValue) =>
        table.TryGetValue(key, out var text) ? text : defaultValue;

    public static int LoadInt(IReadOnlyDictionary<Key, string> table, Key key, int defaultValue) =>
        table.TryGetValue(key, out var text) && Globals.TryParseInt(text, out int value) ? value : defaultValue;

    public static long LoadLong(IReadOnlyDictionary<Key, string> table, Key key, long defaultValue) =>
        table.TryGetValue(key, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
            ? value : defaultValue;

    public static bool LoadBool(IReadOnlyDictionary<Key, string> table, Key key, bool defaultValue) =>
        table.TryGetValue(key, out var text) && bool.TryParse(text, out bool value) ? value : defaultValue;

    public static DateTime LoadDateTime(IReadOnlyDictionary<Key, string> table, Key key, DateTime defaultValue) =>
        table.TryGetValue(key, out var text) ? Utils.StringToDateTime(text, defaultValue) : defaultValue;

    public static int[]? LoadIntArray(IReadOnlyDictionary<Key, string> table, Key key, int[]? defaultValue)
    {
        if (!table.TryGetValue(key, out var text) || text.Length == 0) return defaultValue;
        try { return Globals.convertAllStringToInt(text.Split(',')); }
        catch (Exception e) when (e is FormatException or OverflowException) { return defaultValue; }
    }

    public static bool[] LoadBoolArray(IReadOnlyDictionary<Key, string> table, Key key, bool[] defaultValue)
    {
        if (!table.TryGetValue(key, out var text) || text.Length == 0) return defaultValue;
        try { return Globals.convertAllStringToBool(text.Split(',')); }
        catch (FormatException) { return defaultValue; }
    }

    /// <summary>A member name or number, letter case significant; a number that is no member gives the default.</summary>
    public static E LoadEnum<E>(IReadOnlyDictionary<Key, string> table, Key key, E defaultValue) where E : struct, Enum
    {
        if (!table.TryGetValue(key, out var text) || text.Length == 0 || text.Contains(',')) return defaultValue;
        return Enum.TryParse(text, false, out E value) && Enum.IsDefined(value) ? value : defaultValue;
    }

    /// <summary>Copies <paramref name="loaded"/> into a new array of exactly <paramref name="length"/> entries.</summary>
    private static T[] Fit<T>(T[]? loaded, int length)
    {
        var result = new T[length];
        if (loaded != null) Array.Copy(loaded, result, Math.Min(loaded.Length, length));
        return result;
    }
}
