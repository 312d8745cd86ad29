
namespace RailRush.Profile;

/// <summary>The upgrade table ("Text/Upgrades"), keyed by power-up type; read once at start-up.</summary>
public static class Upgrades
{
    public const string path = "Text/Upgrades";

    private static Dictionary<PropType, Upgrade> _upgrades = new();

    public static IReadOnlyDictionary<PropType, Upgrade> upgrades => _upgrades;

    public static void LoadFile() => _upgrades = Load();

    /// <summary>Reads the table; entries that cannot be read are logged and left out.</summary>
    public static Dictionary<PropType, Upgrade> Load()
    {
        var result = new Dictionary<PropType, Upgrade>();
        var root = ContentTable.ReadObjectResource(path);
        if (root == null) return result;
        foreach (var pair in root)
        {
            if (!ContentTable.TryMember(pair.Key, out PropType type))
            {
                Engine.Core.Log.Error(path + ": '" + pair.Key + "' is not a PropType member; entry skipped");
                continue;
            }
            string where = path + " " + pair.Key;
            var record = ContentTable.ParseNestedObject(pair.Value, path, pair.Key);
            var upgrade = new Upgrade();
            if (record != null) Upgrade.Fill(upgrade, record, where);
            result[type] = upgrade;
        }
        return result;
    }

    /// <summary>The table in its file form (the content tools write it back with this).</summary>
    public static string ToFileText(IReadOnlyDictionary<PropType, Upgrade> table)
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var pair in table) root[pair.Key.ToString()] = Upgrade.ToJson(pair.Value);
        return Json.Serialize(root, indented: true);
    }

    /// <summary>Replaces the table (tests).</summary>
    internal static void Set(Dictionary<PropType, Upgrade> table) => _upgrades = table;
}
