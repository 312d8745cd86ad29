
namespace RailRush.Engine.Scenes;

/// <summary>Reads scene and prefab files; problems are logged with the file name and give null.</summary>
internal static class ContentFile
{
    public static object? ReadJson(string file)
    {
        var text = Resources.ReadTextFile(file);
        return text == null ? null : Parse(file, text);
    }

    /// <summary>Parses text read from <paramref name="file"/> (loads spread over frames read and parse in separate steps).</summary>
    public static object? Parse(string file, string text)
    {
        try { return Json.Parse(text); }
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
