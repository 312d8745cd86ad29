using System.Globalization;
using System.Text;
using RailRush.Foundations.Lookup;

namespace RailRush.Foundations.Encodings;

/// <summary>
/// Text encodings of the profile's arrays and maps, and the user-data folder.
/// Nothing is escaped: a key or value holding a separator of its encoding is refused when written,
/// so one bad entry can never shift every entry after it.
/// </summary>
public static class Globals
{
    public enum LogInState { Offline = 0, Facebook = 1, GameCenter = 2, Both = 3 }

    private const char PairSeparator = ',';
    private const char EntrySeparator = ';';
    private const char ListSeparator = '-';

    /// <summary>An event added to a clip by <see cref="TryAddAnimationEvent"/>, so it is never added twice.</summary>
    public readonly record struct AddedAnimationEventInfo(Animation animation, string clipName, float time, string functionName);

    public static readonly List<AddedAnimationEventInfo> addedAnimEvents = new();

    public static string AppStoreURL => "test";

    /// <summary>The persistent data folder; the profile appends "/playerdata".</summary>
    public static string GetUserDataPath() => Application.PersistentDataPath;

    /// <summary>
    /// Adds <paramref name="aniEvent"/> to the clip <paramref name="clipName"/> of <paramref name="animation"/> once;
    /// false when an equal event was added before, or (logged) when there is no such clip.
    /// </summary>
    public static bool TryAddAnimationEvent(Animation animation, string clipName, AnimationEvent aniEvent)
    {
        var info = new AddedAnimationEventInfo(animation, clipName, aniEvent.Time, aniEvent.FunctionName);
        // Records of destroyed components can never match again; dropping them keeps the list from growing.
        addedAnimEvents.RemoveAll(static e => !EngineObject.IsAlive(e.animation));
        if (addedAnimEvents.Contains(info)) return false;
        var clip = animation.GetClip(clipName);
        if (clip == null)
        {
            Log.Warning("Globals: animation '" + animation.GameObject.Name + "' has no clip '" + clipName + "'; event " + aniEvent.FunctionName + " not added", animation);
            return false;
        }
        clip.AddEvent(aniEvent);
        addedAnimEvents.Add(info);
        return true;
    }

    // ---- numbers and flags ----

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Strict number parse: optional sign, white space around allowed; throws FormatException otherwise.</summary>
    public static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static string FormatBool(bool value) => value ? "True" : "False";

    // ---- arrays ----

