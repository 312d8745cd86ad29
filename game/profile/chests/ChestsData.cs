using RailRush.Engine;
using RailRush.Engine.Json;

namespace RailRush.Profile.Chests;

/// <summary>
/// The three chest tables: what each kind of chest holds ("Text/Chest/chest"), how it is shown before opening
/// ("Text/Chest/chestTemplate") and what each kind of prize is ("Text/Chest/prizeEntryTemplate"). Each file maps
/// member names to records in the field-named form; keys that name no member are ignored.
/// </summary>
public static class ChestsData
{
    public const string folder = "Text/Chest/";
    public const string chestFile = "chest";
    public const string chestTemplateFile = "chestTemplate";
    public const string prizeEntryTemplateFile = "prizeEntryTemplate";
    private const int DefaultSlots = 3, DefaultEntriesPerPool = 10;

    private static Dictionary<ChestType, Chest>? _chests;
    private static Dictionary<ChestType, ChestTemplate>? _chestTemplates;
    private static Dictionary<PrizeEntryType, PrizeEntryTemplate>? _prizeEntryTemplates;

    public static IReadOnlyDictionary<ChestType, Chest>? chests => _chests;
    public static IReadOnlyDictionary<ChestType, ChestTemplate>? chestTemplates => _chestTemplates;
    public static IReadOnlyDictionary<PrizeEntryType, PrizeEntryTemplate>? prizeEntryTemplates => _prizeEntryTemplates;

    /// <summary>Chests, chest templates, prize templates; false when any file was missing.</summary>
    public static bool LoadFile()
    {
        bool clean = LoadChests();
        clean &= LoadChestTemplates();
        clean &= LoadPrizeEntryTemplates();
        return clean;
    }

    public static Chest? GetChest(ChestType type) => _chests != null && _chests.TryGetValue(type, out var c) ? c : null;

    public static ChestTemplate? GetChestTemplate(ChestType type) =>
        _chestTemplates != null && _chestTemplates.TryGetValue(type, out var t) ? t : null;

    public static PrizeEntryTemplate? GetPrizeEntryTemplate(PrizeEntryType type) =>
        _prizeEntryTemplates != null && _prizeEntryTemplates.TryGetValue(type, out var t) ? t : null;

    private static bool LoadChests()
    {
        _chests ??= new();
        _chests.Clear();
        var root = Read(chestFile);
        if (root == null)
        {
            for (var type = ChestType.Normal; type <= ChestType.Game; type++) _chests[type] = DefaultChest(type);
            Log.Error("The chest file is not exist at /" + chestFile + ".");
            return false;
        }
        foreach (var type in Enum.GetValues<ChestType>())
            if (root.TryGetValue(type.ToString(), out var value)) _chests[type] = Chest.Parse(value, folder + chestFile + " " + type);
        return true;
    }

    private static Chest DefaultChest(ChestType type)
    {
        var pools = new PrizeEntryPool[DefaultSlots];
        for (int i = 0; i < pools.Length; i++) pools[i] = new PrizeEntryPool { prizeEntries = new PrizeEntry[DefaultEntriesPerPool] };
        return new Chest { type = type, entryCount = DefaultSlots, PrizeEntryses = pools };
    }

    private static bool LoadChestTemplates()
    {
        _chestTemplates ??= new();
        _chestTemplates.Clear();
        var root = Read(chestTemplateFile);
        if (root == null)
        {
            for (var type = ChestType.Normal; type <= ChestType.Game; type++) _chestTemplates[type] = new ChestTemplate();
            Log.Error("The chestTemplate file is not exist at /" + chestTemplateFile + ".");
            return false;
        }
        foreach (var type in Enum.GetValues<ChestType>())
            if (root.TryGetValue(type.ToString(), out var value))
                _chestTemplates[type] = ChestTemplate.Parse(value, folder + chestTemplateFile + " " + type);
        return true;
    }

    private static bool LoadPrizeEntryTemplates()
    {
        _prizeEntryTemplates ??= new();
        _prizeEntryTemplates.Clear();
        var root = Read(prizeEntryTemplateFile);
        if (root == null)
        {
            for (var type = PrizeEntryType.Coin; type <= PrizeEntryType.LEB; type++) _prizeEntryTemplates[type] = new PrizeEntryTemplate();
            Log.Error("The chest file is not exist at /" + prizeEntryTemplateFile + ".");
            return false;
        }
        foreach (var type in Enum.GetValues<PrizeEntryType>())
            if (root.TryGetValue(type.ToString(), out var value))
                _prizeEntryTemplates[type] = PrizeEntryTemplate.Parse(value, folder + prizeEntryTemplateFile + " " + type);
        return true;
    }

    /// <summary>The file's object, or null when it is missing or not an object with entries.</summary>
    private static OrderedDictionary<string, object?>? Read(string file) =>
        ContentTable.LoadText(folder + file) == null ? null : ContentTable.ReadObjectResource(folder + file);

    /// <summary>A table in its file form: member names to records in the field-named form.</summary>
    public static string ToFileText<E, R>(IEnumerable<KeyValuePair<E, R>> table) where E : struct, Enum where R : class
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var (key, record) in table) root[key.ToString()] = ContentTable.FieldNamed(record);
        return Json.Serialize(root, indented: true);
    }

    /// <summary>Replaces the tables (tests).</summary>
    internal static void Set(Dictionary<ChestType, Chest>? chests, Dictionary<ChestType, ChestTemplate>? templates,
        Dictionary<PrizeEntryType, PrizeEntryTemplate>? prizes)
    {
        _chests = chests;
        _chestTemplates = templates;
        _prizeEntryTemplates = prizes;
    }
}
