
namespace RailRush.Profile;

/// <summary>
/// The outfit table ("Text/CharacterThemes"). Outfit 0 of every character is its default look and has no
/// entry; outfit i (from 1) is entry i - 1 of the character's list.
/// </summary>
public static class CharacterThemes
{
    public const string path = "Text/CharacterThemes";

    private static Dictionary<CharacterType, List<CharacterTheme>> _characterCustomThemes = new();

    public static IReadOnlyDictionary<CharacterType, List<CharacterTheme>> characterCustomThemes => _characterCustomThemes;

    /// <summary>False when the resource is missing, empty or not an object; bad entries are logged and skipped.</summary>
    public static bool LoadFile()
    {
        var table = new Dictionary<CharacterType, List<CharacterTheme>>();
        _characterCustomThemes = table;
        var root = ContentTable.ReadObjectResource(path);
        if (root == null) return false;
        foreach (var pair in root)
        {
            if (!ContentTable.TryCharacterKey(path, pair.Key, out var type)) continue;
            var list = new List<CharacterTheme>();
            table[type] = list;
            if (pair.Value is not string text || !Json.TryParse(text, out var inner, out _) || inner is not List<object?> items)
            {
                Log.Error(path + ": the outfits of '" + pair.Key + "' are not a string holding a JSON array");
                continue;
            }
            for (int i = 0; i < items.Count; i++)
            {
                string where = path + " " + pair.Key + " outfit " + (i + 1);
                if (items[i] is string json && Json.TryParse(json, out var value, out _) && value is OrderedDictionary<string, object?> map)
                    list.Add(CharacterTheme.FromMap(map, where));
                else
                    Log.Error(where + ": not a string holding an outfit record; skipped");
            }
        }
        return true;
    }

    public static List<CharacterTheme>? TryGetCustomThemesForChar(CharacterType charType) =>
        _characterCustomThemes.TryGetValue(charType, out var list) ? list : null;

    /// <summary>Outfit <paramref name="index"/> of the character; null for 0, for a missing one and beyond the list.</summary>
    public static CharacterTheme? GetThemeForCharacter(CharacterType charType, int index)
    {
        var list = TryGetCustomThemesForChar(charType);
        if (list == null || index < 1 || index > list.Count) return null;
        return list[index - 1];
    }

    /// <summary>
    /// The icon of a character in an outfit (its portrait in the sprite sheet): the character's own for outfit 0,
    /// the outfit's for the others; "" for a character or outfit the tables do not have.
    /// </summary>
    public static string GetIconForCharacter(CharacterType charType, int index)
    {
        if (index == 0) return Characters.characterData.TryGetValue(charType, out var model) ? model.buttonIconSpriteName : "";
        return GetThemeForCharacter(charType, index)?.buttonIconSpriteName ?? "";
    }

    public static string ToFileText(IReadOnlyDictionary<CharacterType, List<CharacterTheme>> table)
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var pair in table)
        {
            var items = new List<object?>();
            foreach (var theme in pair.Value) items.Add(CharacterTheme.ToJson(theme));
            root[pair.Key.ToString()] = Json.Serialize(items);
        }
        return Json.Serialize(root, indented: true);
    }
}
