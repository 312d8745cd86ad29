/*
 * Checks how experience turns into levels and what a level band pays for a claimed task. Band and
 * Bands build a small table and hand it to the static LevelExpManager, so each test that needs one
 * sets or loads its own before reading from it. TasksManager.CheckPlayerLevel then applies the
 * rule to Profile, raising it by at most one level per call. The last two tests go through
 * LoadFile and replace ContentTable.LoadText to feed it missing or rewritten text.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Tasks;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using static RailRush.Profile.Level.LevelExpManager;

namespace RailRush.Game.Tests.Profile;

/// <summary>The level bands, the level-up rule and the rewards per claimed task.</summary>
public sealed class LevelTests : ProfileTestBase
{
    /// <summary>
    /// levelAwardAmount is the number of awards in the band, not a sum of what they pay.
    /// </summary>
    private static LevelExpData Band(int min, int max, int coefficient, params (LevelAwardType Type, int Num)[] awards) => new()
    {
        minLevel = min,
        maxLevel = max,
        expCoefficient = coefficient,
        levelAwardAmount = awards.Length,
        levelAwards = awards.Select(a => new LevelAwardStruct { levelAwardType = a.Type, awardNum = a.Num }).ToArray(),
    };

    private static void Bands(params (int Key, LevelExpData Band)[] bands) =>
        Set(bands.Select(b => new KeyValuePair<int, LevelExpData>(b.Key, b.Band)).ToList());

    [Fact]
    public void One_hundred_experience_at_level_one_gives_level_two_with_92_then_level_three_with_55()
    {
        // Level one costs 8 and level two costs 37 with coefficient 29, so 100 - 8 = 92 and 92 -
        // 37 = 55. What is left over carries on to the next level.
        Bands((1, Band(1, 100, 29)));
        var screens = new ScreenStackStandIn();
        GameSeams.UIScreenController = screens;
        var p = Profile;
        p.amountOfLevel = 1;
        p.amountOfExp = 100;
        var engine = TasksManager.Instance;

        engine.CheckPlayerLevel();
        Assert.Equal((2, 92), (p.amountOfLevel, p.amountOfExp));
        engine.CheckPlayerLevel();
        Assert.Equal((3, 55), (p.amountOfLevel, p.amountOfExp));
        // 55 is not enough for level three, so the third call changes nothing and queues no
        // further popup.
        engine.CheckPlayerLevel();
        Assert.Equal((3, 55), (p.amountOfLevel, p.amountOfExp));
        Assert.Equal(2, screens.History.Count(h => h == "queue:" + ScreenNames.LevelUpPopup));
    }

    /// <summary>
    /// Each pair sits on either side of a threshold: having exactly the needed experience is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 1)]
    [InlineData(1, 8, 2)]
    [InlineData(2, 36, 2)]
    [InlineData(2, 37, 3)]
    public void Level_one_needs_eight_and_level_two_with_coefficient_29_needs_37(int level, int exp, int after)
    {
        Bands((1, Band(1, 100, 29)));
        Profile.amountOfLevel = level;
        Profile.amountOfExp = exp;
        TasksManager.Instance.CheckPlayerLevel();
        Assert.Equal(after, Profile.amountOfLevel);
    }

    [Fact]
    public void Beyond_every_band_a_zero_based_table_falls_back_to_29_and_a_one_based_one_keeps_its_last_band()
    {
        // Keys that start at 0 or at 1 are both accepted, but level 500, past the last band, gives
        // 29 in the first case and the last band's 15 in the second.
        Bands((0, Band(1, 10, 11)), (1, Band(10, 20, 12)), (2, Band(20, 30, 13)), (3, Band(30, 40, 14)), (4, Band(40, 50, 15)));
        Assert.Equal((11f, 15f, 29f), (GetExpCoefficient(1), GetExpCoefficient(45), GetExpCoefficient(500)));

        Bands((1, Band(1, 10, 11)), (2, Band(10, 20, 12)), (3, Band(20, 30, 13)), (4, Band(30, 40, 14)), (5, Band(40, 50, 15)));
        Assert.Equal((12f, 15f), (GetExpCoefficient(15), GetExpCoefficient(500)));
    }

    [Fact]
    public void A_band_pays_its_coins_and_experience_per_claimed_task()
    {
        // Level 3 falls in the first band and level 7 in the second.
        Bands((1, Band(1, 5, 10, (LevelAwardType.Coin, 200), (LevelAwardType.Exp, 8))), (2, Band(5, 1000, 15, (LevelAwardType.Coin, 300))));
        Assert.Equal(new Dictionary<LevelAwardType, int> { [LevelAwardType.Coin] = 200, [LevelAwardType.Exp] = 8 }, RailRush.Run.Game.GetTaskLevelRewards(3));
        Assert.Equal(300, RailRush.Run.Game.GetTaskLevelRewards(7)[LevelAwardType.Coin]);
        // An empty table is no error: it pays nothing, and the coefficient falls back to 29.
        Set(new());
        Assert.Empty(GetTaskLevelRewards(3));
        Assert.Equal(29f, GetExpCoefficient(3));
    }

    [Fact]
    public void A_missing_level_table_loads_the_two_default_bands_and_says_so()
    {
        ContentTable.LoadText = _ => null;
        // False reports the missing file, yet the table is usable afterwards, with two bands under
        // keys 0 and 1.
        Assert.False(LoadFile());
        Assert.Equal(new[] { 0, 1 }, levelExpDatas.Select(b => b.Key));
        Assert.Equal((29f, 39f), (GetExpCoefficient(1), GetExpCoefficient(15)));
        Assert.True(LogLines.Contains("the level table is missing"));
    }

    [Fact]
    public void The_shipped_table_reads_back_as_written()
    {
        Assert.True(LoadFile());
        // Writing, reading and writing again must give the same text. A value lost in both passes
        // would go unnoticed that way, so the award type is also checked directly.
        var text = ToFileText(levelExpDatas);
        ContentTable.LoadText = _ => text;
        Assert.True(LoadFile());
        Assert.Equal(text, ToFileText(levelExpDatas));
        Assert.Equal(LevelAwardType.Exp, levelExpDatas[0].Value.levelAwards[1].levelAwardType);
    }
}
