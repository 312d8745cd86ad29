
namespace RailRush.Tools.Figures.Content;

/// <summary>
/// What the generator takes from the game's tables, so figures and tables cannot drift apart: each character's
/// model name and outfit count, and each board's model name in display order.
/// </summary>
public sealed class ContentTables
{
    private readonly Dictionary<string, string> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _outfits = new(StringComparer.Ordinal);
    public readonly List<(string Type, string Model)> Boards = new();

    public static ContentTables Read(string resources)
    {
        var t = new ContentTables();
        foreach (var (key, value) in Object(Path.Combine(resources, "Characters", "data.txt")))
            if (value is string text && Json.Parse(text) is IReadOnlyDictionary<string, object?> model && model.GetValueOrDefault("modelName") is string name)
                t._models[key] = name;
        foreach (var (key, value) in Object(Path.Combine(resources, "Text", "CharacterThemes.txt")))
            t._outfits[key] = 1 + (value is string text && Json.Parse(text) is List<object?> list ? list.Count : 0);
        var helms = Object(Path.Combine(resources, "Text", "Helm.txt"));
        if (Json.Parse(File.ReadAllText(Path.Combine(resources, "Text", "HelmOrder.txt"))) is List<object?> order)
            foreach (var o in order)
                if (o is string type && helms.GetValueOrDefault(type) is string text
                    && Json.Parse(text) is IReadOnlyDictionary<string, object?> helm && helm.GetValueOrDefault("helmModelName") is string model)
                    t.Boards.Add((type, model));
        return t;
    }

    /// <summary>The character table's model name of a character, or null when the table has none.</summary>
    public string? ModelName(string type) => _models.GetValueOrDefault(type);

    /// <summary>Outfits of a character: its default look and the outfit table's entries.</summary>
    public int OutfitCount(string type) => _outfits.GetValueOrDefault(type, 1);

    private static IReadOnlyDictionary<string, object?> Object(string file) =>
        Json.Parse(File.ReadAllText(file)) as IReadOnlyDictionary<string, object?>
        ?? throw new InvalidDataException(file + " does not hold a JSON object");
}
