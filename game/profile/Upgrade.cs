/*
 * Carries one power-up's row of the upgrade table and converts it from and to JSON. Upgrades.Load
 * creates an empty Upgrade and has Fill set it from the row's members; Parse does the same
 * starting from JSON text, and ToJson produces the text that Upgrades.ToFileText stores under the
 * power-up's name. The price a player pays is not stored: getPrice works it out from the row and
 * the player's current task set, so it can change between calls.
 */
using RailRush.Foundations.Localisation;
using RailRush.Seams;

namespace RailRush.Profile;

/// <summary>One entry of the upgrade table: a power-up's names, tier durations, speeds and prices.</summary>
public sealed class Upgrade
{
    public LanguageKey name;
    public LanguageKey nameTwoLines;
    public LanguageKey description;
    public LanguageKey mysteryBoxDescription;
    public int numberOfTiers;
    /// <summary>Seconds the power-up lasts at each tier.</summary>
    public float[]? durations;
    public float speed;
    public float landSpeed;
    public int spawnProbability;
    public int minimumMeters;
    public int coinmagnetRange;
    /// <summary>Base price of each tier, or of one purchase.</summary>
    public int[]? pricesRaw;
    /// <summary>Coins added to every price per storyline task set reached.</summary>
    public int levelPriceMultiplyer;
    public string iconName = "";
    public int weight;

    public Upgrade() { }

    /// <summary>Copies every field but leaves both arrays empty.</summary>
    public Upgrade(Upgrade other)
    {
        // durations and pricesRaw stay null, so getPrice on the copy returns -1 until pricesRaw is
        // assigned.
        name = other.name;
        nameTwoLines = other.nameTwoLines;
        description = other.description;
        mysteryBoxDescription = other.mysteryBoxDescription;
        numberOfTiers = other.numberOfTiers;
        speed = other.speed;
        landSpeed = other.landSpeed;
        spawnProbability = other.spawnProbability;
        minimumMeters = other.minimumMeters;
        coinmagnetRange = other.coinmagnetRange;
        levelPriceMultiplyer = other.levelPriceMultiplyer;
        iconName = other.iconName;
        weight = other.weight;
    }

    /// <summary>The two-line name when it has a text, else the name.</summary>
    public LanguageKey GetName() => string.IsNullOrEmpty(Strings.Get(nameTwoLines)) ? name : nameTwoLines;

    /// <summary>The price of tier <paramref name="tier"/> (tier 0: one purchase); -1 when there is no such tier.</summary>
    public int getPrice(int tier)
    {
        // The length of pricesRaw sets the limit here, not numberOfTiers. Callers must check for
        // -1 before charging.
        if (pricesRaw == null || tier < 0 || tier >= pricesRaw.Length) return -1;
        // Math.Clamp throws when its upper bound is below its lower one, so a negative count is
        // raised to 0 first.
        int storySets = Math.Max(0, GameSeams.TasksManager.StorylineTaskSetCount);
        int reached = Math.Clamp(PlayerInfo.Instance.currentTaskSet, 0, storySets);
        // With pricesRaw 500 and 1000, levelPriceMultiplyer 20 and 30 storyline sets, tier 1 costs
        // 1000 + 20 * 4 = 1080 at set 4. At set 45 the clamp holds the surcharge at 20 * 30,
        // giving 1600.
        return pricesRaw[tier] + levelPriceMultiplyer * reached;
    }

    /// <summary>Reads one record; a value that is not an object gives all defaults.</summary>
    public static Upgrade Parse(string json, string where = "upgrade")
    {
        var upgrade = new Upgrade();
        // Malformed JSON ends here too, without an exception, so the caller cannot tell it from an
        // empty record.
        if (!Json.TryParse(json, out var value, out _) || value is not OrderedDictionary<string, object?> map) return upgrade;
        Fill(upgrade, map, where);
        return upgrade;
    }

    internal static void Fill(Upgrade u, IReadOnlyDictionary<string, object?> map, string where)
    {
        u.name = ContentTable.Member(map, "name", u.name, where);
        u.nameTwoLines = ContentTable.Member(map, "nameTwoLines", u.nameTwoLines, where);
        u.description = ContentTable.Member(map, "description", u.description, where);
        u.mysteryBoxDescription = ContentTable.Member(map, "mysteryBoxDescription", u.mysteryBoxDescription, where);
        u.numberOfTiers = ContentTable.Int(map, "numberOfTiers", u.numberOfTiers, where);
        // The two arrays are read without passing in a current value, unlike the single fields, so
        // the result replaces whatever array was there.
        u.durations = ContentTable.DecimalList(map, "durations", where);
        u.speed = ContentTable.Decimal(map, "speed", u.speed, where);
        u.landSpeed = ContentTable.Decimal(map, "landSpeed", u.landSpeed, where);
        u.spawnProbability = ContentTable.Int(map, "spawnProbability", u.spawnProbability, where);
        u.minimumMeters = ContentTable.Int(map, "minimumMeters", u.minimumMeters, where);
        u.coinmagnetRange = ContentTable.Int(map, "coinmagnetRange", u.coinmagnetRange, where);
        u.pricesRaw = ContentTable.IntList(map, "pricesRaw", where);
        u.levelPriceMultiplyer = ContentTable.Int(map, "levelPriceMultiplyer", u.levelPriceMultiplyer, where);
        u.iconName = ContentTable.Text(map, "iconName", u.iconName, where);
        u.weight = ContentTable.Int(map, "weight", u.weight, where);
    }

    /// <summary>
    /// The keys must match those Fill reads, or a written value is lost on the next load. The
    /// result is a string, so each row sits in the table file as JSON text inside JSON, which
    /// Upgrades.Load unpacks with ParseNestedObject.
    /// </summary>
    public static string ToJson(Upgrade u) => Json.Serialize(new OrderedDictionary<string, object?>
    {
        ["name"] = u.name.ToString(),
        ["nameTwoLines"] = u.nameTwoLines.ToString(),
        ["description"] = u.description.ToString(),
        ["mysteryBoxDescription"] = u.mysteryBoxDescription.ToString(),
        ["numberOfTiers"] = (long)u.numberOfTiers,
        ["durations"] = ContentTable.JoinDash(u.durations),
        ["speed"] = ContentTable.FormatFloat(u.speed),
        ["landSpeed"] = ContentTable.FormatFloat(u.landSpeed),
        ["spawnProbability"] = (long)u.spawnProbability,
        ["minimumMeters"] = (long)u.minimumMeters,
        ["coinmagnetRange"] = (long)u.coinmagnetRange,
        ["pricesRaw"] = ContentTable.JoinDash(u.pricesRaw),
        ["levelPriceMultiplyer"] = (long)u.levelPriceMultiplyer,
        ["iconName"] = u.iconName,
        ["weight"] = (long)u.weight,
    });
}
