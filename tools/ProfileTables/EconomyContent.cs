using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using static RailRush.Profile.Level.LevelExpManager;

namespace RailRush.Tools.ProfileTables;

/// <summary>The daily login week and the level bands.</summary>
public static class EconomyContent
{
    private static DailyLandingAward Day(DailyLandingAward.DailyLandingRewardType type, int amount, ChestType chest = ChestType.Normal) =>
        new() { type = type, Amount = amount, chestType = chest };

    /// <summary>A week of logins, growing toward a gold chest on day 7.</summary>
    public static List<DailyLandingAward> DailyLanding() => new()
    {
        Day(DailyLandingAward.DailyLandingRewardType.Coins, 200),
        Day(DailyLandingAward.DailyLandingRewardType.Coins, 400),
        Day(DailyLandingAward.DailyLandingRewardType.Keys, 2),
        Day(DailyLandingAward.DailyLandingRewardType.Coins, 800),
        Day(DailyLandingAward.DailyLandingRewardType.Chest, 1, ChestType.Normal),
        Day(DailyLandingAward.DailyLandingRewardType.Keys, 5),
        Day(DailyLandingAward.DailyLandingRewardType.Chest, 1, ChestType.Gold),
    };

    private static LevelExpData Band(int min, int max, int coefficient, int coins, int exp) => new()
    {
        minLevel = min,
        maxLevel = max,
        expCoefficient = coefficient,
        levelAwardAmount = 2,
        levelAwards = new[]
        {
            new LevelAwardStruct { levelAwardType = LevelAwardType.Coin, awardNum = coins },
            new LevelAwardStruct { levelAwardType = LevelAwardType.Exp, awardNum = exp },
        },
    };

    /// <summary>
    /// Bands keyed 1 to 6, so the last one also serves every level beyond it. A task claim pays about a third
    /// of a level early on; level 20 (the last character) takes about 230 claims, three weeks of sets.
    /// </summary>
    public static List<KeyValuePair<int, LevelExpData>> LevelBands() => new()
    {
        new(1, Band(1, 5, 10, 200, 8)),
        new(2, Band(5, 10, 15, 300, 12)),
        new(3, Band(10, 20, 20, 500, 16)),
        new(4, Band(20, 35, 25, 800, 20)),
        new(5, Band(35, 60, 29, 1200, 25)),
        new(6, Band(60, 1000, 35, 1500, 30)),
    };
}
