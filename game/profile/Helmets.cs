/*
 * Holds the hoverboard records and their display order in two static collections that Load fills
 * from content resources. Load reads the record table first and the order second, turning text
 * keys into HelmType members through ContentTable and each record into a Helm through FromMap.
 * Until Load runs, both collections are empty. The two text writers go the other way, turning a
 * table and an order into indented JSON under the same member names.
 */
using RailRush.Foundations.Localisation;

namespace RailRush.Profile;

/// <summary>The hoverboard table ("Text/Helm") and its display order ("Text/HelmOrder").</summary>
public static class Helmets
{
    public const string path = "Text/Helm";

    /// <summary>
    /// Member names double as the text in both resources, so renaming one here without changing the
    /// content makes Load skip that board.
    /// </summary>
    public enum HelmType
    {
        notset = 0,
        normal = 1,
        bouncer = 2,
        snowhelm = 3,
        miami = 4,
        monster = 5,
        rome = 6,
        star = 7,
    }

    /// <summary>
    /// Zero is alwaysUnlocked, so a default Helm, or a record without an unlockType, counts as
    /// owned in HelmetManager without the profile being asked.
    /// </summary>
    public enum UnlockType
    {
        /// <summary>Owned by everyone.</summary>
        alwaysUnlocked = 0,
        free = 1,
        coins = 2,
        /// <summary>Left out of the hoverboard list until owned.</summary>
        hiddenUntillUnlocked = 3,
        keys = 4,
    }

    /// <summary>One hoverboard.</summary>
    public struct Helm
    {
        public LanguageKey name;
        public string helmModelName;
        public int price;
        public UnlockType unlockType;
        /// <summary>Player level needed to buy it.</summary>
        public int level;
        public LanguageKey description;
        /// <summary>While ridden it also pulls coins in like the coin magnet.</summary>
        public bool useMagent;
        /// <summary>While ridden it also switches on the tenfold score booster.</summary>
        public bool useMutiplier;

        /// <summary>
        /// Text that is not a JSON object gives no error to the caller: the result has an empty
        /// model name, price and level 0, and unlockType alwaysUnlocked.
        /// </summary>
        public static Helm Parse(string json, string where = "hoverboard")
        {
            if (!Json.TryParse(json, out var value, out _) || value is not OrderedDictionary<string, object?> map)
                return new Helm { helmModelName = "" };
            return FromMap(map, where);
        }

        /// <summary>
        /// The where text is handed to each ContentTable read along with the fallback for that
        /// field. Only the record comes back, so Load cannot see from it that a fallback was used.
        /// </summary>
        internal static Helm FromMap(IReadOnlyDictionary<string, object?> map, string where) => new()
        {
            name = ContentTable.Member(map, "name", LanguageKey.NULL, where),
            helmModelName = ContentTable.Text(map, "helmModelName", "", where),
            price = ContentTable.Int(map, "price", 0, where),
            unlockType = ContentTable.Member(map, "unlockType", UnlockType.alwaysUnlocked, where),
            level = ContentTable.Int(map, "level", 0, where),
            description = ContentTable.Member(map, "description", LanguageKey.NULL, where),
            useMagent = ContentTable.Bool(map, "useMagent", false, where),
            useMutiplier = ContentTable.Bool(map, "useMutiplier", false, where),
        };

        /// <summary>
        /// Keys must match those read in FromMap. A default Helm has a null model name, which is
        /// written as an empty string.
        /// </summary>
        public static string ToJson(Helm h) => Json.Serialize(new OrderedDictionary<string, object?>
        {
            ["name"] = h.name.ToString(),
            ["helmModelName"] = h.helmModelName ?? "",
            ["price"] = (long)h.price,
            ["unlockType"] = h.unlockType.ToString(),
            ["level"] = (long)h.level,
            ["description"] = h.description.ToString(),
            ["useMagent"] = h.useMagent,
            ["useMutiplier"] = h.useMutiplier,
        });
    }

    /// <summary>
    /// Load replaces both collections instead of clearing them, so a reference taken from helmData
    /// or helmOrder before a reload still shows the old content.
    /// </summary>
    private static Dictionary<HelmType, Helm> _helmData = new();
    private static List<HelmType> _helmOrder = new();

    public static IReadOnlyDictionary<HelmType, Helm> helmData => _helmData;

    /// <summary>Display order; screens and trials find a board's position by searching it.</summary>
    public static IReadOnlyList<HelmType> helmOrder => _helmOrder;

    /// <summary>
    /// Loads both files. False when either is missing or empty, or when an entry had to be skipped; what could
    /// be read stays loaded (a board listed twice in the order keeps its first place and the rest follow).
    /// </summary>
    public static bool Load()
    {
        var data = new Dictionary<HelmType, Helm>();
        // Published while still empty and then filled in place, so an early return leaves no
        // boards from a previous load.
        _helmData = data;
        _helmOrder = new List<HelmType>();
        bool clean = true;

        var root = ContentTable.ReadObjectResource(path);
        // The order is not read in this case, so both collections end up empty.
        if (root == null) return false;
        foreach (var pair in root)
        {
            if (!ContentTable.TryMember(pair.Key, out HelmType type))
            {
                Log.Error(path + ": '" + pair.Key + "' is not a HelmType member; entry skipped");
                clean = false;
                continue;
            }
            // The first entry for a board wins; a later one is logged and dropped.
            if (data.ContainsKey(type))
            {
                Log.Error(path + ": " + pair.Key + " has exist!");
                clean = false;
                continue;
            }
            var record = ContentTable.ParseNestedObject(pair.Value, path, pair.Key);
            if (record == null) { clean = false; continue; }
            data[type] = Helm.FromMap(record, path + " " + pair.Key);
        }

        string orderPath = path + "Order";
        var orderValue = ContentTable.ReadResource(orderPath);
        // Failure here leaves the records loaded but the order empty. An empty array is logged
        // like a wrong type, while a null result is not logged here.
        if (orderValue is not List<object?> names || names.Count == 0)
        {
            if (orderValue != null) Log.Error(orderPath + ": expected a JSON array of board names");
            return false;
        }
        var order = new List<HelmType>(names.Count);
        _helmOrder = order;
        foreach (var item in names)
        {
            if (item is not string name || !ContentTable.TryMember(name, out HelmType type))
            {
                Log.Error(orderPath + ": '" + item + "' is not a HelmType member; skipped");
                clean = false;
                continue;
            }
            // For example, normal, miami, normal, star gives normal, miami, star and a false
            // result. The order is not checked against the records, so a listed board may have
            // none.
            if (order.Contains(type))
            {
                Log.Error(orderPath + ": " + name + " has exist!");
                clean = false;
                continue;
            }
            order.Add(type);
        }
        return clean;
    }

    /// <summary>
    /// Each value is itself a string of JSON text from ToJson, not a nested object.
    /// </summary>
    public static string ToFileText(IReadOnlyDictionary<HelmType, Helm> table)
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var pair in table) root[pair.Key.ToString()] = Helm.ToJson(pair.Value);
        return Json.Serialize(root, indented: true);
    }

    /// <summary>
    /// An empty order produces an empty array, which Load answers with false.
    /// </summary>
    public static string OrderToFileText(IReadOnlyList<HelmType> order)
    {
        var items = new List<object?>();
        foreach (var type in order) items.Add(type.ToString());
        return Json.Serialize(items, indented: true);
    }
}
