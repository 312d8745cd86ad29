using RailRush.Engine.Json;

namespace RailRush.Engine;

/// <summary>Reads scene and prefab files; problems are logged with the file name and give null.</summary>
internal static class ContentFile
{
    public static object? ReadJson(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(file + ": could not be read: " + e.Message);
            return null;
        }
        try { return Json.Json.Parse(text); }
        catch (JsonFormatException e)
        {
            Log.Error(file + ": malformed JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>A prefab file: one node object at the top.</summary>
    public static IReadOnlyDictionary<string, object?>? ReadNode(string file)
    {
        var json = ReadJson(file);
        if (json is IReadOnlyDictionary<string, object?> node) return node;
        if (json != null) Log.Error(file + ": a prefab must be one node object, found " + JsonMapper.Describe(json));
        return null;
    }
}
