using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace RailRush.Engine.Platform;

/// <summary>
/// The key-value preference store: ints, floats and strings under string keys, kept apart by type (reading a
/// key as another type gives the default). One file, "preferences.json" in the data folder, read on first use
/// and replaced atomically by <see cref="Save"/>. Changes are written by themselves: a few seconds after the
/// first unsaved change (so a burst of changes is one write), when the application loses focus or is paused,
/// and at quit. A file that cannot be read is moved aside under a timestamped name and the store starts empty.
/// Main thread only.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "preferences.json";
    private const int FormatVersion = 1;
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private enum ValueType : byte { Int, Float, String }

    private struct Entry
    {
        public ValueType Type;
        public int Int;
        public float Float;
        public string? String;
    }

    /// <summary>Real seconds from the first unsaved change to the write that takes it and every change after it.</summary>
    public const double SaveDelaySeconds = 2.0;

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static bool _loaded, _dirty, _saveBlocked;
    /// <summary>Real time of the first change not yet written (or of the last failed write).</summary>
    private static double _dirtySince;
    private static string? _lastFailure;
    private static string? _folderOverride;
    private static string? _loadedPath;

    /// <summary>Reads the whole file; tests replace it to simulate a file the game may not read.</summary>
    internal static Func<string, byte[]> ReadFileBytes = File.ReadAllBytes;

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath => _loadedPath ?? Path.Combine(_folderOverride ?? Application.PersistentDataPath, FileName);

    /// <summary>True when there are changes not yet saved.</summary>
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// Points the store at another folder (tests use a temp folder; null goes back to the data folder) and
    /// forgets what is in memory; the next call reads that folder's file.
    /// </summary>
    public static void UseFolder(string? folder)
    {
        _folderOverride = folder;
        Unload();
    }

    /// <summary>Forgets the in-memory values, unsaved changes included; the next call reads the file again.</summary>
    public static void Unload()
    {
        Entries.Clear();
        _loaded = _dirty = _saveBlocked = false;
        _loadedPath = null;
        _lastFailure = null;
    }

    public static bool HasKey(string key) => IsValidKey(key) && EnsureLoaded().ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueType.Int, out var e) ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueType.Float, out var e) ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueType.String, out var e) ? e.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry { Type = ValueType.Int, Int = value });

    public static void SetFloat(string key, float value) => Set(key, new Entry { Type = ValueType.Float, Float = value });

    public static void SetString(string key, string? value) => Set(key, new Entry { Type = ValueType.String, String = value ?? "" });

    public static void DeleteKey(string key)
    {
        if (IsValidKey(key) && EnsureLoaded().Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        var entries = EnsureLoaded();
        if (entries.Count == 0) return;
        entries.Clear();
        MarkDirty();
    }

    /// <summary>Writes the changes to the file; false (with the old file intact and the changes kept) when that fails.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (!_dirty) return true;
        string path = FilePath;
        if (_saveBlocked)
        {
            Failed(LogLevel.Warning, "Preferences not saved: the unreadable file " + path + " is kept as it is");
            return false;
        }
        byte[] bytes = Serialize();
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            _dirty = false;
            _lastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string room = "";
            if (DiskSpace.IsFull(e))
            {
                long? free = DiskSpace.FreeBytes(Path.GetDirectoryName(Path.GetFullPath(path))!);
                room = " (the disk is full: the file needs " + bytes.Length + " bytes, " + (free is long f ? f + " are free" : "the free space is unknown") + ")";
            }
            Failed(LogLevel.Error, "Could not save preferences to " + path + ": " + e.Message + room + "; they stay in memory and are saved at the next chance");
            return false;
        }
    }

    /// <summary>One line per failure; the same failure again is not repeated.</summary>
    private static void Failed(LogLevel level, string message)
    {
        if (message == _lastFailure) return;
        _lastFailure = message;
        if (level == LogLevel.Error) Log.Error(message);
        else Log.Warning(message);
    }

    // ---- Storage ----

    private static bool TryGet(string key, ValueType type, out Entry entry)
    {
        entry = default;
        return IsValidKey(key) && EnsureLoaded().TryGetValue(key, out entry) && entry.Type == type;
    }

    private static void Set(string key, Entry entry)
    {
        if (!IsValidKey(key))
        {
            Log.Warning("Preference key must not be empty; value not stored");
            return;
        }
        var entries = EnsureLoaded();
        if (entries.TryGetValue(key, out var old) && SameValue(old, entry)) return;
        entries[key] = entry;
        MarkDirty();
    }

    private static void MarkDirty()
    {
        if (!_dirty) _dirtySince = EngineRuntime.Clock.Now;
        _dirty = true;
    }

    /// <summary>Writes the changes once <see cref="SaveDelaySeconds"/> have passed since the first of them; the frame loop asks each frame.</summary>
    internal static void SaveWhenDue(double realNow)
    {
        if (!_dirty || realNow - _dirtySince < SaveDelaySeconds) return;
        if (!Save()) _dirtySince = realNow; // retried after another delay, not every frame
    }

    private static bool SameValue(in Entry a, in Entry b) => a.Type == b.Type && a.Type switch
    {
        ValueType.Int => a.Int == b.Int,
        ValueType.Float => a.Float.Equals(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    private static bool IsValidKey(string? key) => !string.IsNullOrEmpty(key);

    private static Dictionary<string, Entry> EnsureLoaded()
    {
        if (_loaded) return Entries;
        _loaded = true;
        _loadedPath = FilePath;
        Load(_loadedPath);
        return Entries;
    }

    private static void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) { SetAside(path, "file is " + info.Length + " bytes, larger than any preference file"); return; }
            bytes = ReadFileBytes(path);
        }
        catch (UnauthorizedAccessException e)
        {
            // No permission is no damage: the file stays as it is and is not written over this session.
            _saveBlocked = true;
            Log.Error("Preference file " + path + " cannot be read for lack of permission (" + e.Message
                + "); give the game read and write access to it and start again. It is kept as it is; preferences of this session are not saved");
            return;
        }
        catch (IOException e)
        {
            SetAside(path, e.Message);
            return;
        }

        string? problem = Parse(bytes);
        if (problem != null)
        {
            Entries.Clear();
            SetAside(path, problem);
        }
    }

    /// <summary>Fills <see cref="Entries"/> from the file's bytes; returns the problem, or null when the file is sound.</summary>
    private static string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version) || version != FormatVersion)
                return "missing or unknown \"format\" (expected " + FormatVersion + ")";
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return "missing \"values\" object";
            foreach (var property in values.EnumerateObject())
            {
                if (property.Name.Length == 0) return "an empty key";
                if (!TryReadEntry(property.Value, out var entry)) return "key \"" + property.Name + "\" holds no int, float or string value";
                Entries[property.Name] = entry;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON (" + e.Message + ")";
        }
        catch (InvalidOperationException)
        {
            // Thrown when a key or string decodes to no text (a lone surrogate escape such as "\ud800").
            return "not valid JSON (a string holds a lone surrogate escape)";
        }
    }

    private static bool TryReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        using var members = value.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;
        var v = member.Value;
        switch (member.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                entry = new Entry { Type = ValueType.Int, Int = i };
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                entry = new Entry { Type = ValueType.Float, Float = f };
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                entry = new Entry { Type = ValueType.Float, Float = nf };
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                entry = new Entry { Type = ValueType.String, String = v.GetString() ?? "" };
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static byte[] Serialize()
    {
        var keys = new List<string>(Entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Count * 48);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                var e = Entries[key];
                w.WriteStartObject(key);
                switch (e.Type)
                {
                    case ValueType.Int: w.WriteNumber("int", e.Int); break;
                    case ValueType.Float when float.IsFinite(e.Float): w.WriteNumber("float", e.Float); break;
                    // JSON has no NaN or infinities; they travel as their invariant names.
                    case ValueType.Float: w.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("string", e.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Moves an unreadable file out of the way under a new timestamped name, so it is never overwritten.</summary>
    private static void SetAside(string path, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error("Preference file " + path + " is unreadable (" + problem + "); moved it to " + aside + " and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Error("Preference file " + path + " is unreadable (" + problem + ") and could not be moved aside (" + e.Message
                + "); using empty preferences and leaving the file untouched");
        }
    }
}
