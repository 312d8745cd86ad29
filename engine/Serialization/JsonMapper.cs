/*
 * Turns parsed JSON values into typed objects and writes objects back out as JSON. Reading is a
 * recursion: FromJson parses the text, TryConvert picks a conversion by target type, and records
 * go through Populate and SetMember, which call TryConvert again for their members. A conversion
 * that fails returns false with a problem text, and the nearest caller that holds a target or
 * container logs it and carries on, so one bad value costs only itself. A hook may deliver a value
 * later through the assignLater callback, which each level binds to its own slot. Writing
 * alternates between WriteRecord and Json.Write.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace RailRush.Engine.Serialization;

/// <summary>
/// Maps parsed JSON onto records by member name. Only members present in the text are touched, so a
/// record keeps its defaults for the rest. Values: numbers, booleans, strings, enums by member name or number,
/// lists and arrays, string-keyed dictionaries, nested records, vectors and quaternions as number arrays
/// ([x,y,z] for a quaternion means Euler degrees), colours as "#RRGGBB[AA]" or [r,g,b(,a)] in 0..1.
/// A member whose value has the wrong type is skipped with a warning; the rest is still filled.
/// </summary>
public static class JsonMapper
{
    /// <summary>
    /// The result can be null despite the return type: the JSON text null converts successfully to
    /// any reference type.
    /// </summary>
    public static T FromJson<T>(string text, JsonMapOptions? options = null) => (T)FromJson(typeof(T), text, options)!;

    /// <summary>Builds a record from JSON text; throws <see cref="JsonFormatException"/> on malformed text.</summary>
    public static object? FromJson(Type type, string text, JsonMapOptions? options = null)
    {
        options ??= JsonMapOptions.Default;
        var json = Json.Parse(text);
        // The callback does nothing because a top-level value has no slot to assign later; members
        // and items inside it get working callbacks of their own.
        if (TryConvert(json, type, options, static _ => { }, out var value, out var problem)) return value;
        Log.Warning(Prefix(options) + problem);
        // Well-formed JSON of the wrong kind, such as a list where a record is expected, gives a
        // default instance instead of an exception. Null is left for a class that has no default
        // constructor.
        return type.IsValueType || HasDefaultConstructor(type) ? CreateInstance(type) : null;
    }

    /// <summary>Fills the members of <paramref name="target"/> named in <paramref name="map"/>.</summary>
    public static void Populate(object target, IReadOnlyDictionary<string, object?> map, JsonMapOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        options ??= JsonMapOptions.Default;
        var table = JsonMemberTable.For(target.GetType());
        foreach (var (key, json) in map)
        {
            var member = table.Find(key);
            if (member == null)
            {
                if (options.WarnUnknownMembers)
                    Log.Warning(Prefix(options) + target.GetType().Name + " has no field '" + key + "'; ignored");
                continue;
            }
            // The result can be dropped, since SetMember has already logged a refusal and the
            // remaining keys must still be filled.
            SetMember(target, member, json, options);
        }
    }

    /// <summary>Converts one value and assigns it to one member; false (with a warning) when it does not fit.</summary>
    public static bool SetMember(object target, JsonMember member, object? json, JsonMapOptions? options = null)
    {
        options ??= JsonMapOptions.Default;
        object? current = null;
        // The member is read only when a JSON object meets a record type. If it holds null, the
        // value goes through TryConvert instead, which creates a new record. The in-place path
        // does not offer the object itself to the hook; the hook is still asked about the members
        // inside it that take the ordinary path.
        bool nestedInPlace = json is IReadOnlyDictionary<string, object?> && IsRecordType(member.Type)
            && (current = member.GetValue(target)) != null;
        try
        {
            if (nestedInPlace)
            {
                // A partial nested record keeps the values it already has.
                var nestedMap = (IReadOnlyDictionary<string, object?>)json!;
                Populate(current!, nestedMap, options);
                // For a struct, GetValue returned a boxed copy and Populate filled that box, so it
                // has to be written back or the changes are lost. A class instance was changed
                // directly.
                if (member.Type.IsValueType) member.SetValue(target, current);
                return true;
            }
            // The callback keeps target and member, so a hook can set the member after this method
            // has returned. Such a late call runs outside this try block.
            if (!TryConvert(json, member.Type, options, v => member.SetValue(target, v), out var value, out var problem))
            {
                Log.Warning(Prefix(options) + "field '" + member.Name + "' of " + target.GetType().Name + ": " + problem + "; skipped");
                return false;
            }
            member.SetValue(target, value);
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
        {
            // Reflection wraps an exception thrown by a setter; the inner one carries the message
            // that explains the refusal.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Warning(Prefix(options) + "field '" + member.Name + "' of " + target.GetType().Name + " refused its value: " + cause.Message);
            return false;
        }
    }

    /// <summary>Converts a parsed value to <paramref name="type"/>; false with a short description of the mismatch.</summary>
    public static bool TryConvert(object? json, Type type, out object? value, out string? problem) =>
        TryConvert(json, type, JsonMapOptions.Default, static _ => { }, out value, out problem);

    /// <summary>
    /// The order of tests matters: the hook comes first and sees every value, null included, then
    /// untyped targets, then null, and only then the tests by type. On false, problem holds the
    /// text the caller logs; nothing is logged here for the value itself.
    /// </summary>
    public static bool TryConvert(object? json, Type type, JsonMapOptions options, Action<object?> assignLater,
        out object? value, out string? problem)
    {
        problem = null;
        value = null;
        if (options.Hook != null && options.Hook.TryConvert(json, type, assignLater, out value)) return true;
        // An untyped target receives the parsed object itself, not a copy: a long, double, string,
        // bool, list, map or null.
        if (type == typeof(object)) { value = json; return true; }

        var underlying = Nullable.GetUnderlyingType(type);
        if (json == null)
        {
            // Null fits reference types and nullable value types, so it can clear a member. For a
            // plain int it is refused.
            if (!type.IsValueType || underlying != null) return true;
            problem = "null is not a " + type.Name;
            return false;
        }
        // From here on only the inner type counts, because a boxed int can be assigned to an int?
        // member as it is.
        if (underlying != null) type = underlying;

        if (type == typeof(string))
        {
            if (json is string s) { value = s; return true; }
            return Mismatch(json, type, out problem);
        }
        if (type == typeof(bool))
        {
            if (json is bool b) { value = b; return true; }
            return Mismatch(json, type, out problem);
        }
        if (type.IsEnum) return TryEnum(json, type, out value, out problem);
        if (IsNumeric(type)) return TryNumber(json, type, out value, out problem);
        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a character stored as a surrogate pair has length 2
            // and is refused.
            if (json is string { Length: 1 } c) { value = c[0]; return true; }
            return Mismatch(json, type, out problem);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return TryVector(json, type, out value, out problem);
        if (type == typeof(Color)) return TryColor(json, out value, out problem);
        if (type == typeof(AnimationCurve)) return TryCurve(json, options, out value, out problem);
        if (type.IsArray) return TryArray(json, type, options, out value, out problem);
        if (ListElementType(type) is { } element) return TryList(json, type, element, options, out value, out problem);
        if (DictionaryValueType(type) is { } dictValue) return TryDictionary(json, type, dictValue, options, out value, out problem);
        // Only a hook can supply such a reference, and it had its chance at the top. A JSON null
        // never gets this far, so it still clears the reference.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            problem = "a " + type.Name + " reference can only be set from a scene or prefab";
            return false;
        }
        if (json is IReadOnlyDictionary<string, object?> map && IsRecordType(type))
        {
            // Null comes back for abstract classes and interfaces. Once an instance exists the
            // conversion succeeds, even if Populate skips some of its members with warnings.
            var record = CreateInstance(type);
            if (record == null) { problem = type.Name + " has no constructor without parameters"; return false; }
            Populate(record, map, options);
            value = record;
            return true;
        }
        return Mismatch(json, type, out problem);
    }

    // ---------------------------------------------------------------- writing

    public static string ToJson(object? record, bool indented = false) => Json.Serialize(record, indented);

    /// <summary>The mapped members of a record as an ordered map of plain values.</summary>
    public static OrderedDictionary<string, object?> ToMap(object record)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        // The map is shallow: each value is whatever the member returns, so a nested record or
        // list stays the same object and is not turned into a map.
        foreach (var m in JsonMemberTable.For(record.GetType()).Members) map[m.Name] = m.GetValue(record);
        return map;
    }

    /// <summary>
    /// Json.Write calls this for values it has no case for, and this calls Json.Write for each
    /// member. Both pass depth + 1, so a nested record adds two levels: a record at 0 writes its
    /// members at 2. A cycle of records therefore ends in the depth exception of Json.Write.
    /// </summary>
    internal static void WriteRecord(Utf8JsonWriter w, object record, int depth)
    {
        if (record is EngineObject)
        {
            // Scene objects are not data: a record pointing at one cannot carry it into text.
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        foreach (var m in JsonMemberTable.For(record.GetType()).Members)
        {
            w.WritePropertyName(m.Name);
            Json.Write(w, m.GetValue(record), depth + 1);
        }
        w.WriteEndObject();
    }

    // ---------------------------------------------------------------- conversions

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)
        || t == typeof(decimal);

    /// <summary>
    /// Numbers only: the string "5" is a mismatch. The switch relies on its order, with floating
    /// targets first, then whole doubles for integer targets, then the doubles left over, so 1.5
    /// for an int is reported as not whole.
    /// </summary>
    private static bool TryNumber(object json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        bool isFloat = type == typeof(float) || type == typeof(double) || type == typeof(decimal);
        try
        {
            switch (json)
            {
                case long l:
                    value = isFloat ? Convert.ChangeType((double)l, type, CultureInfo.InvariantCulture)
                                    : Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                    return true;
                case double d when isFloat:
                    value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
                    return true;
                // The finite test is needed because infinity equals its own floor.
                case double d when d == Math.Floor(d) && double.IsFinite(d):
                    // "4.0" for an integer field is still the integer 4.
                    value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
                    return true;
                case double d:
                    problem = "expected a whole number, got " + d.ToString("R", CultureInfo.InvariantCulture);
                    return false;
            }
        }
        catch (OverflowException)
        {
            // Convert checks the range instead of wrapping, so 300 for a byte ends here as "the
            // number 300 is out of range for Byte".
            problem = Describe(json) + " is out of range for " + type.Name;
            return false;
        }
        return Mismatch(json, type, out problem);
    }

    private static bool TryEnum(object json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        bool flags = JsonTypeFacts.For(type).IsFlags;
        if (json is string name)
        {
            // Enum.TryParse also accepts number text such as "1", which IsNumberText turns away,
            // and comma-separated names, which suit flags enums. For other enums the parsed result
            // must be a defined value. With LoadSceneMode, "additive" gives Additive, since case
            // is ignored.
            if (Enum.TryParse(type, name, ignoreCase: true, out var parsed) && !IsNumberText(name)
                && (flags || Enum.IsDefined(type, parsed!)))
            {
                value = parsed;
                return true;
            }
            problem = "'" + name + "' is not a member of " + type.Name;
            return false;
        }
        if (json is long l)
        {
            var boxed = Enum.ToObject(type, l);
            // Flags enums take numbers without this check, because a combination of flags need not
            // be a defined value. For LoadSceneMode, 1 is accepted and 7 refused. A double, even
            // 1.0, falls through to the mismatch below.
            if (flags || Enum.IsDefined(type, boxed)) { value = boxed; return true; }
            problem = l + " is not a value of " + type.Name;
            return false;
        }
        return Mismatch(json, type, out problem);
    }

    /// <summary>
    /// The first character is enough, since an enum member's name cannot begin with a digit or a
    /// minus sign.
    /// </summary>
    private static bool IsNumberText(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-');

    private static bool TryVector(object json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        // Components that are not given stay 0, so [1,2] for a Vector3 becomes (1,2,0). Surplus
        // ones up to four are dropped for the smaller vectors.
        Span<float> v = stackalloc float[4];
        int count;
        if (json is List<object?> list)
        {
            count = list.Count;
            // This bound keeps the loop inside the four-element span.
            if (count > 4) return Mismatch(json, type, out problem);
            for (int i = 0; i < count; i++)
            {
                if (!TryFloat(list[i], out v[i])) return Mismatch(json, type, out problem);
            }
        }
        else if (json is IReadOnlyDictionary<string, object?> map)
        {
            count = 0;
            ReadOnlySpan<string> axes = ["x", "y", "z", "w"];
            for (int i = 0; i < 4; i++)
            {
                if (!TryGetIgnoreCase(map, axes[i], out var a)) continue;
                if (!TryFloat(a, out v[i])) return Mismatch(json, type, out problem);
                // The count is the highest axis present plus one, not the number of keys. {"z":90}
                // gives 3 and reads as Euler angles (0,0,90), while {"y":90} gives 2 and is
                // refused as a rotation.
                count = i + 1;
            }
        }
        else return Mismatch(json, type, out problem);

        // Only a quaternion looks at count, to tell four raw components, which are normalised,
        // from three Euler angles.
        if (type == typeof(Vector2)) value = new Vector2(v[0], v[1]);
        else if (type == typeof(Vector3)) value = new Vector3(v[0], v[1], v[2]);
        else if (type == typeof(Vector4)) value = new Vector4(v[0], v[1], v[2], v[3]);
        else if (count == 4) value = Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        else if (count == 3) value = Quaternion.Euler(new Vector3(v[0], v[1], v[2]));
        else
        {
            problem = "a rotation needs [x,y,z] Euler degrees or [x,y,z,w]";
            return false;
        }
        return true;
    }

    /// <summary>A curve written in place (<c>{ "keys": [...] }</c>) or named by the path of its curve file.</summary>
    private static bool TryCurve(object json, JsonMapOptions options, out object? value, out string? problem)
    {
        problem = null;
        value = json switch
        {
            IReadOnlyDictionary<string, object?> map => AnimationCurveFile.FromMap(map, options.Source ?? "a curve"),
            string path => Resources.Load<AnimationCurve>(path),
            _ => null,
        };
        // Null stands both for a path that yields no curve and for a value of the wrong kind; the
        // message below tells the two apart.
        if (value != null) return true;
        problem = json is string p ? "no curve file '" + p + "'" : "a curve is { \"keys\": [...] } or the path of a curve file";
        return false;
    }

    private static bool TryColor(object json, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json is string s && Color.TryParse(s, out var parsed)) { value = parsed; return true; }
        if (json is List<object?> { Count: 3 or 4 } list)
        {
            // Alpha starts at 1, so [1,0,0] gives an opaque colour. Components are passed on
            // without clamping here.
            Span<float> c = [1f, 1f, 1f, 1f];
            for (int i = 0; i < list.Count; i++)
                if (!TryFloat(list[i], out c[i])) return Mismatch(json, typeof(Color), out problem);
            value = new Color(c[0], c[1], c[2], c[3]);
            return true;
        }
        return Mismatch(json, typeof(Color), out problem);
    }

    private static bool TryArray(object json, Type type, JsonMapOptions options, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json is not List<object?> list) return Mismatch(json, type, out problem);
        var element = type.GetElementType()!;
        var items = ConvertItems(list, element, options);
        // The length is the number of items that converted, not the length of the JSON list:
        // [1,"a",3] for an int[] gives two elements, 1 and 3.
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        // Binding has to follow the copy loop; the other way round, the copy would overwrite late
        // values with their placeholders.
        items.Bind((i, v) => array.SetValue(v, i));
        value = array;
        return true;
    }

    private static bool TryList(object json, Type type, Type element, JsonMapOptions options, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json is not List<object?> list) return Mismatch(json, type, out problem);
        var items = ConvertItems(list, element, options);
        // The result is a List of the element type whichever list type was asked for; type itself
        // serves only the mismatch message.
        var result = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), items.Count)!;
        foreach (var item in items) result.Add(item);
        // Late values are stored by index, so the list must not be shortened or reordered before
        // they have arrived.
        items.Bind((i, v) => result[i] = v);
        value = result;
        return true;
    }

    /// <summary>Converts list items, dropping (with a warning) those that do not fit.</summary>
    private static ConvertedItems ConvertItems(List<object?> list, Type element, JsonMapOptions options)
    {
        var items = new ConvertedItems(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            // This is the position in the output, which falls behind i once an item has been
            // dropped. If item 0 is refused, item 1 lands at index 0 and its late value must go
            // there too. Declaring it inside the loop gives each callback its own copy.
            int index = items.Count;
            if (!TryConvert(list[i], element, options, v => items.Assign(index, v), out var item, out var problem))
            {
                Log.Warning(Prefix(options) + "item " + i + ": " + problem + "; skipped");
                continue;
            }
            items.Add(item);
        }
        return items;
    }

    private static bool TryDictionary(object json, Type type, Type valueType, JsonMapOptions options, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json is not IReadOnlyDictionary<string, object?> map) return Mismatch(json, type, out problem);
        // An interface cannot be instantiated, so a Dictionary stands in for it. A concrete type
        // is created as itself and needs a parameterless constructor.
        var dictType = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType) : type;
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var (key, item) in map)
        {
            // The callback writes under the same key, so a late value replaces the one stored
            // below. A refused item leaves its key out of the dictionary altogether.
            if (!TryConvert(item, valueType, options, v => dict[key] = v, out var converted, out var itemProblem))
            {
                Log.Warning(Prefix(options) + "key '" + key + "': " + itemProblem + "; skipped");
                continue;
            }
            dict[key] = converted;
        }
        value = dict;
        return true;
    }

    /// <summary>
    /// Null means the type is not treated as a list, and TryConvert moves on to its next test.
    /// </summary>
    private static Type? ListElementType(Type type) => JsonTypeFacts.For(type).ListElement;

    private static Type? DictionaryValueType(Type type) => JsonTypeFacts.For(type).DictionaryValue;

    private static bool IsRecordType(Type t) => JsonTypeFacts.For(t).IsRecord;

    private static bool HasDefaultConstructor(Type t) => JsonTypeFacts.For(t).HasDefaultConstructor;

    /// <summary>
    /// With a constructor, including a non-public one, the type's own defaults are in place before
    /// members are filled. Without one, no constructor or field initialiser runs, so members
    /// missing from the JSON stay zero or null.
    /// </summary>
    private static object? CreateInstance(Type t)
    {
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (HasDefaultConstructor(t)) return Activator.CreateInstance(t, nonPublic: true);
        // Positional records have no parameterless constructor; their members are filled one by one instead.
        return t.IsAbstract || t.IsInterface ? null : RuntimeHelpers.GetUninitializedObject(t);
    }

    /// <summary>
    /// Accepts only the two number shapes the parser produces. The result is rounded to float
    /// precision, so 16777217 becomes 16777216.
    /// </summary>
    internal static bool TryFloat(object? json, out float value)
    {
        switch (json)
        {
            case long l: value = l; return true;
            case double d: value = (float)d; return true;
            default: value = 0; return false;
        }
    }

    /// <summary>
    /// An exact key wins over one that differs in case: with {"X":1,"x":2}, "x" gives 2. Otherwise
    /// the first match in map order is taken.
    /// </summary>
    private static bool TryGetIgnoreCase(IReadOnlyDictionary<string, object?> map, string key, out object? value)
    {
        if (map.TryGetValue(key, out value)) return true;
        foreach (var (k, v) in map)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) { value = v; return true; }
        return false;
    }

    /// <summary>
    /// The constant false lets callers fail with a single return statement. They must have assigned
    /// their own value result beforehand.
    /// </summary>
    private static bool Mismatch(object json, Type type, out string? problem)
    {
        problem = "expected " + TypeWord(type) + ", got " + Describe(json);
        return false;
    }

    /// <summary>
    /// Types without a phrase here appear under their .NET name, so a byte reads as "expected
    /// Byte".
    /// </summary>
    private static string TypeWord(Type t) => t == typeof(float) || t == typeof(double) ? "a number"
        : t == typeof(int) || t == typeof(long) ? "a whole number"
        : t == typeof(string) ? "a string"
        : t == typeof(bool) ? "true or false"
        : t.Name;

    /// <summary>
    /// Long strings are cut to 40 characters to keep warnings short, and containers are only
    /// summarised.
    /// </summary>
    internal static string Describe(object? json) => json switch
    {
        null => "null",
        string s => "the string \"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"",
        bool b => b ? "true" : "false",
        long l => "the number " + l.ToString(CultureInfo.InvariantCulture),
        double d => "the number " + d.ToString("R", CultureInfo.InvariantCulture),
        List<object?> list => "a list of " + list.Count,
        IReadOnlyDictionary<string, object?> => "an object",
        _ => json.GetType().Name,
    };

    private static string Prefix(JsonMapOptions options) => options.Source == null ? "" : options.Source + ": ";

    /// <summary>Converted items; values a hook supplies later go to the final container once it is bound.</summary>
    private sealed class ConvertedItems : List<object?>
    {
        /// <summary>
        /// Null until Bind is called, which is how Assign knows whether the final container exists
        /// yet.
        /// </summary>
        private Action<int, object?>? _setter;
        private List<(int, object?)>? _pending;

        public ConvertedItems(int capacity) : base(capacity) { }

        /// <summary>
        /// Before Bind the value is queued; afterwards it goes straight to the final container. The
        /// items in this list are not updated in either case.
        /// </summary>
        public void Assign(int index, object? value)
        {
            if (_setter != null) _setter(index, value);
            else (_pending ??= new()).Add((index, value));
        }

        public void Bind(Action<int, object?> setter)
        {
            _setter = setter;
            if (_pending == null) return;
            // Queued values are replayed in arrival order, so the last one for an index wins.
            foreach (var (i, v) in _pending) setter(i, v);
            _pending = null;
        }
    }
}
