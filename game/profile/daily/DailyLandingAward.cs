using RailRush.Profile.Chests;

namespace RailRush.Profile.Daily;

/// <summary>The reward of one day of the daily login streak: coins, keys or a chest.</summary>
public sealed class DailyLandingAward
{
    public enum DailyLandingRewardType
    {
        Coins = 0,
        Chest = 1,
        Keys = 2,
    }

    public DailyLandingRewardType type = DailyLandingRewardType.Coins;
    /// <summary>Coins or keys paid; not shown for a chest.</summary>
    public int Amount = 1;
    public ChestType chestType = ChestType.Normal;

    public DailyLandingAward() { }

    public DailyLandingAward(DailyLandingAward other)
    {
        type = other.type;
        Amount = other.Amount;
        chestType = other.chestType;
    }

    /// <summary>Fills the record from a day object; a name that is no member leaves that field and logs the element.</summary>
    public void Parse(string json)
    {
        if (!Json.TryParse(json, out var value, out _) || value is not OrderedDictionary<string, object?> map)
        {
            Log.Error(json + "Parse Error.");
            return;
        }
        if (map.TryGetValue("type", out var t) && t != null)
        {
            if (t is string name && ContentTable.TryMember(name, out DailyLandingRewardType parsed)) type = parsed;
            else Log.Error(json + "Parse Error.");
        }
        if (map.TryGetValue("Amount", out var a) && a != null)
        {
            if (a is long l && l >= int.MinValue && l <= int.MaxValue) Amount = (int)l;
            else Log.Error(json + "Parse Error.");
        }
        if (map.TryGetValue("chestType", out var c) && c != null)
        {
            if (c is string name && ContentTable.TryMember(name, out ChestType parsed)) chestType = parsed;
            else Log.Error(json + "Parse Error.");
        }
    }

    public string ToJson() => Json.Serialize(new OrderedDictionary<string, object?>
    {
        ["type"] = type.ToString(),
        ["Amount"] = (long)Amount,
        ["chestType"] = chestType.ToString(),
    });
}
