using RailRush.Foundations.Localisation;

namespace RailRush.Profile;

/// <summary>The character table ("Characters/data") and the selection order built from it.</summary>
public static class Characters
{
    public const string path = "Characters/data";

    public enum UnlockType
    {
        /// <summary>Owned from the start.</summary>
        free = 0,
        /// <summary>Owned once <c>Price</c> tokens are collected.</summary>
        symbols = 1,
        coins = 2,
        keys = 3,
        /// <summary>Owned from the start together with every outfit.</summary>
        freeAllOutfits = 4,
    }

    /// <summary>One character.</summary>
    public sealed class Model
    {
        public LanguageKey name;
        public string modelName = "";
        /// <summary>Tokens for <see cref="UnlockType.symbols"/>, else coins or keys.</summary>
        public int Price;
        public UnlockType unlockType;
        /// <summary>Player level needed before the character can be bought.</summary>
        public int Level;
        public LanguageKey symbolName;
        public string symbolSprite2dName = "";
        /// <summary>Reported to the task engine when the character is bought.</summary>
        public TaskTarget taskTargetKey;
        public string buttonBgSpriteName = "";
        public string buttonIconSpriteName = "";
        /// <summary>Free revives the character grants in a run.</summary>
        public int freeReviveCount;
        /// <summary>Place in the selection order, from 0.</summary>
        public int order;

        public Model() { }

        public Model(Model o)
        {
            name = o.name; modelName = o.modelName; Price = o.Price; unlockType = o.unlockType; Level = o.Level;
            symbolName = o.symbolName; symbolSprite2dName = o.symbolSprite2dName; taskTargetKey = o.taskTargetKey;
            buttonBgSpriteName = o.buttonBgSpriteName; buttonIconSpriteName = o.buttonIconSpriteName;
            freeReviveCount = o.freeReviveCount; order = o.order;
        }

        /// <summary>Null for an empty text or an empty object.</summary>
        public static Model? Parse(string json, string where = "character")
        {
            if (string.IsNullOrEmpty(json)) return null;
            if (!Json.TryParse(json, out var value, out _) || value is not OrderedDictionary<string, object?> map || map.Count == 0)
                return null;
            return FromMap(map, where);
        }

        internal static Model FromMap(IReadOnlyDictionary<string, object?> map, string where) => new()
        {
            name = ContentTable.Member(map, "name", LanguageKey.NULL, where),
            modelName = ContentTable.Text(map, "modelName", "", where),
            Price = ContentTable.Int(map, "Price", 0, where),
            unlockType = ContentTable.Member(map, "unlockType", UnlockType.free, where),
            Level = ContentTable.Int(map, "Level", 0, where),
            symbolName = ContentTable.Member(map, "symbolName", LanguageKey.NULL, where),
            symbolSprite2dName = ContentTable.Text(map, "symbolSprite2dName", "", where),
            taskTargetKey = ContentTable.Member(map, "taskTargetKey", TaskTarget.None, where),
            buttonBgSpriteName = ContentTable.Text(map, "buttonBgSpriteName", "", where),
            buttonIconSpriteName = ContentTable.Text(map, "buttonIconSpriteName", "", where),
            freeReviveCount = ContentTable.Int(map, "freeReviveCount", 0, where),
            order = ContentTable.Int(map, "order", 0, where),
        };

        public static string ToJson(Model m) => Json.Serialize(new OrderedDictionary<string, object?>
        {
            ["name"] = m.name.ToString(),
            ["modelName"] = m.modelName,
            ["Price"] = (long)m.Price,
            ["unlockType"] = m.unlockType.ToString(),
            ["Level"] = (long)m.Level,
            ["symbolName"] = m.symbolName.ToString(),
            ["symbolSprite2dName"] = m.symbolSprite2dName,
            ["taskTargetKey"] = m.taskTargetKey.ToString(),
            ["buttonBgSpriteName"] = m.buttonBgSpriteName,
            ["buttonIconSpriteName"] = m.buttonIconSpriteName,
            ["freeReviveCount"] = (long)m.freeReviveCount,
            ["order"] = (long)m.order,
        });
    }

    private static Dictionary<CharacterType, Model> _characterData = new();
    private static List<CharacterType> _characterOrder = new();

    public static IReadOnlyDictionary<CharacterType, Model> characterData => _characterData;

    /// <summary>Slot i holds the character whose order is i.</summary>
    public static IReadOnlyList<CharacterType> characterOrder => _characterOrder;

    /// <summary>
    /// Loads the table; false when the resource is missing, empty or holds no entries (the tables are then
    /// empty). Entries that cannot be read are logged and left out.
    /// </summary>
    public static bool LoadFile()
    {
        var data = new Dictionary<CharacterType, Model>();
        var order = new List<CharacterType>();
        _characterData = data;
        _characterOrder = order;
        var root = ContentTable.ReadObjectResource(path);
        if (root == null) return false;

        foreach (var pair in root)
        {
            if (!ContentTable.TryCharacterKey(path, pair.Key, out var type)) continue;
            var record = ContentTable.ParseNestedObject(pair.Value, path, pair.Key);
            if (record == null || record.Count == 0)
            {
                Log.Error(path + ": '" + pair.Key + "' has no record; entry skipped");
                continue;
            }
            data[type] = Model.FromMap(record, path + " " + pair.Key);
            order.Add(CharacterType.rookie);
        }

        var claimed = new bool[order.Count];
        foreach (var pair in data)
        {
            int slot = pair.Value.order;
            if (slot < 0 || slot >= order.Count)
            {
                Log.Error(path + ": " + pair.Key + " has order " + slot + ", outside 0.." + (order.Count - 1));
                continue;
            }
            if (claimed[slot])
                Log.Error(path + ": order " + slot + " is used by " + order[slot] + " and " + pair.Key + "; " + pair.Key + " takes it");
            claimed[slot] = true;
            order[slot] = pair.Key;
        }
        return true;
    }

    /// <summary>The table in its file form; <c>none</c> is left out.</summary>
    public static string ToFileText(IReadOnlyDictionary<CharacterType, Model> table)
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var pair in table)
            if (pair.Key != CharacterType.none) root[pair.Key.ToString()] = Model.ToJson(pair.Value);
        return Json.Serialize(root, indented: true);
    }

    /// <summary>Whether the character is owned from the start (it needs no tokens, coins or keys).</summary>
    public static bool IsFreeUnlock(UnlockType type) => type is UnlockType.free or UnlockType.freeAllOutfits;
}
