using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;

namespace RailRush.Profile;

/// <summary>
/// Shared reading rules of the content tables: JSON text resources, records held as JSON text inside strings,
/// enumerations by exact member name, decimals with "." whatever the device's language. Bad data is logged
/// with the file it came from and skipped, so the game still starts.
/// </summary>
internal static class ContentTable
{
    /// <summary>Source of resource texts; tests point it at fixtures.</summary>
    internal static Func<string, string?> LoadText = DefaultLoadText;

    internal static string? DefaultLoadText(string path) => Resources.LoadText(path);

    /// <summary>The resource's JSON value, or null (logged) when missing, empty or malformed.</summary>
    public static object? ReadResource(string path)
    {
        string? text = LoadText(path);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning(path + ": resource missing or empty");
            return null;
        }
        if (!Json.TryParse(text, out var value, out var error))
        {
            Log.Error(path + ": " + error);
            return null;
        }
        return value;
    }

    /// <summary>The resource as a non-empty JSON object, or null (logged).</summary>
    public static OrderedDictionary<string, object?>? ReadObjectResource(string path)
    {
        var value = ReadResource(path);
        if (value == null) return null;
        if (value is OrderedDictionary<string, object?> map && map.Count > 0) return map;
        Log.Error(path + ": expected a JSON object with entries");
        return null;
    }

    /// <summary>A record stored as JSON text inside a string; null (logged) when it is not an object.</summary>
    public static OrderedDictionary<string, object?>? ParseNestedObject(object? value, string path, string key)
    {
        if (value is not string text)
        {
            Log.Error(path + ": the value of '" + key + "' is not a string holding a record");
            return null;
        }
        if (text.Length == 0) return new OrderedDictionary<string, object?>();
        if (Json.TryParse(text, out var inner, out var error) && inner is OrderedDictionary<string, object?> map) return map;
        Log.Error(path + ": the record of '" + key + "' is not a JSON object" + (error != null ? ": " + error : ""));
        return null;
    }

    /// <summary>Exact, case-sensitive member name; numbers are not names.</summary>
    public static bool TryMember<E>(string? name, out E member) where E : struct, Enum => EnumNames.TryParse(name, out member);

    /// <summary>A table key naming a character (not <c>none</c>); any other key is logged as skipped.</summary>
    public static bool TryCharacterKey(string path, string key, out CharacterType type)
    {
        if (TryMember(key, out type) && type != CharacterType.none) return true;
        Log.Error(path + ": '" + key + "' is not a character; entry skipped");
        return false;
    }

    // ---- typed fields; an absent key leaves the default, a wrong kind is logged and leaves it too ----

    public static int Int(IReadOnlyDictionary<string, object?> map, string field, int fallback, string where)
    {
        if (!map.TryGetValue(field, out var v) || v == null) return fallback;
        if (v is long l && l >= int.MinValue && l <= int.MaxValue) return (int)l;
        Log.Error(where + ": '" + field + "' is not a 32-bit integer");
        return fallback;
    }

    public static bool Bool(IReadOnlyDictionary<string, object?> map, string field, bool fallback, string where)
    {
        if (!map.TryGetValue(field, out var v) || v == null) return fallback;
        if (v is bool b) return b;
        Log.Error(where + ": '" + field + "' is not true or false");
        return fallback;
    }

    public static string Text(IReadOnlyDictionary<string, object?> map, string field, string fallback, string where)
    {
        if (!map.TryGetValue(field, out var v) || v == null) return fallback;
        if (v is string s) return s;
        Log.Error(where + ": '" + field + "' is not a string");
        return fallback;
    }

    public static E Member<E>(IReadOnlyDictionary<string, object?> map, string field, E fallback, string where) where E : struct, Enum
    {
        if (!map.TryGetValue(field, out var v) || v == null) return fallback;
        if (v is string s && TryMember(s, out E member)) return member;
        Log.Error(where + ": '" + field + "' names no " + typeof(E).Name + " member: " + v);
        return fallback;
    }

    /// <summary>A decimal number held in a string.</summary>
    public static float Decimal(IReadOnlyDictionary<string, object?> map, string field, float fallback, string where)
    {
        if (!map.TryGetValue(field, out var v) || v == null) return fallback;
        if (v is string s && TryParseFloat(s, out float f)) return f;
        if (v is long l) return l;
        if (v is double d) return (float)d;
        Log.Error(where + ": '" + field + "' is not a decimal number: " + v);
        return fallback;
    }

    /// <summary>Numbers joined by "-" in a string; the empty string means no array.</summary>
    public static float[]? DecimalList(IReadOnlyDictionary<string, object?> map, string field, string where)
    {
        var pieces = DashList(map, field, where);
        if (pieces == null) return null;
        var result = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (TryParseFloat(pieces[i], out result[i])) continue;
            Log.Error(where + ": '" + field + "' holds a piece that is not a decimal number: " + pieces[i]);
            return null;
        }
        return result;
    }

    public static int[]? IntList(IReadOnlyDictionary<string, object?> map, string field, string where)
    {
        var pieces = DashList(map, field, where);
        if (pieces == null) return null;
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i])) continue;
            Log.Error(where + ": '" + field + "' holds a piece that is not an integer: " + pieces[i]);
            return null;
        }
        return result;
    }

    private static string[]? DashList(IReadOnlyDictionary<string, object?> map, string field, string where)
    {
        var text = Text(map, field, "", where);
        return text.Length == 0 ? null : text.Split('-');
    }

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static string FormatFloat(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string JoinDash(float[]? values)
    {
        if (values == null) return "";
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++) parts[i] = FormatFloat(values[i]);
        return string.Join("-", parts);
    }

    public static string JoinDash(int[]? values)
    {
        if (values == null) return "";
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++) parts[i] = values[i].ToString(CultureInfo.InvariantCulture);
        return string.Join("-", parts);
    }

    public static string KeyName(LanguageKey key) => key.ToString();

    /// <summary>
    /// A record in the field-named form: its fields by name, enumerations as their numbers, nested records as
    /// objects and arrays of records as arrays (the reader takes member names as well).
    /// </summary>
    public static string FieldNamed(object record) => Json.Serialize(FieldNamedValue(record));

    private static object? FieldNamedValue(object? value)
    {
        switch (value)
        {
            case null or string or bool or int or long or float or double: return value;
            case Enum e: return Convert.ToInt64(e, CultureInfo.InvariantCulture);
            case System.Collections.IEnumerable items:
                var list = new List<object?>();
                foreach (var item in items) list.Add(FieldNamedValue(item));
                return list;
        }
        var map = JsonMapper.ToMap(value);
        foreach (var key in map.Keys.ToList()) map[key] = FieldNamedValue(map[key]);
        return map;
    }

    /// <summary>Fills a record from its field-named form; a text that is no object is logged and leaves the record as it is.</summary>
    public static void PopulateFieldNamed(object record, object? text, string where)
    {
        if (text is not string json || !Json.TryParse(json, out var value, out var error) || value is not OrderedDictionary<string, object?> map)
        {
            Log.Error(where + ": the record is not a JSON object held in a string");
            return;
        }
        JsonMapper.Populate(record, map, new JsonMapOptions { Source = where, WarnUnknownMembers = true });
    }
}
