using RailRush.Profile.Economy;

namespace RailRush.Profile.Level;

/// <summary>
/// The level table ("Characters/levelExp"): bands of levels, each with the coefficient of the level-up rule and
/// the rewards paid per claimed task while the player is in the band. The instance keeps the wait before the
/// next task set.
/// </summary>
public sealed class LevelExpManager
{
    public const string path = "Characters/levelExp";
    public const string CoolDownKey = "GetNextTaskCoolingDown";
    /// <summary>Four hours between two task sets, seconds.</summary>
    public const int CoolDownSeconds = 14400;
    /// <summary>The coefficient when no band answers.</summary>
    public const int FallbackCoefficient = 29;

    public enum LevelAwardType
    {
        Coin = 0,
        Exp = 1,
        Gem = 2,
    }

    public struct LevelAwardStruct
    {
        public LevelAwardType levelAwardType;
        public int awardNum;
    }

    /// <summary>One band: minLevel &lt;= level &lt; maxLevel.</summary>
    public sealed class LevelExpData
    {
        public int minLevel;
        public int maxLevel;
        public int expCoefficient;
        public int levelAwardAmount;
        public LevelAwardStruct[] levelAwards = Array.Empty<LevelAwardStruct>();

        public static LevelExpData Parse(object? json, string where)
        {
            var band = new LevelExpData();
            ContentTable.PopulateFieldNamed(band, json, where);
            return band;
        }

        public string ToJson() => ContentTable.FieldNamed(this);
    }

    private static List<KeyValuePair<int, LevelExpData>> _levelExpDatas = new();
    private static LevelExpManager? _instance;

    /// <summary>The bands by their number, in file order.</summary>
    public static IReadOnlyList<KeyValuePair<int, LevelExpData>> levelExpDatas => _levelExpDatas;

    public static LevelExpManager Instance => _instance ??= new LevelExpManager();

    /// <summary>Forgets the instance, so the next use reads its cooldown again (tests).</summary>
    internal static void ResetInstance() => _instance = null;

    public readonly TimeCoolDown freeCoolDown = new(CoolDownKey, CoolDownSeconds);

    private LevelExpManager() { }

    /// <summary>Loads the table; a missing resource gives the two default bands, an empty one no bands.</summary>
    public static bool LoadFile()
    {
        if (ContentTable.LoadText(path) is not { Length: > 0 })
        {
            _levelExpDatas = DefaultBands();
            Log.Error(path + ": the level table is missing; using the default bands");
            return false;
        }
        var root = ContentTable.ReadObjectResource(path);
        if (root == null) return false;
        var bands = new List<KeyValuePair<int, LevelExpData>>(root.Count);
        bool clean = true;
        foreach (var (key, value) in root)
        {
            if (!int.TryParse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number))
            {
                Log.Error(path + ": band key '" + key + "' is not an integer; skipped");
                clean = false;
                continue;
            }
            bands.Add(new(number, LevelExpData.Parse(value, path + " " + key)));
        }
        _levelExpDatas = bands;
        return clean;
    }

    private static List<KeyValuePair<int, LevelExpData>> DefaultBands()
    {
        LevelAwardStruct[] Awards() => new[]
        {
            new LevelAwardStruct { levelAwardType = LevelAwardType.Coin, awardNum = 0 },
            new LevelAwardStruct { levelAwardType = LevelAwardType.Coin, awardNum = 0 },
        };
        return new()
        {
            new(0, new LevelExpData { minLevel = 1, maxLevel = 10, expCoefficient = 29, levelAwardAmount = 2, levelAwards = Awards() }),
            new(1, new LevelExpData { minLevel = 2, maxLevel = 20, expCoefficient = 39, levelAwardAmount = 2, levelAwards = Awards() }),
        };
    }

    /// <summary>The band of the level: the first that contains it, else one whose number is at least the band count (the last band of a 1-based table).</summary>
    private static LevelExpData? BandOf(int level)
    {
        int count = _levelExpDatas.Count;
        foreach (var (key, band) in _levelExpDatas)
        {
            if (band.minLevel <= level && level < band.maxLevel) return band;
            if (key >= count) return band;
        }
        return null;
    }

    public static float GetExpCoefficient(int level) => BandOf(level)?.expCoefficient ?? FallbackCoefficient;

    /// <summary>The coefficient at the profile's level.</summary>
    public static float GetExpCoefficient() => GetExpCoefficient(PlayerInfo.Instance.amountOfLevel);

    /// <summary>Experience that leaving <paramref name="level"/> needs: that level's coefficient × (level − 1) + 8.</summary>
    public static float ExpToLeave(int level) => GetExpCoefficient(level) * (level - 1) + 8f;

    /// <summary>The rewards per claimed task of the level's band; empty when no band answers.</summary>
    public static Dictionary<LevelAwardType, int> GetTaskLevelRewards(int level)
    {
        var rewards = new Dictionary<LevelAwardType, int>();
        var band = BandOf(level);
        if (band == null) return rewards;
        foreach (var award in band.levelAwards)
            if (!rewards.TryAdd(award.levelAwardType, award.awardNum))
                Log.Error(path + ": a band pays " + award.levelAwardType + " twice; the first counts");
        return rewards;
    }

    public static string ToFileText(IEnumerable<KeyValuePair<int, LevelExpData>> bands)
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var (key, band) in bands) root[key.ToString(System.Globalization.CultureInfo.InvariantCulture)] = band.ToJson();
        return Json.Serialize(root, indented: true);
    }

    /// <summary>Replaces the table (tests).</summary>
    internal static void Set(List<KeyValuePair<int, LevelExpData>> bands) => _levelExpDatas = bands;

    public bool IsCoolingDownOver() => freeCoolDown.IsCoolingDownOver();
    public string GetCoolingDownTime() => freeCoolDown.GetCoolingDownTime3();
    public void SetNewTime() => freeCoolDown.SetFreeTime();
    public void ForceCoolingDownOver() => freeCoolDown.ForceCoolingDownOver();
}
