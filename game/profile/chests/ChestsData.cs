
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

    private static bool LoadChests() =>
        LoadTable(chestFile, ref _chests, Chest.Parse, ChestType.Normal, ChestType.Game, DefaultChest,
            "The chest file is not exist at /" + chestFile + ".");

    private static Chest DefaultChest(ChestType type)
    {
        var pools = new PrizeEntryPool[DefaultSlots];
        for (int i = 0; i < pools.Length; i++) pools[i] = new PrizeEntryPool { prizeEntries = new PrizeEntry[DefaultEntriesPerPool] };
        return new Chest { type = type, entryCount = DefaultSlots, PrizeEntryses = pools };
    }

    private static bool LoadChestTemplates() =>
        LoadTable(chestTemplateFile, ref _chestTemplates, ChestTemplate.Parse, ChestType.Normal, ChestType.Game, static _ => new ChestTemplate(),
            "The chestTemplate file is not exist at /" + chestTemplateFile + ".");

    private static bool LoadPrizeEntryTemplates() =>
        LoadTable(prizeEntryTemplateFile, ref _prizeEntryTemplates, PrizeEntryTemplate.Parse, PrizeEntryType.Coin, PrizeEntryType.LEB,
            static _ => new PrizeEntryTemplate(), "The chest file is not exist at /" + prizeEntryTemplateFile + ".");

    /// <summary>
    /// Keeps the table, empties it and fills it from the file, walking the enumeration in value order; a missing
    /// file fills <paramref name="first"/> to <paramref name="last"/> with defaults and logs <paramref name="missing"/>.
    /// </summary>
    private static bool LoadTable<E, R>(string file, ref Dictionary<E, R>? table, Func<object?, string, R> parse,
        E first, E last, Func<E, R> fallback, string missing) where E : struct, Enum
    {
        table ??= new();
        table.Clear();
        var root = Read(file);
        if (root == null)
        {
            foreach (var type in Enum.GetValues<E>())
                if (Comparer<E>.Default.Compare(type, first) >= 0 && Comparer<E>.Default.Compare(type, last) <= 0) table[type] = fallback(type);
            Log.Error(missing);
            return false;
        }
        foreach (var type in Enum.GetValues<E>())
            if (root.TryGetValue(type.ToString(), out var value)) table[type] = parse(value, folder + file + " " + type);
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