    public static string[] convertAllIntToString(int[] values)
    {
        var result = new string[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = FormatInt(values[i]);
        return result;
    }

    public static string[] convertAllBoolToString(bool[] values)
    {
        var result = new string[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = FormatBool(values[i]);
        return result;
    }

    /// <exception cref="FormatException">An element is not a number.</exception>
    public static int[] convertAllStringToInt(string[] texts)
    {
        var result = new int[texts.Length];
        for (int i = 0; i < texts.Length; i++) result[i] = ParseInt(texts[i]);
        return result;
    }

    /// <exception cref="FormatException">An element is not "True" or "False" (any case).</exception>
    public static bool[] convertAllStringToBool(string[] texts)
    {
        var result = new bool[texts.Length];
        for (int i = 0; i < texts.Length; i++) result[i] = bool.Parse(texts[i]);
        return result;
    }

    // ---- maps keyed by strings ----

    public static string convertStringStringDictionaryToString(IReadOnlyDictionary<string, string> map)
    {
        var sb = new StringBuilder();
        foreach (var pair in map)
        {
            if (!IsSafePart(pair.Key, "string map key") || !IsSafePart(pair.Value, "string map value of " + pair.Key)) continue;
            sb.Append(pair.Key).Append(PairSeparator).Append(pair.Value).Append(PairSeparator);
        }
        return DropLast(sb);
    }

    public static string convertStringIntDictionaryToString(IReadOnlyDictionary<string, int> map)
    {
        var sb = new StringBuilder();
        foreach (var pair in map)
        {
            if (!IsSafePart(pair.Key, "string map key")) continue;
            sb.Append(pair.Key).Append(PairSeparator).Append(FormatInt(pair.Value)).Append(PairSeparator);
        }
        return DropLast(sb);
    }

    public static Dictionary<string, string> convertStringToStringStringDictionary(string text)
    {
        var map = new Dictionary<string, string>();
        var parts = text.Split(PairSeparator);
        for (int i = 0; i + 1 < parts.Length; i += 2) map[parts[i]] = parts[i + 1];
        return map;
    }

    public static Dictionary<string, int> convertStringToStringIntDictionary(string text)
    {
        var map = new Dictionary<string, int>();
        var parts = text.Split(PairSeparator);
        for (int i = 0; i + 1 < parts.Length; i += 2)
            if (TryParseInt(parts[i + 1], out int value)) map[parts[i]] = value;
        return map;
    }

    // ---- maps keyed by an enumeration ----

    public static string convertEnumBoolDictionaryToString<E>(IReadOnlyDictionary<E, bool> map) where E : struct, Enum
    {
        var sb = new StringBuilder();
        foreach (var pair in map)
            sb.Append(MemberName(pair.Key)).Append(PairSeparator).Append(FormatBool(pair.Value)).Append(PairSeparator);
        return DropLast(sb);
    }

    public static string convertEnumIntDictionaryToString<E>(IReadOnlyDictionary<E, int> map) where E : struct, Enum
    {
        var sb = new StringBuilder();
        foreach (var pair in map)
            sb.Append(MemberName(pair.Key)).Append(PairSeparator).Append(FormatInt(pair.Value)).Append(PairSeparator);
        return DropLast(sb);
    }

    /// <summary>Entries "member-n,n,...;" with the last ";" removed; an empty list writes "member-".</summary>
    public static string convertEnumIntArrayDictionaryToString<E>(IReadOnlyDictionary<E, int[]> map) where E : struct, Enum
    {
        var sb = new StringBuilder();
        foreach (var pair in map)
        {
            sb.Append(MemberName(pair.Key)).Append(ListSeparator);
            var values = pair.Value ?? Array.Empty<int>();
            for (int i = 0; i < values.Length; i++)
            {
                if (i > 0) sb.Append(PairSeparator);
                sb.Append(FormatInt(values[i]));
            }
            sb.Append(EntrySeparator);
        }
        return DropLast(sb);
    }

    public static Dictionary<E, bool> convertStringToEnumBoolDictionary<E>(string text) where E : struct, Enum
    {
        var map = new Dictionary<E, bool>();
        var parts = text.Split(PairSeparator);
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            if (!EnumNames.TryParse(parts[i], out E key)) continue;
            if (bool.TryParse(parts[i + 1], out bool value)) map[key] = value;
        }
        return map;
    }

    public static Dictionary<E, int> convertStringToEnumIntDictionary<E>(string text) where E : struct, Enum
    {
        var map = new Dictionary<E, int>();
        var parts = text.Split(PairSeparator);
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            if (!EnumNames.TryParse(parts[i], out E key)) continue;
            if (TryParseInt(parts[i + 1], out int value)) map[key] = value;
            else Log.Error("Source string could not parse int");
        }
        return map;
    }

    public static Dictionary<E, int[]> convertStringToEnumIntArrayDictionary<E>(string text) where E : struct, Enum
    {
        var map = new Dictionary<E, int[]>();
        foreach (var entry in text.Split(EntrySeparator))
        {
            if (entry.Length == 0) continue;
            // Member names hold no "-", so the first one ends the name and negative numbers stay in the list.
            int dash = entry.IndexOf(ListSeparator);
            if (dash < 0 || !EnumNames.TryParse(entry[..dash], out E key)) continue;
            var pieces = entry[(dash + 1)..].Split(PairSeparator);
            var values = new int[pieces.Length];
            for (int i = 0; i < pieces.Length; i++) TryParseInt(pieces[i], out values[i]);
            map[key] = values;
        }
        return map;
    }

    // ---- helpers ----

    private static string MemberName<E>(E value) where E : struct, Enum => Enum.GetName(value) ?? "";

    private static bool IsSafePart(string? part, string what)
    {
        if (part != null && part.IndexOf(PairSeparator) < 0) return true;
        Log.Error("Globals: " + what + " '" + part + "' holds the separator \",\" or is null; entry not written");
        return false;
    }

    private static string DropLast(StringBuilder sb)
    {
        if (sb.Length > 0) sb.Length--;
        return sb.ToString();
    }
}
