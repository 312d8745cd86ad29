using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.ContentCheck;

/// <summary>Reading the content's JSON files the way the engine's loaders read them, for every check.</summary>
public static class ContentJson
{
    /// <summary>The file of a resource path, each part found ignoring case as the resource loader does; null when there is none.</summary>
    public static string? ResolvePrefab(string root, string path)
    {
        var file = Path.Combine(root, path + ".json");
        if (File.Exists(file)) return file;
        string current = root;
        var parts = (path + ".json").Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            bool last = i == parts.Length - 1;
            if (!Directory.Exists(current)) return null;
            var entries = last ? Directory.EnumerateFiles(current) : Directory.EnumerateDirectories(current);
            var match = entries.FirstOrDefault(e => string.Equals(Path.GetFileName(e), parts[i], StringComparison.OrdinalIgnoreCase));
            if (match == null) return null;
            current = match;
        }
        return current;
    }

    /// <summary>Reads a JSON object; a file that is there but broken is a problem, a missing one only false.</summary>
    public static bool TryRead(string file, out JsonMap map, List<string> problems)
    {
        map = new Dictionary<string, object?>();
        if (!File.Exists(file)) return false;
        if (!Engine.Serialization.Json.TryParse(File.ReadAllText(file), out var parsed, out var error) || parsed is not JsonMap m)
        {
            problems.Add(file + ": not a JSON object (" + error + ")");
            return false;
        }
        map = m;
        return true;
    }

    public static IEnumerable<JsonMap> Children(JsonMap node) =>
        node.TryGetValue("children", out var c) && c is IReadOnlyList<object?> list ? list.OfType<JsonMap>() : Enumerable.Empty<JsonMap>();

    public static IEnumerable<JsonMap> Components(JsonMap node) =>
        node.TryGetValue("components", out var c) && c is IReadOnlyList<object?> list ? list.OfType<JsonMap>() : Enumerable.Empty<JsonMap>();

    public static JsonMap? Component(JsonMap node, string type) =>
        Components(node).FirstOrDefault(c => Str(c, "type") == type || Str(c, "$type") == type);

    public static string? Str(JsonMap m, string key) => Value(m, key) as string;
    public static bool Bool(JsonMap m, string key) => Value(m, key) is true;
    public static int Int(JsonMap m, string key, int fallback) => Value(m, key) is long n ? (int)n : fallback;
    public static float Float(JsonMap m, string key, float fallback) => Value(m, key) is long or double ? ToFloat(Value(m, key)) : fallback;
    public static float ToFloat(object? v) => v switch { long n => n, double d => (float)d, _ => 0f };

    /// <summary>A field by name, exact first, then ignoring case (as the scene loader does).</summary>
    public static object? Value(JsonMap m, string key)
    {
        if (m.TryGetValue(key, out var v)) return v;
        foreach (var (k, value) in m)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }
}
